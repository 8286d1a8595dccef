using Brindlow.Engine;
using Brindlow.Engine.Tweens;

namespace Animation;

/// <summary>The gift hops up and grows to open the coin panel, and hops back home to close it.</summary>
public class GiftOpeningAnimationFirstStep : Behaviour
{
    public Transform? earnCoinPanel;
    public Transform? target;
    public Transform? backJumpTarget;
    public Transform? initialParent;

    /// <summary>True while the gift is out on the card: it has jumped there and not come back.</summary>
    public bool IsOut => target is not null && Transform.Parent == target;

    protected override void Start() => initialParent ??= Transform.Parent;

    public void Jump()
    {
        if (target is null) return;
        // The menu can open the gift in the frame it starts, before this one's first frame.
        initialParent ??= Transform.Parent;
        Transform.SetParent(target, true);
        earnCoinPanel?.GameObject.SetActive(true);
        Transform.TweenJump(target.Position, 3f, 1, 0.8f);
        Transform.TweenScale(10f, 0.8f);
    }

    public void BackJump()
    {
        if (backJumpTarget is not null) Transform.TweenJump(backJumpTarget.Position, 1f, 1, 0.3f);
        Transform.TweenScale(1f, 0.5f);
        Transform.SetParent(initialParent, true);
        earnCoinPanel?.GameObject.SetActive(false);
    }
}
