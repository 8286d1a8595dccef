using Brindlow.Engine;

namespace Brindlow.Game.Look;

/// <summary>What sets one kind of scene apart from the others: its night colours, how a finished row looks, the colour
/// of its main buttons and what its level-end card says. Panels take a style instead of asking which scene they are in.</summary>
public sealed record SceneStyle
{
    public required string Name { get; init; }
    public required Color Night { get; init; }
    public required Color NightHigh { get; init; }
    public required Color NightGlow { get; init; }

    /// <summary>True when finished rows take the daily colours rather than the normal game's.</summary>
    public required bool DailyFinish { get; init; }

    /// <summary>The main buttons' face and edge (the daily game has its own).</summary>
    public required Color Primary { get; init; }
    public required Color PrimaryEdge { get; init; }

    /// <summary>The level-end card's title.</summary>
    public required string EndTitle { get; init; }

    /// <summary>The clue area of a finished row (the tray's finished look is chosen by the row itself).</summary>
    public ImageLook ClueDone => DailyFinish ? BoardLook.ClueDoneDaily : BoardLook.ClueDone;

    /// <summary>The tick and its ring on a finished row.</summary>
    public Color TickInk => DailyFinish ? Palette.DailyDeep : BoardLook.TickInk;

    public static readonly SceneStyle Normal = new()
    {
        Name = "Normal",
        Night = Palette.Night,
        NightHigh = Palette.NightHigh,
        NightGlow = Palette.NightGlow,
        DailyFinish = false,
        Primary = Palette.Primary,
        PrimaryEdge = Palette.PrimaryEdge,
        EndTitle = "Level complete!",
    };

    public static readonly SceneStyle Daily = new()
    {
        Name = "Daily",
        Night = Palette.DailyNight,
        NightHigh = Palette.DailyNightHigh,
        NightGlow = Palette.DailyNightGlow,
        DailyFinish = true,
        Primary = Palette.Daily,
        PrimaryEdge = Palette.DailyEdge,
        EndTitle = "Puzzle solved!",
    };

    /// <summary>The tutorial's board finishes its rows in the daily colours, under the normal night.</summary>
    public static readonly SceneStyle Tutorial = Normal with
    {
        Name = "Tutorial",
        DailyFinish = true,
        EndTitle = "Well done!",
    };
}
