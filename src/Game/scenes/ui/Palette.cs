using Brindlow.Engine;

namespace Brindlow.Game.Look;

/// <summary>Every colour of the game's screens, in one place: deep ink backgrounds, warm paper cards, amber tiles,
/// a deep green for success and a coral for the decoy row. Every pair of colours the screens put one on the other is
/// listed in <see cref="Pairs"/> with the contrast it must reach, so no change can slip below it unnoticed.</summary>
public static class Palette
{
    // Backgrounds
    public static readonly Color Night = Color.Hex("#1E2247");
    public static readonly Color NightHigh = Color.Hex("#2A3063");
    public static readonly Color NightGlow = Color.Hex("#3A4286");
    public static readonly Color DailyNight = Color.Hex("#22193F");
    public static readonly Color DailyNightHigh = Color.Hex("#33265C");
    public static readonly Color DailyNightGlow = Color.Hex("#4A3880");
    public static readonly Color Shade = Color.Hex("#0B0D24C8");
    public static readonly Color Shadow = Color.Hex("#0A0C2266");

    // Paper (cards, clue areas, trays)
    public static readonly Color Paper = Color.Hex("#FFF8EA");
    public static readonly Color PaperDeep = Color.Hex("#F3E3C3");
    public static readonly Color PaperEdge = Color.Hex("#E2CFA8");
    public static readonly Color Tray = Color.Hex("#E9D9B8");
    public static readonly Color TrayEdge = Color.Hex("#8A6A3E");
    public static readonly Color Slot = Color.Hex("#CDB68A");
    public static readonly Color SlotEdge = Color.Hex("#7A5A2A");

    // Ink
    public static readonly Color Ink = Color.Hex("#3A2B1C");
    public static readonly Color InkSoft = Color.Hex("#6E5A43");
    public static readonly Color Cream = Color.Hex("#FFF4DC");
    public static readonly Color Mist = Color.Hex("#A9B6E4");

    // Tiles: the face, its outline and the darker lip below it keep the tile apart from its tray.
    public static readonly Color Tile = Color.Hex("#FFB743");
    public static readonly Color TileHover = Color.Hex("#FFC965");
    public static readonly Color TileLift = Color.Hex("#FFD27A");
    public static readonly Color TileEdge = Color.Hex("#B8660F");
    public static readonly Color TileOutline = Color.Hex("#9A520A");
    public static readonly Color TileInk = Color.Hex("#4A2A08");

    // States
    public static readonly Color Success = Color.Hex("#1E8449");
    public static readonly Color SuccessDeep = Color.Hex("#166B3A");
    public static readonly Color SuccessEdge = Color.Hex("#0F5129");
    public static readonly Color Daily = Color.Hex("#6A4FD0");
    public static readonly Color DailyDeep = Color.Hex("#5036B0");
    public static readonly Color DailyEdge = Color.Hex("#3A2590");
    public static readonly Color DailyAccent = Color.Hex("#8A6CF0");
    public static readonly Color Decoy = Color.Hex("#D9533F");
    public static readonly Color DecoyDeep = Color.Hex("#B23F2E");
    public static readonly Color DecoyTray = Color.Hex("#F6D3C9");
    public static readonly Color DecoyTrayEdge = Color.Hex("#A8503F");
    public static readonly Color Refusal = Color.Hex("#B3261E");
    public static readonly Color Gold = Color.Hex("#FFD24A");
    public static readonly Color GoldDeep = Color.Hex("#E8A317");
    public static readonly Color StarEdge = Color.Hex("#9A6A00");

    // The focus ring: white outside for the night, blue inside for paper; one of the two always stands out.
    public static readonly Color FocusOuter = Color.White;
    public static readonly Color FocusInner = Color.Hex("#1F4FD6");

    // Buttons
    public static readonly Color Primary = Success;
    public static readonly Color PrimaryEdge = SuccessEdge;
    public static readonly Color Secondary = Color.Hex("#5B66C9");
    public static readonly Color SecondaryEdge = Color.Hex("#3F489C");

    // The colour-blind-safe palette finishes rows in blue, which no form of colour blindness confuses with the decoy's coral.
    public static readonly Color SuccessSafe = Color.Hex("#1F5FBF");
    public static readonly Color SuccessSafeDeep = Color.Hex("#17478F");
    public static readonly Color SuccessSafeEdge = Color.Hex("#0F3466");

    // High contrast: darker trays with ink edges, and ink outlines on every tile.
    public static readonly Color TrayStrong = Color.Hex("#D8C299");
    public static readonly Color EdgeStrong = Color.Hex("#3A2B1C");

    /// <summary>What a pair must reach: text at 4.5:1, large text and the parts of the interface (edges, rings,
    /// icons) at 3:1.</summary>
    public const float TEXT = 4.5f, LARGE_OR_PART = 3f;

