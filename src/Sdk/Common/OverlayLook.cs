using Brindlow.Engine;

namespace Brindlow.Sdk.Common;

/// <summary>How the services' overlays look: a dark card in the game's rounded face, readable over any scene.</summary>
public static class OverlayLook
{
    public const string Font = "fonts/Nunito-Bold";
    public const string HeavyFont = "fonts/Nunito-ExtraBold";

    /// <summary>The dimmed screen behind a full-screen overlay.</summary>
    public static readonly Color Shade = new(0.03f, 0.04f, 0.09f, 0.86f);

    /// <summary>A card: deep navy with a light edge.</summary>
    public static readonly Color Card = Color.Hex("1B2140");
    public static readonly Color CardEdge = Color.Hex("4A5490");

    /// <summary>Text on a card (about 14:1 on the card).</summary>
    public static readonly Color Ink = Color.Hex("F4F1E8");

    /// <summary>Quieter text on a card (about 7:1).</summary>
    public static readonly Color InkSoft = Color.Hex("B9BEDA");

    /// <summary>A button on a card, and its label (about 9:1).</summary>
    public static readonly Color Button = Color.Hex("F2F4FF");
    public static readonly Color ButtonInk = Color.Hex("1B2140");
}
