using Brindlow.Engine;

namespace Brindlow.Game.Look;

/// <summary>Measures and state looks of the board: rows, trays, tiles, the placeholder gap and the completed and
/// decoy rows. Shared by the game scenes and the tutorial board. The looks follow the player's colour settings
/// (colour-blind-safe finished rows, high contrast) as they are when asked for.</summary>
public static class BoardLook
{
    /// <summary>The narrowest the board is laid out; a wide window gives it more.</summary>
    public const float BOARD_MIN_WIDTH = 1000f;

    // A roomy row, as a short level shows it: clue band above the tray, both inside a card.
    public const float CARD_RADIUS = 34f;
    public const float CARD_PADDING = 14f;
    public const float HINT_HEIGHT = 80f;
    public const float HINT_GAP = 8f;
    public const float TRAY_HEIGHT = 124f;
    public const float ROW_SPACING = 24f;
    public const float ROW_HEIGHT = CARD_PADDING + HINT_HEIGHT + HINT_GAP + TRAY_HEIGHT + CARD_PADDING;

    // A tight row, for boards that need the room: the tray keeps its size, the clue band and the gaps give.
    public const float CARD_PADDING_TIGHT = 7f;
    public const float HINT_HEIGHT_TIGHT = 60f;
    public const float HINT_GAP_TIGHT = 4f;
    public const float ROW_SPACING_TIGHT = 8f;

    /// <summary>The clue band of a picture row, roomy and tight: the picture is the clue, so it gets the room.</summary>
    public const float PICTURE_BAND = 240f, PICTURE_BAND_TIGHT = 160f;

    public const float TRAY_RADIUS = CARD_RADIUS - CARD_PADDING;
    public const float HINT_RADIUS = 22f;
    public const float TILE_HEIGHT = 106f;
    public const float TILE_DEPTH = 8f;
    public const float TILE_RADIUS = 20f;
    public const float TILE_PADDING = 24f;
    public const float TILE_SPACING = 12f;

    private static ComfortSettings Settings => ComfortSettings.Current;

    public static ImageLook TrayRest => Settings.HighContrast
        ? new(Palette.TrayStrong, CornerRadius: TRAY_RADIUS, OutlineWidth: 4f, OutlineColor: Palette.EdgeStrong)
        : new(Palette.Tray, CornerRadius: TRAY_RADIUS, OutlineWidth: 3f, OutlineColor: Palette.TrayEdge);

    public static ImageLook TrayDone => Settings.ColourBlindPalette
        ? new(Palette.SuccessSafe, CornerRadius: TRAY_RADIUS, OutlineWidth: 3f, OutlineColor: Palette.SuccessSafeEdge)
        : new(Palette.Success, CornerRadius: TRAY_RADIUS, OutlineWidth: 3f, OutlineColor: Palette.SuccessEdge);

    public static ImageLook TrayDoneDaily => new(Palette.Daily, CornerRadius: TRAY_RADIUS, OutlineWidth: 3f, OutlineColor: Palette.DailyEdge);

    public static ImageLook TrayDecoy => new(Palette.DecoyTray, CornerRadius: TRAY_RADIUS, OutlineWidth: Settings.HighContrast ? 4f : 3f,
        OutlineColor: Settings.HighContrast ? Palette.EdgeStrong : Palette.DecoyTrayEdge);

    public static ImageLook ClueRest => new(Palette.Paper, CornerRadius: HINT_RADIUS);

    public static ImageLook ClueDone => new(Settings.ColourBlindPalette ? Palette.SuccessSafeDeep : Palette.SuccessDeep, CornerRadius: HINT_RADIUS);

    public static ImageLook ClueDoneDaily => new(Palette.DailyDeep, CornerRadius: HINT_RADIUS);

    public static ImageLook ClueDecoy => new(Palette.DecoyDeep, CornerRadius: HINT_RADIUS);

    /// <summary>The tick's colour on a finished row of the normal game.</summary>
    public static Color TickInk => Settings.ColourBlindPalette ? Palette.SuccessSafeDeep : Palette.SuccessDeep;

    /// <summary>The tile's body: the darker lip that shows under the raised face.</summary>
    public static ImageLook TileEdge => new(Palette.TileEdge, CornerRadius: TILE_RADIUS);

    public static ImageLook TileRest => Settings.HighContrast
        ? new(Palette.Tile, CornerRadius: TILE_RADIUS, OutlineWidth: 4f, OutlineColor: Palette.TileInk)
        : new(Palette.Tile, CornerRadius: TILE_RADIUS, OutlineWidth: 3f, OutlineColor: Palette.TileOutline);

    /// <summary>Under the pointer a tile gets an ink ring (and rises a little), so hover is never colour alone.</summary>
    public static ImageLook TileHover => new(Palette.TileHover, CornerRadius: TILE_RADIUS, OutlineWidth: 5f, OutlineColor: Palette.TileInk);

    public static ImageLook TileLifted => new(Palette.TileLift, CornerRadius: TILE_RADIUS, OutlineWidth: 4f,
        OutlineColor: Settings.HighContrast ? Palette.TileInk : Palette.TileOutline);

    public static ImageLook Gap => Settings.HighContrast
        ? new(Palette.Slot, CornerRadius: TILE_RADIUS, OutlineWidth: 5f, OutlineColor: Palette.EdgeStrong)
        : new(Palette.Slot, CornerRadius: TILE_RADIUS, OutlineWidth: 5f, OutlineColor: Palette.SlotEdge);

    /// <summary>The red outline over a tray that would refuse the tile held over it.</summary>
    public static ImageLook Refused => new(Color.Clear, CornerRadius: TRAY_RADIUS, OutlineWidth: 6f, OutlineColor: Palette.Refusal);

    public static Color CompletedWordInk => Color.White;
}
