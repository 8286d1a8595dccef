using System.Globalization;
using Animation;
using Audio;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Game.Look;
using UI;

namespace Brindlow.Game.Panels;

/// <summary>
/// The menu's coin gift: the gift in the badge at the end of the level bar hops out, grows and lands on a card that
/// offers its coins, or three times as many for a short video. The top bar stays in sight, so the coins can be seen
/// landing on the counter. Taking either closes the card and the gift hops home.
/// </summary>
public static class GiftPanel
{
    public const string NAME = "EarnCoinPanel";
    public const string PLAIN_GIFT_BUTTON = "PlainGiftButton";
    public const string VIDEO_GIFT_BUTTON = "VideoGiftButton";
    public const string GIFT_SPOT = "GiftSpot";

    public const int PLAIN_COINS = 100;
    public const int VIDEO_COINS = 300;

    /// <summary>The badge's glyph; the gift grows tenfold as it opens and becomes the card's picture.</summary>
    private const float GiftGlyph = 56f;
    private const float SpotHeight = 560f;

    /// <summary>Builds the hidden card under <paramref name="layer"/> and sets the gift in
    /// <paramref name="levelGift"/>'s badge up to open it; returns the card's root.</summary>
    public static SceneObject Build(Transform layer, SceneObject levelGift, float top)
    {
        var dialog = CardBuilder.Dialog(NAME, layer, top: top)
            .Title("A gift for you!")
            .Message("Well played! Take your coins, or watch a short video for three times as many.", 130f)
            .Content(GIFT_SPOT, SpotHeight, Glow)
            .Button(VIDEO_GIFT_BUTTON, "Get " + Coins(VIDEO_COINS), DialogButton.Primary, Icons.Play, 620f)
            .Button(PLAIN_GIFT_BUTTON, "Take " + Coins(PLAIN_COINS), DialogButton.Secondary, Icons.Coin, 460f)
            .Build();
        var panel = dialog.Root;
        panel.AddSoundOnStart(0.1f, SoundClips.GIFT);

        var gift = panel.AddComponent<CoinGiftButton>();
        gift.coinAnimationTemplate = CoinOfferPanel.FlyingCoins();
        gift.x2Gift = dialog.Buttons[0];
        gift.x1Gift = dialog.Buttons[1];
        gift.normalGiftAmount = PLAIN_COINS;
        gift.rewardedGiftAmount = VIDEO_COINS;

        // The badge's own glyph is the gift that opens. Anchored at a point, it keeps its size in any parent.
        var box = levelGift.Transform.Find("Icon")!;
        box.GameObject.Name = "Gift";
        box.RectTransform.Centered(GiftGlyph * 1.6f, GiftGlyph * 1.6f);
        var opening = box.GameObject.AddComponent<GiftOpeningAnimationFirstStep>();
        opening.earnCoinPanel = panel.Transform;
        opening.target = panel.Transform.Find(GIFT_SPOT);
        // The badge is placed by its corner; the gift comes home to its middle.
        var home = Ui.Node("GiftHome", levelGift.Transform);
        home.RectTransform.Centered(0f, 0f);
        opening.backJumpTarget = home.Transform;
        panel.AddComponent<GiftHomeOnHide>().giftAnimation = opening;
        return panel;
    }

    // A soft golden glow that the gift lands on.
    private static void Glow(Transform spot)
    {
        var glow = Ui.Panel("Glow", spot, Palette.Gold.WithAlpha(0.28f), 250f);
        glow.RectTransform.Centered(500f, 500f);
        var inner = Ui.Panel("Core", glow.Transform, Palette.Gold.WithAlpha(0.45f), 180f);
        inner.RectTransform.Centered(360f, 360f);
        var pop = glow.GameObject.AddComponent<PopOnStart>();
        pop.initialDelay = 0.25f;
        pop.animationDuration = 0.5f;
        pop.ease = Ease.OutBack;
    }

    private static string Coins(int amount) => amount.ToString("N0", CultureInfo.InvariantCulture);
}
