/*
 * Builds one full-size node under the given column and fills it from the top down with two round
 * buttons, a row of logo tiles and two paper cards. Build runs the private builders in turn; each
 * creates its nodes, places them by fixed offsets from its parent's edges and attaches the
 * behaviours that belong to them. No state is kept here: what other panels need comes back in a
 * Parts record, so the caller has to connect the settings and calendar buttons and pass on the
 * level gift. Card positions, bar ends and gift markers are worked out from shared constants and
 * from the bar geometry in MenuPieces.ProgressBar, so these have to change together.
 */
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using UI.Game;
using UI.MainMenu;

namespace Brindlow.Game.Panels;

/// <summary>
/// The menu's main panel: the settings and share buttons, the word-tile logo, the next level's card (its number,
/// the hard tag, the bar towards the next gift and Play) and the daily puzzle's card (today's state, this month's
/// bar and the way into the calendar).
/// </summary>
public static class MenuMainPanel
{
    public const float CARD_WIDTH = 960f;
    public const float PAD = 56f;
    /// <summary>
    /// Card tops are set by hand, not stacked by a layout: the level card ends at 490 + 640 = 1130,
    /// which leaves 40 before the daily card at 1170. A taller level card needs DAILY_CARD_TOP
    /// moved by the same amount.
    /// </summary>
    public const float LEVEL_CARD_TOP = 490f;
    public const float LEVEL_CARD_HEIGHT = 640f;
    public const float DAILY_CARD_TOP = 1170f;
    /// <summary>
    /// The button is placed from the card's bottom and the rest from its top, so a lower card
    /// pushes them together. Here the button starts at 540 - 48 - 140 = 352, just 6 below the end
    /// of the large gift badge at 346.
    /// </summary>
    public const float DAILY_CARD_HEIGHT = 540f;

    /// <summary>The monthly count where the daily bar ends (the second daily gift); the first gift waits at 10.</summary>
    public const int DAILY_BAR_MAX = 30;
    /// <summary>
    /// Sets where the small gift stands along the daily bar; the node names DailyGift10 and
    /// DailyGift30 are plain text and don't follow the constants.
    /// </summary>
    public const int DAILY_FIRST_GIFT = 10;

    /// <summary>What the scene wires to other panels.</summary>
    public sealed record Parts(SceneObject Panel, Button Settings, Button Calendar, SceneObject LevelGift);

    /// <summary>
    /// Share and Play get their behaviours while the panel is built; Settings and Calendar are
    /// returned without one, because what they open lies outside this panel.
    /// </summary>
    public static Parts Build(Transform column)
    {
        var panel = Ui.Node("MainPanel", column);
        panel.RectTransform.Fill();

        var settings = Ui.RoundButton("SettingsButton", panel.Transform, Icons.Gear, Palette.Secondary, Palette.SecondaryEdge, Color.White, 112f);
        settings.RectTransform.TopLeft(48f, 29f, 112f, 112f);
        var share = Ui.RoundButton("ShareButton", panel.Transform, MenuIcons.Share, Palette.Secondary, Palette.SecondaryEdge, Color.White, 112f);
        share.RectTransform.TopLeft(184f, 29f, 112f, 112f);
        share.GameObject.AddComponent<ShareButton>();

        Logo(panel.Transform);
        var gift = LevelCard(panel.Transform);
        var calendar = DailyCard(panel.Transform);
        return new Parts(panel, settings, calendar, gift);
    }

    // The name in three tiles, as a row of the board would spell it.
    private static void Logo(Transform panel)
    {
        var logo = Ui.Node("Logo", panel);
        logo.RectTransform.TopCenter(205f, 800f, 170f);
        (string Text, float Width)[] tiles = [("BRIN", 318f), ("D", 138f), ("LOW", 276f)];
        const float spacing = 18f;
        // Starts at the left edge of the centred row: the widths add up to 732 and two gaps to 36,
        // so x begins at -384 and the last tile ends at 384, inside the 800 wide node.
        var x = -(tiles.Sum(t => t.Width) + spacing * (tiles.Length - 1)) * 0.5f;
        for (var i = 0; i < tiles.Length; i++)
        {
            var tile = MenuPieces.Tile("LogoTile", logo.Transform, tiles[i].Text, tiles[i].Width, 164f, 104f);
            // Centered takes the tile's middle, while x tracks its left edge, hence the half
            // width: the middles fall at -225, 21 and 246.
            tile.RectTransform.Centered(tiles[i].Width, 164f, x + tiles[i].Width * 0.5f);
            MenuPieces.PopIn(tile, 0.05f + 0.09f * i);
            x += tiles[i].Width + spacing;
        }
        Ui.Label("Tagline", panel, "Piece the words together", TypeScale.Body, Palette.Mist).RectTransform.TopCenter(392f, 900f, 64f);
    }

