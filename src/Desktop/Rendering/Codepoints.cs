namespace Brindlow.Desktop.Rendering;

/// <summary>The characters rasterised up front for each kind of face. Anything else the font has is added the first
/// time a text uses it, so these lists only decide what is ready before the first frame.</summary>
internal static class Codepoints
{
    /// <summary>Printable ASCII, Latin-1 and the typographic punctuation the texts use.</summary>
    public static readonly int[] Latin = BuildLatin();

    /// <summary>The icon glyphs the screens show. Add a codepoint here when a screen starts using a new icon.</summary>
    public static readonly int[] Icons =
    [
        0xE60E, // coin
        0xE2DC, // lightbulb
        0xE6B6, // magic wand
        0xE422, // shuffle
        0xE270, // gear
        0xE340, // music notes
        0xE44A, // speaker high
        0xE45A, // speaker slash
        0xE108, // calendar
        0xE2C2, // house
        0xE3D0, // play
        0xE182, // check
        0xE4F6, // x
        0xE058, // arrow left
        0xE276, // gift
        0xE46A, // star
        0xE408, // share network
        0xE2FA, // lock
        0xE29A, // hand pointing
        0xE67E, // trophy
        0xE3E8, // question
    ];

    /// <summary>The up-front list for a font file: icon faces are named after their family.</summary>
    public static int[] For(string fontPath) =>
        Path.GetFileName(fontPath).StartsWith("Phosphor", StringComparison.OrdinalIgnoreCase) ? Icons : Latin;

    private static int[] BuildLatin()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return list.ToArray();
    }
}
