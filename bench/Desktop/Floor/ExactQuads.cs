/*
 * Times how long one recorded frame takes to draw as raw textured geometry. Run parses the
 * description once into a list of pieces, then draws that list in file order for the warm-up and
 * the measured frames, leaving presenting and timing to TimedFrames. Fill then totals the area of
 * the same pieces for the printed result. A texture line must come before the pieces that name it,
 * because names become list indexes during parsing.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Brindlow.Bench.Floor;

/// <summary>The game's frame as it was sent: every textured rectangle and every run of coloured vertices, read from
/// the benchmark's description and drawn from the same textures with plain Raylib calls. Nothing is worked out per
/// frame, so this is the floor of drawing that picture that way.</summary>
internal static class ExactQuads
{
    /// <summary>
    /// Vertices tells the two kinds apart: null means a rectangle drawn from Source, Dest and
    /// Color; otherwise Mode is set too, and the array holds eight floats a vertex: x, y, u, v,
    /// red, green, blue, alpha.
    /// </summary>
    private sealed record Piece(int Texture, Rectangle Source, Rectangle Dest, Color Color, DrawMode? Mode, float[]? Vertices);

    public static int Run(string file, int frames, string? screenshot)
    {
        const int Width = 540;
        const int Height = 960;
        // The window must be open before the parsing loop, since loading a texture needs its
        // graphics context.
        Raylib.InitWindow(Width, Height, "floor");
        var clear = Color.Black;
        var textures = new List<Texture2D>();
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        var pieces = new List<Piece>();
        foreach (var line in File.ReadLines(file))
        {
            var f = line.Split(' ');
            float N(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            Color C(int at) => new((byte)N(at), (byte)N(at + 1), (byte)N(at + 2), (byte)N(at + 3));
            switch (f[0])
            {
                case "clear":
                    clear = new Color((byte)N(1), (byte)N(2), (byte)N(3), (byte)255);
                    break;
                case "texture":
                    // The path is everything after the name, so it may contain spaces: in "texture
                    // 7 a b.png" the search from index 8 finds the space at 9, and the path starts
                    // at 10.
                    var texture = Raylib.LoadTexture(line[(line.IndexOf(' ', 8) + 1)..]);
                    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                    Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
                    names[f[1]] = textures.Count;
                    textures.Add(texture);
                    break;
                case "quad":
                    pieces.Add(new Piece(names[f[1]], new Rectangle(N(2), N(3), N(4), N(5)), new Rectangle(N(6), N(7), N(8), N(9)), C(10), null, null));
                    break;
                case "verts":
                    var count = int.Parse(f[3], CultureInfo.InvariantCulture);
                    var vertices = new float[count * 8];
                    // The numbers follow the mode, texture name and vertex count: 6 vertices give
                    // 48 values, fields 4 to 51.
                    for (var i = 0; i < vertices.Length; i++) vertices[i] = N(4 + i);
                    pieces.Add(new Piece(names[f[2]], default, default, default, f[1] == "QUADS" ? DrawMode.Quads : DrawMode.Triangles, vertices));
                    break;
            }
        }

        var timed = new TimedFrames();
        // Frames numbered below WarmUp are drawn but not kept, which leaves exactly the requested
        // number of times; the median needs at least one.
        for (var frame = 0; frame < frames + TimedFrames.WarmUp; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            foreach (var p in pieces)
            {
                var texture = textures[p.Texture];
                if (p.Vertices is not { } v)
                {
                    Raylib.DrawTexturePro(texture, p.Source, p.Dest, Vector2.Zero, 0f, p.Color);
                    continue;
                }
                Rlgl.SetTexture(texture.Id);
                Rlgl.Begin(p.Mode!.Value);
                for (var i = 0; i < v.Length; i += 8)
                {
                    // Colour and texture coordinate go before the position, because Vertex2f emits
                    // the vertex with whatever values are current.
                    Rlgl.Color4ub((byte)v[i + 4], (byte)v[i + 5], (byte)v[i + 6], (byte)v[i + 7]);
                    Rlgl.TexCoord2f(v[i + 2], v[i + 3]);
                    Rlgl.Vertex2f(v[i], v[i + 1]);
                }
                Rlgl.End();
            }
            timed.End(frame, screenshot, frames + TimedFrames.WarmUp - 1);
        }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median_ms {timed.Median():F3} pieces {pieces.Count} fill_screens {Fill(pieces, Width, Height):F2}"));
        foreach (var texture in textures) Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }

    // Pixels covered by everything drawn, over the pixels of the window: what the frame asks the rasteriser to fill.
    private static double Fill(List<Piece> pieces, int width, int height)
    {
        // Overlaps count again each time, so two rectangles that each cover the window give 2.00.
        double area = 0;
        foreach (var p in pieces)
        {
            if (p.Vertices is not { } v)
            {
                area += Clipped(p.Dest, width, height);
                continue;
            }
            var corners = p.Mode == DrawMode.Quads ? 4 : 3;
            for (var start = 0; start < v.Length; start += corners * 8)
            {
                // Shoelace area of the polygon, with its corners held to the window (close enough for these shapes).
                double twice = 0;
                for (var k = 0; k < corners; k++)
                {
                    var a = start + k * 8;
                    // The modulo joins the last corner to the first: in a quad at start 0, k = 3
                    // gives a = 24 and b = 0.
                    var b = start + (k + 1) % corners * 8;
                    twice += Math.Clamp(v[a], 0, width) * Math.Clamp(v[b + 1], 0, height) - Math.Clamp(v[b], 0, width) * Math.Clamp(v[a + 1], 0, height);
                }
                // The sum's sign depends on the winding direction, so only its size is used.
                area += Math.Abs(twice) / 2;
            }
        }
        return area / ((double)width * height);
    }

    private static double Clipped(Rectangle r, int width, int height)
    {
        // Ordering the edges lets a negative size work: X 100 with width -40 spans 60 to 100.
        float x0 = Math.Min(r.X, r.X + r.Width), x1 = Math.Max(r.X, r.X + r.Width);
        float y0 = Math.Min(r.Y, r.Y + r.Height), y1 = Math.Max(r.Y, r.Y + r.Height);
        // A rectangle wholly outside counts as 0: from x 600 to 700 in a 540 window, 540 - 600 is
        // -60, which the outer Max raises to 0.
        return Math.Max(0, Math.Min(width, x1) - Math.Max(0, x0)) * (double)Math.Max(0, Math.Min(height, y1) - Math.Max(0, y0));
    }
}
