using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;

namespace Animation;

/// <summary>Fades its graphic in from clear to its own colour each time it is shown (a panel's shade).</summary>
public class FadeInOnEnable : Behaviour
{
    public float seconds = 0.2f;

    [NonCopied] private float? alpha;

    protected override void OnEnable()
    {
        if (GetComponent<Graphic>() is not { } graphic) return;
        alpha ??= graphic.Color.A;
        graphic.Color = graphic.Color.WithAlpha(0f);
        graphic.TweenFade(alpha.Value, ComfortSettings.Current.Decorative(seconds));
    }
}
