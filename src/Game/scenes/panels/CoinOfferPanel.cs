using System.Globalization;
using System.Numerics;
using Animation;
using Audio;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using UI;

namespace Brindlow.Game.Panels;

/// <summary>
/// The panel that opens over a purchase panel when the balance is too small: coins for watching a video, and a
/// way out back to the purchase panel. The video is asked of the scene's ad control; once it has run the coins fly
/// to the counter and the panel closes, leaving the purchase panel open. Where no advert can be shown a click on the
/// video button does nothing.
/// </summary>
public static class CoinOfferPanel
{
    public const string NAME = "CoinOfferPanel";
    public const string WATCH_BUTTON = "WatchVideoButton";
    public const string CLOSE_BUTTON = "CoinOfferCloseButton";

    /// <summary>Coins a video gives.</summary>
    public const int REWARDED_COINS = 300;

    /// <summary>Builds the panel, hidden, and returns its root.</summary>
    public static SceneObject Build(Transform column, SceneStyle style)
    {
        var dialog = CardBuilder.Dialog(NAME, column)
            .Badge(Icons.Coin, Palette.GoldDeep)
            .Title("Not enough coins")
            .Message("Watch a short video to get more coins.", 120f)
            .Content("Offer", 150f, t => Offer(t, style))
            .Button(WATCH_BUTTON, "Watch video", DialogButton.Primary, Icons.Play, 620f)
            .Button(CLOSE_BUTTON, "Not now", DialogButton.Secondary, width: 420f)
            .Build();
        dialog.Buttons[1].GameObject.AddComponent<ClosePanelButton>().panel = dialog.Root;
        var gift = dialog.Root.AddComponent<CoinGiftButton>();
        gift.coinAnimationTemplate = FlyingCoins();
        gift.x2Gift = dialog.Buttons[0];
        gift.rewardedGiftAmount = REWARDED_COINS;
        return dialog.Root;
    }

    private static void Offer(Transform parent, SceneStyle style)
    {
        var pill = Ui.Panel("RewardPill", parent, style.NightHigh, 64f, 4f, style.NightGlow);
        pill.RectTransform.Centered(400f, 128f);
        Ui.Icon("Coin", pill.Transform, Icons.Coin, 84f, Palette.Gold).RectTransform
            .At(new Vector2(0f, 0.5f), 100f, 100f, 22f, 0f, new Vector2(0f, 0.5f));
        Ui.Label("Reward", pill.Transform, "+" + REWARDED_COINS.ToString("N0", CultureInfo.InvariantCulture), TypeScale.Title.WithSize(80f), Palette.Cream)
            .RectTransform.Fill(left: 120f, right: 30f);
        var pop = pill.GameObject.AddComponent<PopOnStart>();
        pop.initialDelay = 0.15f;
        pop.animationDuration = 0.35f;
        pop.ease = Ease.OutBack;
    }

    /// <summary>The coins that fly to the coin counter when coins are paid: eight coins around the point where the
    /// effect is created, each shown in turn and gone when it arrives.</summary>
    public static SceneObject FlyingCoins(int coins = 8, float radius = 150f)
    {
        var effect = SceneObject.CreateTemplate("CoinGivenEffect");
        effect.RectTransform.SizeDelta = Vector2.Zero;
        var given = effect.AddComponent<CoinGiven>();
        // The coins ring as they set off, each time the effect plays.
        effect.AddSoundOnStart(0.05f, SoundClips.COIN);
        for (var i = 0; i < coins; i++)
        {
            var angle = i * MathF.Tau / coins;
            var coin = Ui.Icon("Coin", effect.Transform, Icons.Coin, 86f, Palette.Gold);
            coin.RectTransform.Centered(100f, 100f, MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
            coin.GameObject.SetActive(false);
            given.coins.Add(coin.Transform);
        }
        return effect;
    }
}