    private static SceneObject LevelCard(Transform panel)
    {
        var card = MenuPieces.Card("LevelCard", panel, CARD_WIDTH, LEVEL_CARD_HEIGHT, LEVEL_CARD_TOP).Transform;
        Ui.Label("Caption", card, "NEXT LEVEL", TypeScale.Caption with { LetterSpacing = 5f }, Palette.InkSoft, TextAnchor.MiddleLeft)
            .RectTransform.TopLeft(PAD, 44f, 520f, 50f);
        var level = Ui.Label("LevelNoText", card, "Level", TypeScale.Display, Palette.Ink, TextAnchor.MiddleLeft);
        level.RectTransform.TopLeft(PAD, 92f, 600f, 124f);
        level.GameObject.AddComponent<LevelNoText>();

        var hard = MenuPieces.Chip("HardLevelTag", card, MenuIcons.Flame, "HARD", Palette.DecoyDeep, Color.White, 214f, 78f);
        hard.RectTransform.TopRight(PAD, 116f, 214f, 78f);
        hard.GameObject.AddComponent<HardLevelTag>();

        Ui.Label("GiftNote", card, "A gift every 10 levels", TypeScale.Caption, Palette.InkSoft, TextAnchor.MiddleLeft)
            .RectTransform.TopLeft(PAD, 252f, 560f, 56f);
        var figure = Ui.Label("TargetProgressText", card, "0", TypeScale.Heading.WithSize(50f), Palette.Ink, TextAnchor.MiddleRight);
        figure.RectTransform.TopRight(PAD + 112f, 248f, 140f, 60f);
        Ui.Label("TargetOf", card, "/ 10", TypeScale.Heading.WithSize(50f), Palette.InkSoft, TextAnchor.MiddleLeft)
            .RectTransform.TopRight(PAD, 248f, 104f, 60f);

        // The 70 leaves room for the gift at the bar's end: the bar is 778 wide and stops at 834,
        // and the badge starts at 830, so they overlap by 4 and share the middle height of 350.
        var barWidth = CARD_WIDTH - 2f * PAD - 70f;
        // The maximum of 10 is repeated in the "/ 10" label and in the gift note; change all three
        // together.
        var bar = MenuPieces.ProgressBar("TargetLevelSlider", card, 10f, Palette.SuccessDeep, Palette.SuccessEdge);
        bar.RectTransform.TopLeft(PAD, 328f, barWidth, 44f);
        bar.GameObject.AddComponent<TargetLevelSlider>().targetProgressText = figure;
        var gift = GiftBadge("LevelGift", card, 100f);
        gift.RectTransform.TopRight(PAD - 26f, 300f, 100f, 100f);

        var play = Ui.PillButton("PlayButton", card, "Play", Palette.Primary, Palette.PrimaryEdge, Color.White, CARD_WIDTH - 2f * PAD, 164f,
            Icons.Play, TypeScale.Button.WithSize(66f));
        play.RectTransform.TopCenter(LEVEL_CARD_HEIGHT - 48f - 164f, CARD_WIDTH - 2f * PAD, 164f);
        play.GameObject.AddComponent<PlayButton>();
        // GiftPanel takes this badge and looks up its child by name to animate it.
        return gift.GameObject;
    }

