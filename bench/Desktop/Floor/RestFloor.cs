using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Brindlow.Bench.Pointer;
using Raylib_cs;

namespace Brindlow.Bench.Floor;

/// <summary>The floor at rest: a plain Raylib-cs program that draws only when an event comes (Raylib's event waiting
/// blocks in the window system until one does), drawing the frame the game's window drew.</summary>
/// <remarks>
/// rest FILE: draw the frame, then again on each event, until killed; say when the first frame is on screen.
/// press FILE COUNT: the same, while a real mouse press is sent COUNT times, each from rest; a press draws the frame
/// with a mark under the pointer, and the time from sending it to the end of presenting that frame is printed.
/// </remarks>
internal static unsafe class RestFloor
{
    private sealed record Shape(Rectangle Rect, float Roundness, Color Color);

    private sealed record Label(Font Font, nint Utf8, Vector2 At, float Size, float Spacing, Color Color);

    private sealed class Frame
    {
        public Color Clear = Color.Black;
        public List<Shape> Shapes { get; } = new();
        public List<Label> Labels { get; } = new();

        public void Draw(Vector2? mark)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Clear);
            foreach (var s in Shapes) Raylib.DrawRectangleRounded(s.Rect, s.Roundness, 0, s.Color);
            foreach (var l in Labels) Raylib.DrawTextEx(l.Font, (sbyte*)l.Utf8, l.At, l.Size, l.Spacing, l.Color);
            if (mark is { } at) Raylib.DrawCircleV(at, 24f, Color.Orange);
            Raylib.EndDrawing();
        }
    }

    public static int Rest(string file)
    {
        var frame = Open(file);
        frame.Draw(null);
        Console.Out.WriteLine("First frame presented");
        Console.Out.Flush();
        // Presenting a frame ends with fetching the events, which blocks until one comes; then it is drawn again.
        while (!Raylib.WindowShouldClose()) frame.Draw(null);
        Raylib.CloseWindow();
        return 0;
    }

    public static int Press(string file, int presses)
    {
        var frame = Open(file);
        frame.Draw(null);
        var window = Raylib.GetWindowPosition();
        using var mouse = XPointer.Open();
        mouse.MoveTo((int)window.X + 270, (int)window.Y + 480);
        long sentAt = 0;
        var presser = new Thread(() =>
        {
            for (var i = 0; i < presses; i++)
            {
                Thread.Sleep(TimeSpan.FromSeconds(1.5));
                Volatile.Write(ref sentAt, Stopwatch.GetTimestamp());
                mouse.Button(down: true);
                Thread.Sleep(300);
                mouse.Button(down: false);
            }
        })
        { IsBackground = true };
        presser.Start();
        var times = new List<double>();
        while (times.Count < presses)
        {
            if (!Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                frame.Draw(null);
                continue;
            }
            // This frame's own fetch of events must not block, or presenting it would wait for the next event.
            Raylib.DisableEventWaiting();
            frame.Draw(Raylib.GetMousePosition());
            times.Add(Stopwatch.GetElapsedTime(Volatile.Read(ref sentAt)).TotalMilliseconds);
            Raylib.EnableEventWaiting();
        }
        times.Sort();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median_ms {times[times.Count / 2]:F3} presses {times.Count}"));
        Raylib.CloseWindow();
        return 0;
    }

    // The shapes and strings of a frame as the game's window described them, each font loaded once per size.
    private static Frame Open(string file)
    {
        Raylib.InitWindow(540, 960, "floor");
        Raylib.EnableEventWaiting();
        var frame = new Frame();
        var fonts = new Dictionary<(string, int), Font>();
        var lines = File.ReadAllLines(file);
        var codepoints = new Dictionary<(string, int), HashSet<int>>();
        foreach (var line in lines.Where(l => l.StartsWith("text ", StringComparison.Ordinal)))
        {
            var head = line.Split('|')[0].Split(' ');
            var key = (head[9], (int)MathF.Round(float.Parse(head[3], CultureInfo.InvariantCulture)));
            if (!codepoints.TryGetValue(key, out var set)) codepoints[key] = set = [.. Enumerable.Range(32, 95)];
            foreach (var r in line[(line.IndexOf('|') + 1)..].EnumerateRunes()) set.Add(r.Value);
        }
        foreach (var (key, set) in codepoints)
        {
            var cps = set.Order().ToArray();
            fonts[key] = Raylib.LoadFontEx(key.Item1, key.Item2, cps, cps.Length);
        }
        foreach (var line in lines)
        {
            var head = line.Split('|')[0].Split(' ');
            float N(int i) => float.Parse(head[i], CultureInfo.InvariantCulture);
            Color Colour(int at) => new((byte)N(at), (byte)N(at + 1), (byte)N(at + 2), (byte)N(at + 3));
            switch (head[0])
            {
                case "clear":
                    frame.Clear = new Color((byte)N(1), (byte)N(2), (byte)N(3), (byte)255);
                    break;
                case "rect":
                    var rect = new Rectangle(N(1), N(2), N(3), N(4));
                    frame.Shapes.Add(new Shape(rect, 2f * N(5) / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), Colour(6)));
                    break;
                case "text":
                    var font = fonts[(head[9], (int)MathF.Round(N(3)))];
                    var text = Marshal.StringToCoTaskMemUTF8(line[(line.IndexOf('|') + 1)..]);
                    frame.Labels.Add(new Label(font, text, new Vector2(N(1), N(2)), N(3), N(4), Colour(5)));
                    break;
            }
        }
        return frame;
    }
}
