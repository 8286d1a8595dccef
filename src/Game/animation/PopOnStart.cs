using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;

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

    protected override void OnEnable()
    {
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(defaultScale, animationDuration)
            .SetEase(ease)
            .SetDelay(initialDelay + delayBetweenElements * Transform.GetSiblingIndex());
    }
}
