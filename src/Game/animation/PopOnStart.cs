using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Game.Look;

namespace Animation;

/// <summary>Grows from nothing to its own scale each time it is shown; like siblings pop one after another.</summary>
public class PopOnStart : Behaviour
{
    public float delayBetweenElements;
    public float initialDelay;
    public float animationDuration = 0.3f;
    public Ease ease = Ease.OutBack;
    public Vector3 defaultScale = Vector3.One;

    protected override void Awake() => defaultScale = Transform.LocalScale;

    // Under reduced motion the pop is a quick plain grow, without its overshoot.
    protected override void OnEnable()
    {
        var reduce = ComfortSettings.Current.ReduceMotion;
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(defaultScale, reduce ? MathF.Min(animationDuration, 0.08f) : animationDuration)
            .SetEase(reduce ? Ease.OutQuad : ease)
            .SetDelay(initialDelay + delayBetweenElements * Transform.GetSiblingIndex());
    }
}
