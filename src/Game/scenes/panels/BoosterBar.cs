using System.Numerics;
using Animation;
using Boosters;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using UI.Game;

namespace Brindlow.Game.Panels;

/// <summary>
/// The booster bar of a game scene and what hangs off it: the three boosters with the scene's coin balance, a button
/// for each (icon, name on hover, stock badge that turns into a "+" when the stock is empty), the purchase panel of
/// each booster, the coin-offer panel, and the bought booster's flight to its button.
/// </summary>
public static class BoosterBar
{
    public const string HINT_BUTTON = "HintBoosterButton";
    public const string HELP_BUTTON = "HelpBoosterButton";
    public const string SHUFFLE_BUTTON = "ShuffleBoosterButton";
    public const float BUTTON_SIZE = 168f;
    public const float BADGE_SIZE = 78f;

    /// <summary>What each booster costs: (boosters, coins) per offer. The first start gives 100 coins and three of
    /// each booster; the coin gift gives 100, or 300 for a video. A single of each costs well under a plain gift, so a
    /// stuck player can always afford one; three cost a little less than three singles.</summary>
    public static readonly IReadOnlyList<(int Amount, int Cost)> HintOffers = [(1, 25), (3, 60)];

    public static readonly IReadOnlyList<(int Amount, int Cost)> HelpOffers = [(1, 40), (3, 100)];

    public static readonly IReadOnlyList<(int Amount, int Cost)> ShuffleOffers = [(1, 30), (3, 75)];

    /// <summary>The parts the tests and the layout reach for.</summary>
    public sealed record Parts(HintBoosterButton Hint, HelpBoosterButton Help, ShuffleBoosterButton Shuffle, SceneObject CoinOffer);

    /// <summary>Fills the bar with the buttons and puts the panels and the flights over the board, in
    /// <paramref name="column"/>, drawn in that order above everything built before.</summary>
    public static Parts Build(Transform column, SceneObject bar, Transform rowsContainer, SceneStyle style)
    {
        // The coin balance and the boosters sit beside their buttons, so they start before the board's rows do.
        var economy = new SceneObject("Economy", bar.Transform);
        economy.AddComponent<CurrencyOperations>();
        economy.AddComponent<HintBooster>();
        economy.AddComponent<HelpBooster>().rowsContainer = rowsContainer;
        economy.AddComponent<ShuffleBooster>();

        var hint = Button<HintBoosterButton>(bar.Transform, HINT_BUTTON, "Hint", Icons.Lightbulb, style, out var hintSlot);
        var help = Button<HelpBoosterButton>(bar.Transform, HELP_BUTTON, "Help", Icons.MagicWand, style, out var helpSlot);
        var shuffle = Button<ShuffleBoosterButton>(bar.Transform, SHUFFLE_BUTTON, "Shuffle", Icons.Shuffle, style, out var shuffleSlot);
        // The idle bounce moves the slots, so it never fights the press on the buttons inside them.
        bar.AddComponent<BoosterButtonBounceAnimation>().boosterButtons = [hintSlot, helpSlot, shuffleSlot];

        var hintPanel = BoosterPurchasePanel.Build(column, BoosterStock.HINT, "More hints",
            "A hint shows how many pieces make up each word. One per level.", Icons.Lightbulb, HintOffers, style);
        var helpPanel = BoosterPurchasePanel.Build(column, BoosterStock.HELP, "More help",
            "A help puts one missing piece in its place.", Icons.MagicWand, HelpOffers, style);
        var shufflePanel = BoosterPurchasePanel.Build(column, BoosterStock.SHUFFLE, "More shuffles",
            "A shuffle deals the loose pieces out again.", Icons.Shuffle, ShuffleOffers, style);
        var coinOffer = CoinOfferPanel.Build(column, style);

        Wire(hint, hintPanel, Flight(column, BoosterStock.HINT, Icons.Lightbulb, hintPanel.Badge, hint.Transform), coinOffer);
        Wire(help, helpPanel, Flight(column, BoosterStock.HELP, Icons.MagicWand, helpPanel.Badge, help.Transform), coinOffer);
        Wire(shuffle, shufflePanel, Flight(column, BoosterStock.SHUFFLE, Icons.Shuffle, shufflePanel.Badge, shuffle.Transform), coinOffer);
        return new Parts(hint, help, shuffle, coinOffer);
    }

