/*
 * Runs SpriteStore over picture files written to a temporary folder, with a real TextureAtlas but
 * no window. Get returns a texture or null and reports through its out value whether the atlas was
 * full. The three tests follow a damaged file, a small picture that is packed and packed again,
 * and one too wide for the atlas.
 */
using Brindlow.Desktop.Rendering;
using Brindlow.Engine;
using Raylib_cs;

namespace Brindlow.Desktop.Tests.Rendering;

/// <summary>Pictures are read without a window; packing them into the atlas needs none either.</summary>
public sealed class SpriteStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own folder, created
    /// in the constructor and deleted in Dispose.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brindlow-tests", $"sprites-{Guid.NewGuid():N}");

    public SpriteStoreTests() => Directory.CreateDirectory(_root);

    [Fact]
    public void APictureThatCannotBeReadIsLoggedOnceAndDrawnAsAPlainColour()
    {
        // Begins as a PNG does and then breaks off, so the file is found but cannot be decoded.
        File.WriteAllBytes(Path.Combine(_root, "broken.png"), [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        var lines = new List<string>();
        var log = new Logger { WriteToConsole = false };
        log.LineWritten += (_, text) => lines.Add(text);
        using var atlas = new TextureAtlas();
        using var store = new SpriteStore(new ResourceStore(_root), atlas, log);
        var sprite = new Sprite("broken", 4, 4);

        Assert.Null(store.Get(sprite, out var full));
        Assert.Null(store.Get(sprite, out _));
        Assert.False(full);
        // Get was called twice, so a single line shows that the failure is remembered and not
        // logged again.
        var line = Assert.Single(lines);
        Assert.Contains(Path.Combine(_root, "broken.png"), line, StringComparison.Ordinal);
        Assert.Contains("plain colour", line, StringComparison.Ordinal);
    }

    [Fact]
    public void ASmallPictureIsPackedIntoTheAtlasAndPackedAgainAfterTheAtlasIsEmptied()
    {
        var image = Raylib.GenImageColor(24, 16, Raylib_cs.Color.Red);
        Raylib.ExportImage(image, Path.Combine(_root, "red.png"));
        // The image lives in native memory that the garbage collector does not free.
        Raylib.UnloadImage(image);
        using var atlas = new TextureAtlas();
        using var store = new SpriteStore(new ResourceStore(_root), atlas, new Logger { WriteToConsole = false });
        var sprite = new Sprite("red", 24, 16);

        var texture = store.Get(sprite, out _);
        Assert.NotNull(texture);
        Assert.True(texture.InAtlas);
        Assert.Equal((24, 16), (texture.Region.Width, texture.Region.Height));
        atlas.Reset();
        // The same texture object comes back after the reset, now carrying the atlas's new
        // generation, so a holder of the old reference sees the new place.
        Assert.Same(texture, store.Get(sprite, out _));
        Assert.Equal(atlas.Generation, texture.Generation);
    }

    // A picture too large for the atlas gets a texture of its own, which only the window can make.
    [Fact]
    public void ALargePictureMetBeforeTheWindowIsLeftForTheWindowToLoad()
    {
        var image = Raylib.GenImageColor(600, 20, Raylib_cs.Color.Blue);
        Raylib.ExportImage(image, Path.Combine(_root, "wide.png"));
        Raylib.UnloadImage(image);
        using var atlas = new TextureAtlas();
        using var store = new SpriteStore(new ResourceStore(_root), atlas, new Logger { WriteToConsole = false }) { WindowOpen = false };
        var sprite = new Sprite("wide", 600, 20);

        Assert.Null(store.Get(sprite, out var full));
        // Null with full false tells this case apart from an atlas that has run out of room.
        Assert.False(full);
        Assert.Null(sprite.NativeHandle);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
