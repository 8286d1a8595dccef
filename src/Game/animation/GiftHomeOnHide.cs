using Brindlow.Engine;

namespace Animation;

/// <summary>
/// On the menu's gift card: when the card is hidden while the gift still sits on it (the back key closes it, or it
/// closes before its own closing routine has sent the gift back), the gift hops home to its badge, as it does when
/// taken. Left on the hidden card, the gift would vanish with it and leave the badge empty.
/// </summary>
public class GiftHomeOnHide : Behaviour
{
    public GiftOpeningAnimationFirstStep? giftAnimation;

    protected override void OnDisable()
    {
        // Quitting or leaving the scene hides everything; nothing needs to go home then.
        if (!Application.IsPlaying || giftAnimation is not { IsAlive: true } gift || !gift.IsOut) return;
        gift.BackJump();
    }
}
