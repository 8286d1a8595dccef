using Brindlow.Engine;

namespace Brindlow.Game.Look;

/// <summary>A text style: typeface and size in canvas units (the reference screen is 1080 × 1920).</summary>
public readonly record struct TextStyle(string FontPath, float Size, float LetterSpacing = 0f)
{
    public Font Font => Resources.LoadFont(FontPath);

    public TextStyle WithSize(float size) => this with { Size = size };

    /// <summary>True for the icon faces, which keep their size whatever the player's text size.</summary>
    public bool IsIcon => FontPath is TypeScale.ICONS or TypeScale.ICONS_LINE;
}

/// <summary>The game's type scale: a rounded, heavy face for everything that must read at a glance, a bold one for
/// running text, and the icon face.</summary>
public static class TypeScale
{
    public const string HEAVY = "fonts/Nunito-ExtraBold";
    public const string BOLD = "fonts/Nunito-Bold";
    public const string ICONS = "fonts/Phosphor-Fill";
    public const string ICONS_LINE = "fonts/Phosphor-Bold";

    public static readonly TextStyle Display = new(HEAVY, 104f, 2f);
    public static readonly TextStyle Title = new(HEAVY, 76f, 1f);
    public static readonly TextStyle Heading = new(HEAVY, 56f);
    public static readonly TextStyle Tile = new(HEAVY, 76f, 2f);
    public static readonly TextStyle Word = new(HEAVY, 70f, 6f);
    public static readonly TextStyle Button = new(HEAVY, 58f, 1f);
    public static readonly TextStyle Clue = new(BOLD, 50f);
    public static readonly TextStyle Body = new(BOLD, 44f);
    public static readonly TextStyle Caption = new(BOLD, 36f, 1f);

    public static TextStyle Icon(float size) => new(ICONS, size);

    public static TextStyle IconLine(float size) => new(ICONS_LINE, size);
}

/// <summary>Glyphs of the icon face.</summary>
public static class Icons
{
    public const string Check = "\uE182";
    public const string Cross = "\uE4F6";
    public const string House = "\uE2C2";
    public const string ArrowLeft = "\uE058";
    public const string Star = "\uE46A";
    public const string Play = "\uE3D0";
    public const string Calendar = "\uE108";
    public const string Coin = "\uE60E";
    public const string Lightbulb = "\uE2DC";
    public const string MagicWand = "\uE6B6";
    public const string Shuffle = "\uE422";
    public const string Lock = "\uE2FA";
    public const string Gift = "\uE276";
    public const string Gear = "\uE270";
    public const string HandPointing = "\uE29A";
}
