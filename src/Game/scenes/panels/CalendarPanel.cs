/*
 * Builds the month calendar once as a fixed tree of nodes and hands it over hidden, with its
 * changing texts left empty. Build places the heading, card, navigation buttons and weekday row by
 * arithmetic from the shared size constants, then calls Slot for each cell of the grid and Key for
 * the legend beneath it. Slot stacks every look of a day in one cell, using Number for those that
 * carry a date. CalendarControl is added last, on the card, and is given the grid, both month
 * buttons and the title built before it.
 */
using System.Numerics;
using Animation;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using UI.MainMenu;
using UI.MainMenu.Calendar;

namespace Brindlow.Game.Panels;

/// <summary>
/// The daily puzzles' calendar: a paper card with the month's title between the previous and next buttons, the
/// weekday names, six weeks of day slots and a key to the day looks. Each slot holds the five looks of a day, in
/// state order: closed (a faint number), missed (a coral tile with the advert sign, no number), playable (a tray
/// tile), today (a purple disc in a ring) and completed (a green tile with a tick).
/// </summary>
public static class CalendarPanel
{
    /// <summary>
    /// Six rows are the most a month can touch: 31 days starting in the last column fill 6 + 31 =
    /// 37 cells, more than the 35 of five rows.
    /// </summary>
    public const int WEEKS = 6;
    public const float CELL = 124f;
    public const float CELL_SPACING = 14f;
    /// <summary>
    /// 7 * 124 + 6 * 14 = 952, which leaves 24 units on each side of the 1000-unit card. A wider
    /// cell or gap has to keep within that.
    /// </summary>
    public const float GRID_WIDTH = 7 * CELL + 6 * CELL_SPACING;
    /// <summary>
    /// 6 * 124 + 5 * 14 = 814, with gaps only between rows.
    /// </summary>
    public const float GRID_HEIGHT = WEEKS * CELL + (WEEKS - 1) * CELL_SPACING;
    public const float CARD_TOP = 200f;
    public const float CARD_WIDTH = 1000f;
    public const float GRID_TOP = 250f;
    public const float CELL_RADIUS = 30f;

