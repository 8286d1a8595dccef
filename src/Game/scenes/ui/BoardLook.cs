using Brindlow.Engine;

namespace Brindlow.Game.Look;

/// <summary>Measures and state looks of the board: rows, trays, tiles, the placeholder gap and the completed and
/// decoy rows. Shared by the game scenes and the tutorial board.</summary>
public static class BoardLook
{
    public const float BOARD_MAX_WIDTH = 1000f;
    public const float ROW_HEIGHT = 236f;
    public const float ROW_SPACING = 18f;
    public const float CARD_RADIUS = 34f;
    public const float CARD_PADDING = 12f;
    public const float HINT_HEIGHT = 84f;
    public const float TRAY_HEIGHT = 118f;
    public const float TRAY_RADIUS = 26f;
    public const float TILE_HEIGHT = 92f;
    public const float TILE_DEPTH = 8f;
    public const float TILE_RADIUS = 20f;
    public const float TILE_PADDING = 24f;
    public const float TILE_SPACING = 12f;

    public static ImageLook TrayRest => new(Palette.Tray, CornerRadius: TRAY_RADIUS, OutlineWidth: 3f, OutlineColor: Palette.TrayEdge);

    public static ImageLook TrayDone => new(Palette.Success, CornerRadius: TRAY_RADIUS, OutlineWidth: 3f, OutlineColor: Palette.SuccessEdge);

    public static ImageLook TrayDoneDaily => new(Palette.Daily, CornerRadius: TRAY_RADIUS, OutlineWidth: 3f, OutlineColor: Palette.DailyEdge);

    public static ImageLook TrayDecoy => new(Palette.DecoyTray, CornerRadius: TRAY_RADIUS, OutlineWidth: 3f, OutlineColor: Palette.DecoyTrayEdge);

    public static ImageLook ClueRest => new(Palette.Paper, CornerRadius: 22f);

    public static ImageLook ClueDone => new(Palette.SuccessDeep, CornerRadius: 22f);

    public static ImageLook ClueDoneDaily => new(Palette.DailyDeep, CornerRadius: 22f);

    public static ImageLook ClueDecoy => new(Palette.DecoyDeep, CornerRadius: 22f);

    /// <summary>The tile's body: the darker edge that shows under the raised face.</summary>
    public static ImageLook TileEdge => new(Palette.TileEdge, CornerRadius: TILE_RADIUS);

    public static ImageLook TileRest => new(Palette.Tile, CornerRadius: TILE_RADIUS);

    public static ImageLook TileHover => new(Palette.TileHover, CornerRadius: TILE_RADIUS);

    public static ImageLook TileLifted => new(Palette.TileLift, CornerRadius: TILE_RADIUS, OutlineWidth: 3f, OutlineColor: Palette.GoldDeep);

    public static ImageLook Gap => new(Palette.Slot, CornerRadius: TILE_RADIUS, OutlineWidth: 4f, OutlineColor: Palette.SlotEdge);

    public static Color CompletedWordInk => Color.White;
}
