using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;

namespace Animation;

/// <summary>One spark of a star burst: shoots out from the burst's centre to its own place, then fades away.</summary>
public class BurstParticle : Behaviour
{
    public Vector3 flyTo;
    public float delay;
    public float flightSeconds = 0.8f;
    public float endScale = 0.6f;

    protected override void Start()
    {
        // Sparks are decoration only: under reduced motion there are none.
        if (ComfortSettings.Current.ReduceMotion)
        {
            GameObject.SetActive(false);
            return;
        }
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenLocalMove(flyTo, flightSeconds).SetEase(Ease.OutCubic).SetDelay(delay);
        Transform.TweenScale(1f, flightSeconds * 0.4f).SetEase(Ease.OutBack).SetDelay(delay)
            .OnComplete(() => Transform.TweenScale(endScale, flightSeconds * 0.6f));
        var graphic = GetComponent<Graphic>();
        if (graphic is Text text) text.TweenColor(text.Color.WithAlpha(0f), flightSeconds * 0.5f).SetDelay(delay + flightSeconds * 0.7f);
        else if (graphic is Image image) image.TweenColor(image.Color.WithAlpha(0f), flightSeconds * 0.5f).SetDelay(delay + flightSeconds * 0.7f);
    }
}