    private static Button DailyCard(Transform panel)
    {
        var card = MenuPieces.Card("DailyCard", panel, CARD_WIDTH, DAILY_CARD_HEIGHT, DAILY_CARD_TOP).Transform;
        var badge = Ui.Panel("DailyBadge", card, Palette.DailyDeep, 60f, 5f, Palette.DailyEdge);
        badge.RectTransform.TopLeft(48f, 44f, 120f, 120f);
        Ui.Icon("Icon", badge.Transform, Icons.Calendar, 64f, Color.White).RectTransform.Fill();
        Ui.Label("Title", card, "Daily puzzle", TypeScale.Heading, Palette.Ink, TextAnchor.MiddleLeft).RectTransform.TopLeft(196f, 46f, 480f, 68f);
        var date = Ui.Label("TodayText", card, "", TypeScale.Body.WithSize(40f), Palette.InkSoft, TextAnchor.MiddleLeft);
        date.RectTransform.TopLeft(196f, 112f, 500f, 54f);

        var state = Ui.Node("TodayState", card);
        state.RectTransform.TopRight(48f, 72f, 230f, 78f);
        // Both chips fill the same box, and TodayPuzzleState receives the two objects along with
        // the date label.
        var waiting = MenuPieces.Chip("Waiting", state.Transform, Icons.Play, "READY", Palette.DailyDeep, Color.White, 230f, 78f);
        waiting.RectTransform.Fill();
        var solved = MenuPieces.Chip("Solved", state.Transform, Icons.Check, "SOLVED", Palette.SuccessDeep, Color.White, 230f, 78f, lineIcon: true);
        solved.RectTransform.Fill();
        var today = state.AddComponent<TodayPuzzleState>();
        today.waiting = waiting.GameObject;
        today.solved = solved.GameObject;
        today.dateText = date;

        Ui.Label("MonthNote", card, "Solved this month", TypeScale.Caption, Palette.InkSoft, TextAnchor.MiddleLeft).RectTransform.TopLeft(PAD, 198f, 560f, 56f);
        var figure = Ui.Label("DailyProgressText", card, "0", TypeScale.Heading.WithSize(50f), Palette.Ink, TextAnchor.MiddleRight);
        figure.RectTransform.TopRight(PAD + 112f, 194f, 140f, 60f);
        Ui.Label("DailyOf", card, "/ " + DAILY_BAR_MAX.ToString(System.Globalization.CultureInfo.InvariantCulture),
            TypeScale.Heading.WithSize(50f), Palette.InkSoft, TextAnchor.MiddleLeft).RectTransform.TopRight(PAD, 194f, 104f, 60f);

        var barWidth = CARD_WIDTH - 2f * PAD - 70f;
        var bar = MenuPieces.ProgressBar("DailyTargetLevelSlider", card, DAILY_BAR_MAX, Palette.DailyDeep, Palette.DailyEdge);
        bar.RectTransform.TopLeft(PAD, 274f, barWidth, 44f);
        bar.GameObject.AddComponent<DailyTargetLevelSlider>().targetProgressText = figure;
        // A small gift under the bar where the first monthly gift waits.
        const float inset = 6f, knob = 44f - 12f;
        // Finds the fill's right edge at the first gift's count. ProgressBar insets the fill by 6
        // and keeps it at least one knob (32) wide, so only 778 - 12 - 32 = 734 grows with the
        // value: 56 + 6 + 32 + 734 * 10 / 30 is about 338.7. The inset, knob and bar height of 44
        // must match ProgressBar. The product is a float before the division, so no fraction is
        // lost.
        var firstGiftX = PAD + inset + knob + (barWidth - 2f * inset - knob) * DAILY_FIRST_GIFT / DAILY_BAR_MAX;
        var marker = GiftBadge("DailyGift10", card, 64f);
        // Subtracting half the badge's 64 centres it on that point.
        marker.RectTransform.TopLeft(firstGiftX - 32f, 264f, 64f, 64f);
        GiftBadge("DailyGift30", card, 100f).RectTransform.TopRight(PAD - 26f, 246f, 100f, 100f);

        var open = Ui.PillButton("DailyLevelsButton", card, "Calendar", Palette.DailyDeep, Palette.DailyEdge, Color.White, CARD_WIDTH - 2f * PAD, 140f,
            Icons.Calendar);
        open.RectTransform.TopCenter(DAILY_CARD_HEIGHT - 48f - 140f, CARD_WIDTH - 2f * PAD, 140f);
        return open;
    }

    private static Image GiftBadge(string name, Transform parent, float size)
    {
        var badge = Ui.Panel(name, parent, Palette.Gold, size * 0.5f, size * 0.06f, Palette.GoldDeep);
        // The name "Icon" is a contract: GiftPanel finds the level gift's glyph by it. At size 100
        // the glyph is 56, the same as GiftPanel's GiftGlyph.
        Ui.Icon("Icon", badge.Transform, Icons.Gift, size * 0.56f, Palette.TileInk).RectTransform.Fill();
        return badge;
    }
}
