using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;

namespace Animation;

/// <summary>Slides out from its parent's origin to its own place once, after its parent's turn in the list.</summary>
public class SlideFrom : Behaviour
{
    public Vector3 defaultLocalPosition;

    protected override void Start()
    {
        defaultLocalPosition = Transform.LocalPosition;
        Transform.LocalPosition = Vector3.Zero;
        Transform.TweenLocalMove(defaultLocalPosition, 0.2f)
            .SetEase(Ease.OutSine)
            .SetDelay(0.2f * (Transform.Parent?.GetSiblingIndex() ?? 0) + 0.5f);
    }
}
