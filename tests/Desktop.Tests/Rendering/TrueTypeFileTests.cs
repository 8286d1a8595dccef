/*
 * Checks that TrueTypeFile.Parse accepts two bundled faces with the glyphs asked of them, and
 * answers malformed bytes with null and a reason. The face tests read from the game's build
 * folder, so the game has to be built first; the refusal cases carry their bytes inline.
 */
using Brindlow.Desktop.Rendering;

namespace Brindlow.Desktop.Tests.Rendering;

public sealed class TrueTypeFileTests
{
    private static byte[] Bundled(string name) =>
        File.ReadAllBytes(Path.Combine(Support.GameProcess.BuildFolder, "assets", "fonts", name + ".ttf"));

    [Fact]
    public void TheTextFaceMapsLatinAndMeasuresInLineHeights()
    {
        var font = TrueTypeFile.Parse(Bundled("Nunito-ExtraBold"), out var error);
        Assert.True(font is not null, error);
        Assert.True(font.HasGlyph('A') && font.HasGlyph('é') && font.HasGlyph('€'));
        Assert.False(font.HasGlyph(0xE60E));
        // Nunito's advances: a capital W is wider than an i, and a space is narrower than a letter.
        Assert.True(font.AdvanceInLineHeights('W') > 2 * font.AdvanceInLineHeights('i'));
        Assert.InRange(font.AdvanceInLineHeights(' '), 0.1f, 0.3f);
    }

    [Fact]
    public void TheIconFaceHasTheIconsTheScreensUse()
    {
        var font = TrueTypeFile.Parse(Bundled("Phosphor-Fill"), out var error);
        Assert.True(font is not null, error);
        Assert.All(Codepoints.Icons, c => Assert.True(font.HasGlyph(c), $"no glyph for U+{c:X4}"));
    }

    /// <summary>
    /// The last two cases open with a valid version, 0 1 0 0, so what follows decides: four bytes
    /// are less than the 12-byte header, and 9 declared tables need directory entries beyond the 12
    /// bytes present.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x77, 0x4F, 0x46, 0x46, 0, 1, 0, 0, 0, 0, 0, 0 }, "WOFF web font")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0, 0, 0, 0, 0, 0, 0, 0 }, "not a TrueType or OpenType file")]
    [InlineData(new byte[] { 0, 1, 0, 0 }, "too short")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 }, "run past the end")]
    public void BytesThatAreNotAUsableFontAreRefusedWithTheReason(byte[] bytes, string reason)
    {
        Assert.Null(TrueTypeFile.Parse(bytes, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