    public static SceneObject Build(Transform column)
    {
        var panel = Ui.Node("CalendarPanel", column);
        panel.RectTransform.Fill();

        var heading = Ui.Panel("Heading", panel.Transform, Palette.DailyNightHigh, 56f, 4f, Palette.DailyNightGlow);
        heading.RectTransform.TopCenter(29f, 480f, 112f);
        Ui.Icon("Icon", heading.Transform, Icons.Calendar, 56f, Palette.Daily).RectTransform
            .At(new Vector2(0f, 0.5f), 80f, 80f, 32f, 0f, new Vector2(0f, 0.5f));
        Ui.Label("Title", heading.Transform, "Daily puzzles", TypeScale.Heading.WithSize(52f), Palette.Cream).RectTransform.Fill(left: 100f, right: 40f);

        // The terms run down the card: grid top, grid, a gap of 40, the key's 84 and a bottom
        // margin of 44, so 250 + 814 + 40 + 84 + 44 = 1232. The key's own top and height repeat
        // the 40 and 84, so change them together.
        var cardHeight = GRID_TOP + GRID_HEIGHT + 40f + 84f + 44f;
        var card = MenuPieces.Card("CalendarCard", panel.Transform, CARD_WIDTH, cardHeight, CARD_TOP).Transform;
        var previous = Ui.RoundButton("PreviousMonthButton", card, MenuIcons.CaretLeft, Palette.Secondary, Palette.SecondaryEdge, Color.White, 108f);
        previous.RectTransform.TopLeft(44f, 40f, 108f, 108f);
        var next = Ui.RoundButton("NextMonthButton", card, MenuIcons.CaretRight, Palette.Secondary, Palette.SecondaryEdge, Color.White, 108f);
        next.RectTransform.TopRight(44f, 40f, 108f, 108f);
        var title = Ui.Label("DateTitleText", card, "", TypeScale.Title.WithSize(64f), Palette.Ink);
        title.RectTransform.TopCenter(40f, 700f, 108f);

        var weekdays = Ui.Node("Weekdays", card);
        weekdays.RectTransform.TopCenter(174f, GRID_WIDTH, 56f);
        for (var d = 0; d < 7; d++)
        {
            // The step of 124 + 14 = 138 units is the grid's column step, and both rows have the
            // same width and centring, so each name stands over its column. The first column gets
            // the coral ink.
            var name = Ui.Label("Weekday", weekdays.Transform, "", TypeScale.Caption, d == 0 ? Palette.DecoyDeep : Palette.InkSoft);
            name.RectTransform.TopLeft(d * (CELL + CELL_SPACING), 0f, CELL, 56f);
        }
        weekdays.AddComponent<WeekdayHeader>();

        var grid = Ui.Node(CalendarControl.CALENDAR_BG, card);
        grid.RectTransform.TopCenter(GRID_TOP, GRID_WIDTH, GRID_HEIGHT);
        // The layout group places the slots, in the order they are added; its fixed seven columns
        // must match the weekday row and GRID_WIDTH.
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(CELL, CELL);
        layout.Spacing = new Vector2(CELL_SPACING, CELL_SPACING);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 7;
        // All 42 slots are made up front, whatever the month needs.
        for (var s = 0; s < WEEKS * 7; s++) Slot(grid.Transform);

        Key(card, GRID_TOP + GRID_HEIGHT + 40f);
        Ui.Label("Hint", panel.Transform, "Missed a day? Watch a short advert to play it.", TypeScale.Body.WithSize(40f), Palette.Mist)
            .RectTransform.TopCenter(CARD_TOP + cardHeight + 36f, 960f, 60f);

        // The references are assigned after the component is added, so its code can't count on
        // them while it is being added.
        var control = card.GameObject.AddComponent<CalendarControl>();
        control.calendarCellContainer = grid.Transform;
        control.nextMonthButton = next;
        control.previousMonthButton = previous;
        control.dateTitleText = title;
        // Hidden last, once everything is wired; whoever shows the calendar must activate the
        // returned panel.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>One day slot: a button with the five looks as its children, in state order.</summary>
    private static void Slot(Transform grid)
    {
        var slot = Ui.Node("DateCell", grid);
        // This clear image covers the whole cell and takes the pointer, so the gap around an inset
        // look still belongs to the day's button.
        var hit = Ui.Paint(slot.AddComponent<Image>(), Color.Clear, CELL_RADIUS, hittable: true);
        var button = slot.AddComponent<Button>();
        button.TargetGraphic = hit;
        slot.AddComponent<PushButton>();
        slot.AddComponent<DateCell>();

        // The number of every look that shows one is the look's first text.
        var closed = Ui.Node("Closed", slot.Transform);
        closed.RectTransform.Fill();
        Number(closed.Transform, Palette.InkSoft.WithAlpha(0.45f));

        var missed = Ui.Panel("Missed", slot.Transform, Palette.DecoyTray, CELL_RADIUS, 4f, Palette.DecoyTrayEdge);
        missed.RectTransform.Fill(6f, 6f, 6f, 6f);
        Ui.Icon("Advert", missed.Transform, MenuIcons.MonitorPlay, 58f, Palette.DecoyDeep).RectTransform.Fill();

        var playable = Ui.Panel("Playable", slot.Transform, Palette.Tray, CELL_RADIUS, 4f, Palette.TrayEdge);
        playable.RectTransform.Fill(6f, 6f, 6f, 6f);
        Number(playable.Transform, Palette.Ink);

        // An inset of 8 leaves 124 - 16 = 108 units, and the radius is half of that, 54, which
        // makes a disc.
        var today = Ui.Panel("Today", slot.Transform, Palette.DailyDeep, CELL * 0.5f - 8f, 4f, Palette.DailyEdge);
        today.RectTransform.Fill(8f, 8f, 8f, 8f);
        Number(today.Transform, Color.White);
        // As a child of the disc, the ring shows and hides with it. Growing 10 units past the disc
        // makes it 128 wide with radius 64, 2 units beyond the cell on each side and well inside
        // the 14-unit gap.
        var ring = Ui.Panel("Ring", today.Transform, Color.Clear, CELL * 0.5f + 2f, 5f, Palette.Daily);
        ring.RectTransform.Fill(-10f, -10f, -10f, -10f);

        var done = Ui.Panel("Completed", slot.Transform, Palette.SuccessDeep, CELL_RADIUS, 4f, Palette.SuccessEdge);
        done.RectTransform.Fill(6f, 6f, 6f, 6f);
        Number(done.Transform, Color.White);
        var tick = Ui.Panel("Tick", done.Transform, Color.White, 22f, 3f, Palette.SuccessEdge);
        // Centred 2 units in from the look's top right corner, so most of the tick's disc hangs
        // outside the tile.
        tick.RectTransform.At(Vector2.One, 44f, 44f, -2f, -2f, new Vector2(0.5f, 0.5f));
        Ui.Icon("Check", tick.Transform, Icons.Check, 28f, Palette.SuccessDeep, line: true).RectTransform.Fill();
    }

    private static void Number(Transform look, Color ink) =>
        Ui.Label("Number", look, "", TypeScale.Heading.WithSize(50f), ink).RectTransform.Fill();

    // What the three looks that matter mean, under the grid.
    private static void Key(Transform card, float top)
    {
        var key = Ui.Node("Key", card);
        key.RectTransform.TopCenter(top, GRID_WIDTH, 84f);
        (string Name, string Caption, Color Face, Color Edge, float Radius, string? Icon, Color IconInk)[] items =
        [
            ("KeyToday", "Today", Palette.DailyDeep, Palette.DailyEdge, 28f, null, Color.White),
            ("KeySolved", "Solved", Palette.SuccessDeep, Palette.SuccessEdge, 16f, Icons.Check, Color.White),
            ("KeyMissed", "Missed", Palette.DecoyTray, Palette.DecoyTrayEdge, 16f, MenuIcons.MonitorPlay, Palette.DecoyDeep),
        ];
        // Three equal shares of 952, about 317 units each; another entry narrows them all.
        var width = GRID_WIDTH / items.Length;
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            var entry = Ui.Node(item.Name, key.Transform);
            entry.RectTransform.TopLeft(i * width, 0f, width, 84f);
            var swatch = Ui.Panel("Swatch", entry.Transform, item.Face, item.Radius, 3f, item.Edge);
            swatch.RectTransform.At(new Vector2(0f, 0.5f), 56f, 56f, 40f, 0f, new Vector2(0f, 0.5f));
            // Today has no icon, so its swatch stays a plain disc. Only the check is drawn as a
            // line icon, matching the tick on a completed day.
            if (item.Icon is { } icon) Ui.Icon("Icon", swatch.Transform, icon, 34f, item.IconInk, line: item.Icon == Icons.Check).RectTransform.Fill();
            // The swatch ends at 40 + 56 = 96, so a left inset of 116 keeps 20 units clear before
            // the words.
            Ui.Label("Caption", entry.Transform, item.Caption, TypeScale.Body.WithSize(40f), Palette.Ink, TextAnchor.MiddleLeft)
                .RectTransform.Fill(left: 116f);
        }
    }
}
