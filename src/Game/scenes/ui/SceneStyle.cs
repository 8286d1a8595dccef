using Brindlow.Engine;

namespace Brindlow.Game.Look;

/// <summary>What sets one kind of scene apart from the others: its night colours, how a finished row looks and what
/// its level-end card says. Panels take a style instead of asking which scene they are in.</summary>
public sealed record SceneStyle
{
    public required string Name { get; init; }
    public required Color Night { get; init; }
    public required Color NightHigh { get; init; }
    public required Color NightGlow { get; init; }

    /// <summary>The clue area of a finished row (the tray's finished look is chosen by the row itself).</summary>
    public required ImageLook ClueDone { get; init; }

    /// <summary>The tick and its ring on a finished row.</summary>
    public required Color TickInk { get; init; }

    /// <summary>The level-end card's title.</summary>
    public required string EndTitle { get; init; }

    public static readonly SceneStyle Normal = new()
    {
        Name = "Normal",
        Night = Palette.Night,
        NightHigh = Palette.NightHigh,
        NightGlow = Palette.NightGlow,
        ClueDone = BoardLook.ClueDone,
        TickInk = Palette.SuccessDeep,
        EndTitle = "Level complete!",
    };

    public static readonly SceneStyle Daily = new()
    {
        Name = "Daily",
        Night = Palette.DailyNight,
        NightHigh = Palette.DailyNightHigh,
        NightGlow = Palette.DailyNightGlow,
        ClueDone = BoardLook.ClueDoneDaily,
        TickInk = Palette.DailyDeep,
        EndTitle = "Puzzle solved!",
    };

    /// <summary>The tutorial's board finishes its rows in the daily colours, under the normal night.</summary>
    public static readonly SceneStyle Tutorial = Normal with
    {
        Name = "Tutorial",
        ClueDone = BoardLook.ClueDoneDaily,
        TickInk = Palette.DailyDeep,
        EndTitle = "Well done!",
    };
}
