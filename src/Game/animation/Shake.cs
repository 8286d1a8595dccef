using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Game.Look;

namespace Animation;

/// <summary>Hops once in place each time it is shown; like siblings hop one after another. Still under reduced motion.</summary>
public class Shake : Behaviour
{
    protected override void OnEnable()
    {
        if (ComfortSettings.Current.ReduceMotion) return;
        Transform.TweenLocalJump(Transform.LocalPosition, 100f, 1, 0.5f)
            .SetEase(Ease.InBounce)
            .SetDelay(0.2f * Transform.GetSiblingIndex());
    }
}
