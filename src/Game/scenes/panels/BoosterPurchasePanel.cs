using System.Globalization;
using System.Numerics;
using Animation;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using UI;

namespace Brindlow.Game.Panels;

/// <summary>
/// The purchase panel of one booster: what the booster does, its offers side by side (each a button that buys it
/// for coins), the player's balance and a way out. Each offer sits three levels below the panel's root (offer, offer
/// list, offers, panel), which is the panel a purchase closes.
/// </summary>
public static class BoosterPurchasePanel
{
    public const float OFFER_WIDTH = 330f;
    public const float OFFER_HEIGHT = 300f;
    public const float OFFER_GAP = 40f;

    /// <summary>The panel's root (hidden), the badge on its card where a bought booster takes off, and its offers.</summary>
    public sealed record Panel(SceneObject Root, Transform Badge, IReadOnlyList<BuyBoosterButton> Offers);

    /// <summary>The root is named after the booster's key ("HintBoosterPanel"), each offer after the key and its
    /// amount ("BuyHintBooster3").</summary>
    public static Panel Build(Transform column, string key, string title, string message, string icon,
        IReadOnlyList<(int Amount, int Cost)> offers, SceneStyle style)
    {
        var buttons = new List<BuyBoosterButton>();
        var dialog = CardBuilder.Dialog(key + "Panel", column)
            .Badge(icon, Palette.Secondary)
            .Title(title)
            .Message(message, 130f)
            .Content("Offers", OFFER_HEIGHT + 30f, t => Offers(t, key, icon, offers, style, buttons))
            .Content("Balance", 90f, t => Balance(t, style))
            .Button(key + "CloseButton", "Not now", DialogButton.Secondary, width: 420f)
            .Build();
        dialog.Buttons[0].GameObject.AddComponent<ClosePanelButton>().panel = dialog.Root;
        return new Panel(dialog.Root, dialog.Root.Transform.Find("Badge")!, buttons);
    }

    private static void Offers(Transform offers, string key, string icon, IReadOnlyList<(int Amount, int Cost)> list, SceneStyle style, List<BuyBoosterButton> into)
    {
        // Offers are placed by hand, not by a layout group: a hidden panel is never laid out, and the offers must
        // stand in their places before the panel first shows.
        var row = Ui.Node("OfferList", offers);
        row.RectTransform.Fill();
        var span = list.Count * OFFER_WIDTH + (list.Count - 1) * OFFER_GAP;
        var single = list.Count > 0 ? list[0].Cost / (float)Math.Max(1, list[0].Amount) : 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var (amount, cost) = list[i];
            var x = -span * 0.5f + OFFER_WIDTH * 0.5f + i * (OFFER_WIDTH + OFFER_GAP);
            var saving = single <= 0f ? 0 : (int)MathF.Round(100f * (1f - cost / (single * amount)));
            into.Add(Offer(row.Transform, key, icon, amount, cost, saving, x, style));
        }
    }

    /// <summary>One offer: "×3" with the booster's icon over its price, and the saving on a pack.</summary>
    private static BuyBoosterButton Offer(Transform parent, string key, string icon, int amount, int cost, int saving, float x, SceneStyle style)
    {
        var name = "Buy" + key + amount.ToString(CultureInfo.InvariantCulture);
        var face = Ui.Raised(name, parent, Palette.Secondary, Palette.SecondaryEdge, 44f, Ui.DEPTH, out var root);
        root.RectTransform.Centered(OFFER_WIDTH, OFFER_HEIGHT, x, 0f);
        root.GetComponent<Image>()!.RaycastTarget = true;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HoverColor = new Color(1.08f, 1.08f, 1.08f);
        button.PressedColor = new Color(0.9f, 0.9f, 0.9f);
        root.AddComponent<PushButton>();
        var pop = root.AddComponent<PopOnStart>();
        pop.initialDelay = 0.12f;
        pop.delayBetweenElements = 0.08f;
        pop.animationDuration = 0.3f;
        pop.ease = Ease.OutBack;

        Ui.Icon("Icon", face.Transform, icon, 88f, Color.White).RectTransform.Centered(110f, 110f, -58f, 62f);
        Ui.Label("Amount", face.Transform, "×" + amount.ToString(CultureInfo.InvariantCulture), TypeScale.Title.WithSize(80f), Color.White, TextAnchor.MiddleLeft)
            .RectTransform.Centered(130f, 110f, 62f, 62f);
        var price = Ui.Panel("Price", face.Transform, style.NightHigh, 44f, 3f, style.NightGlow);
        price.RectTransform.Centered(250f, 88f, 0f, -72f);
        Ui.Icon("Coin", price.Transform, Icons.Coin, 56f, Palette.Gold).RectTransform
            .At(new Vector2(0f, 0.5f), 70f, 70f, 16f, 0f, new Vector2(0f, 0.5f));
        Ui.Label("Cost", price.Transform, cost.ToString("N0", CultureInfo.InvariantCulture), TypeScale.Heading.WithSize(52f), Palette.Cream)
            .RectTransform.Fill(left: 86f, right: 22f);
        if (saving > 0)
        {
            var tag = Ui.Panel("Saving", root.Transform, Palette.Gold, 26f, 3f, Palette.GoldDeep);
            tag.RectTransform.At(new Vector2(0.5f, 1f), 200f, 52f, 0f, 0f, new Vector2(0.5f, 0.5f));
            Ui.Label("Label", tag.Transform, "Save " + saving.ToString(CultureInfo.InvariantCulture) + "%", TypeScale.Caption.WithSize(32f), Palette.TileInk)
                .RectTransform.Fill();
            // The first time the panel shows, the saving slides up out of its offer once the offer has popped.
            tag.GameObject.AddComponent<SlideFrom>();
        }

        var buy = root.AddComponent<BuyBoosterButton>();
        buy.boosterType = key;
        buy.cost = cost;
        buy.amount = amount;
        return buy;
    }

    /// <summary>"You have" and the balance in the counter's own pill, rolling like it at every purchase.</summary>
    private static void Balance(Transform line, SceneStyle style)
    {
        // The words end just left of the middle and the pill starts just right of it, so the pair reads as one line.
        Ui.Label("YouHave", line, "You have", TypeScale.Body, Palette.InkSoft, TextAnchor.MiddleRight)
            .RectTransform.At(new Vector2(0.5f, 0.5f), 300f, 80f, -16f, 0f, new Vector2(1f, 0.5f));
        var pill = Ui.Panel("BalancePill", line, style.NightHigh, 40f, 3f, style.NightGlow);
        pill.RectTransform.At(new Vector2(0.5f, 0.5f), 230f, 80f, 16f, 0f, new Vector2(0f, 0.5f));
        Ui.Icon("Coin", pill.Transform, Icons.Coin, 52f, Palette.Gold).RectTransform
            .At(new Vector2(0f, 0.5f), 64f, 64f, 12f, 0f, new Vector2(0f, 0.5f));
        var count = Ui.Label("BalanceText", pill.Transform, "", TypeScale.Heading.WithSize(48f), Palette.Cream, TextAnchor.MiddleRight);
        count.RectTransform.Fill(left: 80f, right: 24f);
        count.GameObject.AddComponent<CoinCountText>();
    }
}
