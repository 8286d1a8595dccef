using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Brindlow.Desktop.Tests.Support;

namespace Brindlow.Desktop.Tests.EndToEnd;

/// <summary>A frame that changed only a little is drawn only there and copied to the window; the back buffer keeps
/// the rest. The pictures must be exactly those of drawing every frame whole, and the window must show them.</summary>
public sealed partial class PartFrameTests
{
    [WindowFact]
    public void DrawingOnlyWhatChangedShowsTheSamePicturesAsDrawingWhole()
    {
        using var temp = new TempFolder("part-frames");
        var shots = new List<string>();
        string Script(string prefix)
        {
            var s = new StringBuilder();
            void Shot(string name)
            {
                var file = Path.Combine(temp.Path, $"{prefix}-{name}.png");
                s.Append("screenshot ").AppendLine(file);
                if (prefix == "part") shots.Add(name);
            }
            // Left alone: the booster buttons bounce one after another after ten idle seconds.
            s.AppendLine("wait 10.9");
            for (var i = 0; i < 12; i++)
            {
                s.AppendLine("wait 0.35");
                Shot($"bounce{i}");
            }
            // A tile lifted, carried and dropped; then moved by the keys; then a hint.
            s.AppendLine("press 228 472");
            s.AppendLine("wait 0.1");
            Shot("lifted");
            s.AppendLine("move 320 420");
            s.AppendLine("wait 0.05");
            Shot("carried");
            s.AppendLine("release 320 420");
            for (var i = 0; i < 3; i++)
            {
                s.AppendLine("wait 0.12");
                Shot($"dropped{i}");
            }
            s.AppendLine("key Tab\nkey Enter\nwait 0.2");
            Shot("keys");
            s.AppendLine("click 135 832\nwait 0.4");
            Shot("hint");
            s.AppendLine("wait 1");
            Shot("after");
            s.AppendLine("quit");
            return s.ToString();
        }

        var runs = new Dictionary<string, GameRun>();
        foreach (var (prefix, extra) in new[] { ("part", Array.Empty<string>()), ("whole", new[] { "--whole-frames" }) })
        {
            var script = Path.Combine(temp.Path, $"{prefix}.txt");
            File.WriteAllText(script, Script(prefix));
            var run = GameProcess.Run(Path.Combine(temp.Path, prefix), ["--scene", "NormalGame", "--seed", "3", "--script", script, .. extra]);
            Assert.True(run.ExitCode == 0, run.ToString());
            runs[prefix] = run;
        }

        // The run drew most frames in part, and the other drew none so.
        var part = Drawn(runs["part"].Log);
        var whole = Drawn(runs["whole"].Log);
        Assert.True(part.InPart > part.Whole, $"drawn in part {part.InPart}, whole {part.Whole}");
        Assert.Equal(0, whole.InPart);
        // Each picture drawn is the picture the window shows (read back from the X server after presenting).
        Assert.DoesNotContain("does not show the picture", runs["part"].Log, StringComparison.Ordinal);
        Assert.Equal(shots.Count, Regex.Count(runs["part"].Log, "The window shows the picture of the screenshot"));
        foreach (var name in shots)
        {
            var a = Png.Load(Path.Combine(temp.Path, $"part-{name}.png"));
            var b = Png.Load(Path.Combine(temp.Path, $"whole-{name}.png"));
            Assert.True(a.SameAs(b, out var where), $"{name}: the pictures differ first at {where}");
        }
    }

    private static (int Whole, int InPart) Drawn(string log)
    {
        var m = DrawnLine().Match(log);
        Assert.True(m.Success, "the log says how the frames were drawn");
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"Frames drawn: (\d+) whole, (\d+) in part")]
    private static partial Regex DrawnLine();
}
