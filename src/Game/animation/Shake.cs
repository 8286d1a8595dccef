using Brindlow.Engine;
using Brindlow.Engine.Tweens;

namespace Animation;

/// <summary>Hops once in place each time it is shown; like siblings hop one after another.</summary>
public class Shake : Behaviour
{
    protected override void OnEnable() =>
        Transform.TweenLocalJump(Transform.LocalPosition, 100f, 1, 0.5f)
            .SetEase(Ease.InBounce)
            .SetDelay(0.2f * Transform.GetSiblingIndex());
}