    private static void Wire(BoosterButton button, BoosterPurchasePanel.Panel panel, SceneObject flight, SceneObject coinOffer)
    {
        button.buyBoosterPanel = panel.Root;
        foreach (var offer in panel.Offers)
        {
            offer.boosterBuyAnimation = flight;
            offer.getCoinByRewardedPanel = coinOffer;
        }
    }

    /// <summary>A round paper button in a slot of the bar: the booster's icon (which hops when a use is refused), its
    /// stock badge at the top right, the "+" that replaces the badge when none is left, and its name on hover.</summary>
    private static T Button<T>(Transform bar, string name, string caption, string icon, SceneStyle style, out Transform slot)
        where T : BoosterButton, new()
    {
        var holder = Ui.Node(name + "Slot", bar);
        holder.RectTransform.SizeDelta = new Vector2(BUTTON_SIZE + 40f, BUTTON_SIZE + 20f);
        slot = holder.Transform;

        var face = Ui.Raised(name, holder.Transform, Palette.Paper, Palette.PaperEdge, BUTTON_SIZE * 0.5f, Ui.DEPTH, out var root);
        root.RectTransform.Centered(BUTTON_SIZE, BUTTON_SIZE);
        root.GetComponent<Image>()!.RaycastTarget = true;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HoverColor = new Color(0.94f, 0.95f, 1f);
        button.PressedColor = new Color(0.86f, 0.86f, 0.9f);
        root.AddComponent<PushButton>();

        var glyph = Ui.Icon("Icon", face.Transform, icon, BUTTON_SIZE * 0.52f, Palette.Secondary);
        glyph.RectTransform.Fill();
        var shake = glyph.GameObject.AddComponent<Shake>();
        shake.Enabled = false;

        // The badges are cut out of the night around them, so they read against the paper face and the sky alike.
        var badge = Ui.Panel("CountBadge", root.Transform, Palette.Gold, BADGE_SIZE * 0.5f, 5f, style.Night);
        badge.RectTransform.At(Vector2.One, BADGE_SIZE, BADGE_SIZE, -14f, -14f, new Vector2(0.5f, 0.5f));
        var count = Ui.Label("Count", badge.Transform, "", TypeScale.Heading.WithSize(44f), Palette.TileInk);
        count.RectTransform.Fill(bottom: 2f);
        var plus = Ui.Panel("BuyMore", root.Transform, Palette.SuccessDeep, BADGE_SIZE * 0.5f, 5f, style.Night);
        plus.RectTransform.At(Vector2.One, BADGE_SIZE, BADGE_SIZE, -14f, -14f, new Vector2(0.5f, 0.5f));
        Ui.Label("Plus", plus.Transform, "+", TypeScale.Heading.WithSize(64f), Color.White).RectTransform.Fill(bottom: 6f);
        plus.GameObject.SetActive(false);

        var tip = Ui.Panel("Caption", root.Transform, style.NightHigh, 32f, 3f, style.NightGlow);
        tip.RectTransform.At(new Vector2(0.5f, 1f), 220f, 64f, 0f, 22f, new Vector2(0.5f, 0f));
        Ui.Label("Name", tip.Transform, caption, TypeScale.Caption, Palette.Cream).RectTransform.Fill();
        var pop = tip.GameObject.AddComponent<PopOnStart>();
        pop.animationDuration = 0.16f;
        pop.ease = Ease.OutBack;
        tip.GameObject.SetActive(false);
        root.AddComponent<HoverCaption>().caption = tip.GameObject;

        var control = root.AddComponent<T>();
        control.boosterText = count;
        control.countBadge = badge.GameObject;
        control.emptyStockMark = plus.GameObject;
        control.refusedShake = shake;
        return control;
    }

    /// <summary>The bought booster: it flies from the purchase panel's badge to its button, swelling on the way.</summary>
    private static SceneObject Flight(Transform column, string key, string icon, Transform from, Transform to)
    {
        var disc = Ui.Panel(key + "Purchased", column, Palette.Paper, 60f, 5f, Palette.Secondary);
        disc.RectTransform.Centered(120f, 120f);
        Ui.Icon("Icon", disc.Transform, icon, 70f, Palette.Secondary).RectTransform.Fill();
        var flight = disc.GameObject.AddComponent<BoosterPurchasedAnimation>();
        flight.initial = from;
        flight.target = to;
        disc.GameObject.SetActive(false);
        return disc.GameObject;
    }
}
