using Brindlow.Engine;

namespace Brindlow.Game.Look;

/// <summary>Every colour of the game's screens, in one place: deep ink backgrounds, warm paper cards, amber tiles,
/// a fresh green for success and a coral for the decoy row.</summary>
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
    public static readonly Color TrayEdge = Color.Hex("#D5BF94");
    public static readonly Color Slot = Color.Hex("#D9C59C");
    public static readonly Color SlotEdge = Color.Hex("#B99E6C");

    // Ink
    public static readonly Color Ink = Color.Hex("#3A2B1C");
    public static readonly Color InkSoft = Color.Hex("#6E5A43");
    public static readonly Color Cream = Color.Hex("#FFF4DC");
    public static readonly Color Mist = Color.Hex("#A9B6E4");

    // Tiles
    public static readonly Color Tile = Color.Hex("#FFB743");
    public static readonly Color TileHover = Color.Hex("#FFC965");
    public static readonly Color TileLift = Color.Hex("#FFD27A");
    public static readonly Color TileEdge = Color.Hex("#D9831F");
    public static readonly Color TileInk = Color.Hex("#4A2A08");

    // States
    public static readonly Color Success = Color.Hex("#43B870");
    public static readonly Color SuccessDeep = Color.Hex("#2E9257");
    public static readonly Color SuccessEdge = Color.Hex("#237545");
    public static readonly Color Daily = Color.Hex("#8A6CF0");
    public static readonly Color DailyDeep = Color.Hex("#6A4FD0");
    public static readonly Color DailyEdge = Color.Hex("#4F37A8");
    public static readonly Color Decoy = Color.Hex("#E86F5E");
    public static readonly Color DecoyDeep = Color.Hex("#C9513F");
    public static readonly Color DecoyTray = Color.Hex("#F6D3C9");
    public static readonly Color DecoyTrayEdge = Color.Hex("#E2A596");
    public static readonly Color Gold = Color.Hex("#FFD24A");
    public static readonly Color GoldDeep = Color.Hex("#E8A317");

    // Buttons
    public static readonly Color Primary = Success;
    public static readonly Color PrimaryEdge = SuccessEdge;
    public static readonly Color Secondary = Color.Hex("#5B66C9");
    public static readonly Color SecondaryEdge = Color.Hex("#3F489C");
}