    /// <summary>One colour on another, as a screen shows it.</summary>
    public readonly record struct Pair(string What, Color Front, Color Back, float Needs);

    /// <summary>Every pair the screens draw one on the other, in every palette.</summary>
    public static readonly IReadOnlyList<Pair> Pairs =
    [
        new("clue text on the clue band", Ink, Paper, TEXT),
        new("end card subtitle and word clues", InkSoft, Paper, TEXT),
        new("tile text on a tile", TileInk, Tile, TEXT),
        new("tile text on a hovered tile", TileInk, TileHover, TEXT),
        new("tile text on a held tile", TileInk, TileLift, TEXT),
        new("tile outline on the tray", TileOutline, Tray, LARGE_OR_PART),
        new("tile outline on the decoy tray", TileOutline, DecoyTray, LARGE_OR_PART),
        new("tile lip on the tray", TileEdge, Tray, LARGE_OR_PART),
        new("hover ring on the tray", TileInk, Tray, LARGE_OR_PART),
        new("tray edge on the card", TrayEdge, Paper, LARGE_OR_PART),
        new("decoy tray edge on the card", DecoyTrayEdge, Paper, LARGE_OR_PART),
        new("drop gap edge on the tray", SlotEdge, Tray, LARGE_OR_PART),
        new("refusal outline on the tray", Refusal, Tray, LARGE_OR_PART),
        new("refusal outline on the decoy tray", Refusal, DecoyTray, LARGE_OR_PART),
        new("\"Row full\" on its pill", Color.White, Refusal, TEXT),
        new("merged word on a finished row", Color.White, Success, TEXT),
        new("clue on a finished row", Color.White, SuccessDeep, TEXT),
        new("finished tray on the card", Success, Paper, LARGE_OR_PART),
        new("tick on its disc", SuccessDeep, Color.White, LARGE_OR_PART),
        new("merged word on a finished daily row", Color.White, Daily, TEXT),
        new("clue on a finished daily row", Color.White, DailyDeep, TEXT),
        new("finished daily tray on the card", Daily, Paper, LARGE_OR_PART),
        new("daily tick on its disc", DailyDeep, Color.White, LARGE_OR_PART),
        new("merged word, colour-blind-safe", Color.White, SuccessSafe, TEXT),
        new("clue on a finished row, colour-blind-safe", Color.White, SuccessSafeDeep, TEXT),
        new("finished tray on the card, colour-blind-safe", SuccessSafe, Paper, LARGE_OR_PART),
        new("tick on its disc, colour-blind-safe", SuccessSafeDeep, Color.White, LARGE_OR_PART),
        new("decoy header", Color.White, DecoyDeep, TEXT),
        new("labels on the main buttons", Color.White, Primary, TEXT),
        new("labels on the daily buttons", Color.White, Daily, TEXT),
        new("labels and icons on the blue buttons", Color.White, Secondary, TEXT),
        new("blue buttons on the night", Secondary, Night, LARGE_OR_PART),
        new("ring of the top bar's buttons", Mist, NightHigh, LARGE_OR_PART),
        new("level caption on its pill", Cream, NightHigh, TEXT),
        new("daily day on its pill", Mist, DailyNightHigh, TEXT),
        new("daily theme on its pill", Cream, DailyNightHigh, TEXT),
        new("calendar icon on the daily pill", DailyAccent, DailyNightHigh, LARGE_OR_PART),
        new("titles on the night", Cream, Night, TEXT),
        new("notes on the night", Mist, Night, TEXT),
        new("title and words of the end card", Ink, Paper, TEXT),
        new("star outlines on the card", StarEdge, Paper, LARGE_OR_PART),
        new("count on its badge", TileInk, Gold, TEXT),
        new("cross on the problem badge", Color.White, Decoy, LARGE_OR_PART),
        new("focus ring on the night", FocusOuter, Night, LARGE_OR_PART),
        new("focus ring on the tray", FocusInner, Tray, LARGE_OR_PART),
        new("focus ring on paper", FocusInner, Paper, LARGE_OR_PART),
        new("settings text on paper", Ink, PaperDeep, TEXT),
        new("high contrast: tile outline on the tray", TileInk, TrayStrong, LARGE_OR_PART),
        new("high contrast: tray edge on the card", EdgeStrong, Paper, LARGE_OR_PART),
        new("high contrast: drop gap edge on the tray", EdgeStrong, TrayStrong, LARGE_OR_PART),
        new("high contrast: clue text on the tray", Ink, TrayStrong, TEXT),
    ];

    /// <summary>The contrast ratio of two colours (1 to 21), from their relative luminance.</summary>
    public static float Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
