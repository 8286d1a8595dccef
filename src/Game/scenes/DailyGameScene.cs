/*
 * Fills the shared game layout with the daily level path and style, then hangs a pill on the top
 * bar's caption slot. The layout comes first because the pill needs the slot it returns. The
 * pill's two labels start with plain text, and each carries its own component.
 */
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using UI.Game;

namespace Brindlow.Game;

/// <summary>The daily game: the puzzle of the selected calendar day, captioned with its day and theme.</summary>
public static class DailyGameScene
{
    public const string LEVEL_DATA_PATH = "Levels/DailyGame";

    public static void Build(Scene scene)
    {
        var parts = GameSceneLayout.Build(LEVEL_DATA_PATH, SceneStyle.Daily);
        new SceneObject("DailyGameController").AddComponent<Daily.DailyGameController>();
        var pill = Ui.Panel("DayPill", parts.TopBar.Caption.Transform, Palette.DailyNightHigh, 64f, 4f, Palette.DailyNightGlow);
        // Narrow enough to leave room for the settings button beside Home.
        pill.RectTransform.Centered(480f, 128f);
        var icon = Ui.Icon("Calendar", pill.Transform, Icons.Calendar, 60f, Palette.DailyAccent);
        icon.RectTransform.At(new Vector2(0f, 0.5f), 80f, 80f, 28f, 0f, new Vector2(0f, 0.5f));
        var day = Ui.Label("DateText", pill.Transform, "Day", TypeScale.Caption.WithSize(34f) with { LetterSpacing = 3f }, Palette.Mist);
        day.RectTransform.TopBand(44f, 12f, 0f);
        // Replaces the band's size, so it must follow TopBand. The pill is 480 wide, which leaves
        // the text 480 - 132 = 348.
        day.RectTransform.SizeDelta = new Vector2(-132f, 44f);
        // Moves the text right, clear of the icon, which ends at 28 + 80 = 108; adding keeps the
        // band's vertical offset.
        day.RectTransform.AnchoredPosition += new Vector2(44f, 0f);
        day.GameObject.AddComponent<DateText>();
        var theme = Ui.Label("DailyThemeText", pill.Transform, "", TypeScale.Title.WithSize(54f), Palette.Cream);
        theme.RectTransform.BottomBand(68f, 10f, 0f);
        theme.RectTransform.SizeDelta = new Vector2(-132f, 68f);
        theme.RectTransform.AnchoredPosition += new Vector2(44f, 0f);
        theme.GameObject.AddComponent<DailyThemeText>();
    }
}
