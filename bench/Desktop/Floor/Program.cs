using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brindlow.Bench.Floor;

/// <summary>The floor the game's window is measured against: the least a plain Raylib-cs program can do.</summary>
/// <remarks>
/// start [FONTFILE PIXELS]...: open a window, load the fonts, present one frame with a line in each, say so, close.
/// rest, press: the floor at rest, drawing only on events (see <see cref="RestFloor"/>).
/// replay FILE FRAMES ORDER [PNG]: draw the shapes and strings the game's window drew (as described by the benchmark) with
/// plain Raylib calls, each string in its font at its size, either all shapes then all text grouped by font
/// ("two-pass", the cheapest order) or in the game's order ("interleaved"); print the median frame time, and save the last frame when asked.
/// quads FILE FRAMES [PNG]: send exactly the quads and triangles the game's window sent, from the same textures, with
/// plain Raylib calls: the same picture at the least cost of drawing it; also prints how many screens of pixels it fills.
/// </remarks>
internal static class Program
{
    private sealed record Shape(Rectangle Rect, float Roundness, Color Color);

    private sealed record Label(int Font, nint Utf8, Vector2 At, float Size, float Spacing, Color Color);

    private static int Main(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (args.Length > 1 && args[0] == "rest") return RestFloor.Rest(args[1]);
        if (args.Length > 2 && args[0] == "press") return RestFloor.Press(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
        if (args.Length > 0 && args[0] == "quads")
            return ExactQuads.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args.Length > 3 ? args[3] : null);
        return args.Length > 0 && args[0] == "replay"
            ? Replay(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args[3] == "interleaved", args.Length > 4 ? args[4] : null)
            : Start(args.Length > 1 && args[0] == "start" ? args[1..] : []);
    }

    // The window, then every font file given, loaded at the size given and drawn once, as the first frame.
    private static unsafe int Start(string[] fonts)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "floor");
        var loaded = new List<Font>();
        for (var i = 0; i + 1 < fonts.Length; i += 2)
            loaded.Add(Raylib.LoadFontEx(fonts[i], int.Parse(fonts[i + 1], CultureInfo.InvariantCulture), null, 0));
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        var y = 100f;
        foreach (var font in loaded)
        {
            Raylib.DrawTextEx(font, "Piece the words together", new Vector2(40f, y), font.BaseSize, 0f, Color.White);
            y += font.BaseSize + 10f;
        }
        Raylib.EndDrawing();
        Console.Out.WriteLine("First frame presented");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }

    private static unsafe int Replay(string file, int frames, bool interleaved, string? screenshot)
    {
        Raylib.InitWindow(540, 960, "floor");
        var lines = File.ReadAllLines(file);
        var clear = Color.Black;
        var order = new List<object>();
        var fontKeys = new List<(string File, int Size)>();
        var codepoints = new Dictionary<(string, int), HashSet<int>>();
        var pending = new List<(string File, int Size, string Text, Vector2 At, float Spacing, Color Color)>();
        foreach (var line in lines)
        {
            var head = line.Split('|')[0].Split(' ');
            var n = (int i) => float.Parse(head[i], CultureInfo.InvariantCulture);
            var colour = (int at) => new Color((byte)n(at), (byte)n(at + 1), (byte)n(at + 2), (byte)n(at + 3));
            switch (head[0])
            {
                case "clear":
                    clear = new Color((byte)n(1), (byte)n(2), (byte)n(3), (byte)255);
                    break;
                case "rect":
                    var rect = new Rectangle(n(1), n(2), n(3), n(4));
                    order.Add(new Shape(rect, 2f * n(5) / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), colour(6)));
                    break;
                case "text":
                    var key = (head[9], (int)MathF.Round(n(3)));
                    var text = line[(line.IndexOf('|') + 1)..];
                    if (!codepoints.TryGetValue(key, out var set)) codepoints[key] = set = new HashSet<int>();
                    foreach (var r in text.EnumerateRunes()) set.Add(r.Value);
                    pending.Add((key.Item1, key.Item2, text, new Vector2(n(1), n(2)), n(4), colour(5)));
                    order.Add(pending.Count - 1);
                    break;
            }
        }
        // Each font at each size once, with the characters drawn in it. Printable ASCII goes along: Raylib sizes its
        // glyph atlas from the glyphs given, and a handful of odd ones make it too small.
        var fonts = new List<Font>();
        foreach (var (key, set) in codepoints)
        {
            var cps = set.Union(Enumerable.Range(32, 95)).Order().ToArray();
            fontKeys.Add(key);
            var font = Raylib.LoadFontEx(key.Item1, key.Item2, cps, cps.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts.Add(font);
        }
        var labels = pending.Select(p => new Label(fontKeys.IndexOf((p.File, p.Size)), Marshal.StringToCoTaskMemUTF8(p.Text), p.At, p.Size, p.Spacing, p.Color)).ToList();
        var shapes = order.OfType<Shape>().ToArray();
        var byFont = labels.OrderBy(l => l.Font).ToArray();
        var mixed = order.Select(o => o is int i ? (object)labels[i] : o).ToArray();

        var timed = new TimedFrames();
        for (var f = 0; f < frames + TimedFrames.WarmUp; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            if (interleaved)
            {
                foreach (var item in mixed)
                {
                    if (item is Shape s) Raylib.DrawRectangleRounded(s.Rect, s.Roundness, 0, s.Color);
                    else if (item is Label l) Raylib.DrawTextEx(fonts[l.Font], (sbyte*)l.Utf8, l.At, l.Size, l.Spacing, l.Color);
                }
            }
            else
            {
                foreach (var s in shapes) Raylib.DrawRectangleRounded(s.Rect, s.Roundness, 0, s.Color);
                foreach (var l in byFont) Raylib.DrawTextEx(fonts[l.Font], (sbyte*)l.Utf8, l.At, l.Size, l.Spacing, l.Color);
            }
            // The last frame is saved when asked.
            timed.End(f, screenshot, frames + TimedFrames.WarmUp - 1);
        }
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median_ms {timed.Median():F3} shapes {shapes.Length} texts {labels.Count} fonts {fonts.Count}"));
        foreach (var font in fonts) Raylib.UnloadFont(font);
        Raylib.CloseWindow();
        return 0;
    }
}
