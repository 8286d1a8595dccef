using Brindlow.Desktop.Rendering;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Brindlow.Desktop.Tests.Rendering;

/// <summary>The glyph sizes a text is drawn with while its size changes; rasterising needs no window.</summary>
public sealed class TextCacheTests : IDisposable
{
    private readonly TextureAtlas _atlas = new();
    private readonly TextCache _texts;
    private int _frame;

    public TextCacheTests() => _texts = NewCache(_atlas);

    private static TextCache NewCache(TextureAtlas atlas) =>
        new(new FontLibrary(new ResourceStore(Path.Combine(Support.GameProcess.BuildFolder, "assets")), new Logger { WriteToConsole = false }), atlas);

    // One drawn frame of the text at a pixel size: whether it still has to settle.
    private bool Draw(Text text, float pixelSize) => Draw(_texts, ++_frame, text, pixelSize);

    private static bool Draw(TextCache texts, int frame, Text text, float pixelSize)
    {
        texts.BeginFrame(frame);
        Assert.NotNull(texts.Prepare(text, pixelSize, 400f, 100f, 0f));
        return texts.Settling;
    }

    // A frame prepared ahead of the window (at the size the scene was loaded at) changes nothing the frames drawn after
    // it choose: each text takes, borrows and settles exactly as without it, whatever size the first frame asks for.
    [Theory]
    [InlineData(32f, new[] { 32f, 32f, 34f, 34f, 34f, 34f, 34f, 34f, 34f, 34f })]
    [InlineData(32f, new[] { 34f, 34f, 34f, 34f, 34f, 34f, 34f, 34f })]
    [InlineData(36f, new[] { 32f, 34f, 36f, 36f, 36f, 36f, 36f, 36f, 36f, 36f })]
    public void AFramePreparedAheadChangesNoChoiceOfTheFramesAfterIt(float ahead, float[] sizes)
    {
        var text = new Text { Content = "KITTEN" };
        var plain = sizes.Select((size, i) => Draw(_texts, i + 1, text, size)).ToList();

        using var atlas = new TextureAtlas();
        var texts = NewCache(atlas);
        var early = new Text { Content = "KITTEN" };
        texts.BeginAhead();
        Draw(texts, 0, early, ahead);
        texts.EndAhead();
        Assert.Equal(plain, sizes.Select((size, i) => Draw(texts, i + 1, early, size)));
    }

    [Fact]
    public void TextThatGrewSaysItIsSettlingUntilItIsDrawnAtItsOwnSize()
    {
        var text = new Text { Content = "KITTEN" };
        Assert.False(Draw(text, 32f));
        // A tween makes it larger frame by frame: the size in the atlas is borrowed, scaled.
        Assert.True(Draw(text, 34f));
        Assert.True(Draw(text, 36.5f));
        // Held at its new size, it takes its own glyphs after a few steady frames, and then asks for no more.
        var settling = Enumerable.Range(0, 10).Select(_ => Draw(text, 36.5f)).ToList();
        Assert.Contains(true, settling);
        Assert.False(settling[^1]);
        Assert.Equal(settling.Count(s => s), settling.TakeWhile(s => s).Count());
    }

    // A frame makes at most a few new sizes and borrows for the rest; sizes rasterised ahead count as made then.
    [Fact]
    public void SizesPreparedAheadCountAmongTheNewSizesOfTheFirstFrame()
    {
        static List<bool> Frames(TextCache texts, Text[] row, bool ahead)
        {
            float[] sizes = [30f, 32f, 34f, 36f, 37f];
            if (ahead)
            {
                texts.BeginAhead();
                texts.BeginFrame(0);
                for (var i = 0; i < row.Length; i++) texts.Prepare(row[i], sizes[i], 400f, 100f, 0f);
                texts.EndAhead();
            }
            var settling = new List<bool>();
            for (var frame = 1; frame <= 10; frame++)
            {
                texts.BeginFrame(frame);
                for (var i = 0; i < row.Length; i++) Assert.NotNull(texts.Prepare(row[i], sizes[i], 400f, 100f, 0f));
                settling.Add(texts.Settling);
            }
            return settling;
        }

        static Text[] Row() => [.. Enumerable.Range(0, 5).Select(_ => new Text { Content = "KITTEN" })];
        using var atlas = new TextureAtlas();
        var plain = Frames(_texts, Row(), ahead: false);
        Assert.True(plain[6] && !plain[^1], "four sizes come due in one frame, and only three are made in it");
        Assert.Equal(plain, Frames(NewCache(atlas), Row(), ahead: true));
    }

    public void Dispose() => _atlas.Dispose();
}
