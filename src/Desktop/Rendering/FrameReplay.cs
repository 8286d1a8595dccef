using System.Globalization;
using Raylib_cs;

namespace Brindlow.Desktop.Rendering;

/// <summary>Writes out the quads and triangles of a frame instead of drawing them, with every texture they read saved
/// as a picture beside the description, so a plain program can send exactly the same geometry (see
/// <see cref="UiRenderer.DescribeLastFrame"/>).</summary>
internal sealed class FrameReplay(TextWriter writer, string texturePrefix)
{
    private readonly Dictionary<uint, string> _textures = new();

    public void Quad(Texture2D texture, Rectangle source, Rectangle dest, Color color)
    {
        var name = Name(texture);
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"quad {name} {source.X} {source.Y} {source.Width} {source.Height} {dest.X} {dest.Y} {dest.Width} {dest.Height} {color.R} {color.G} {color.B} {color.A}"));
    }

    public void Vertices(Texture2D texture, string mode, ReadOnlySpan<(float X, float Y, Color Color)> vertices, float u, float v)
    {
        var name = Name(texture);
        writer.Write(string.Create(CultureInfo.InvariantCulture, $"verts {mode} {name} {vertices.Length}"));
        foreach (var (x, y, c) in vertices)
            writer.Write(string.Create(CultureInfo.InvariantCulture, $" {x} {y} {u} {v} {c.R} {c.G} {c.B} {c.A}"));
        writer.WriteLine();
    }

    private string Name(Texture2D texture)
    {
        if (_textures.TryGetValue(texture.Id, out var name)) return name;
        name = string.Create(CultureInfo.InvariantCulture, $"t{texture.Id}");
        var file = $"{texturePrefix}-{name}.png";
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ExportImage(image, file);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        writer.WriteLine($"texture {name} {file}");
        _textures[texture.Id] = name;
        return name;
    }
}
