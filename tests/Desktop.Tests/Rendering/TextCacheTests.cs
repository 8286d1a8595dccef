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

    public TextCacheTests()
    {
        var fonts = new FontLibrary(new ResourceStore(Path.Combine(Support.GameProcess.BuildFolder, "assets")), new Logger { WriteToConsole = false });
        _texts = new TextCache(fonts, _atlas) { WindowOpen = false };
    }

    // One drawn frame of the text at a pixel size: whether it still has to settle.
    private bool Draw(Text text, float pixelSize)
    {
        _texts.BeginFrame(++_frame);
        Assert.NotNull(_texts.Prepare(text, pixelSize, 400f, 100f, 0f));
        return _texts.Settling;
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

    public void Dispose() => _atlas.Dispose();
}
