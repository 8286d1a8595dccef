namespace Brindlow.Desktop.Tests.Support;

/// <summary>A copy of the game's build folder that a test may change (a damaged asset, a level of its own).</summary>
public static class BuildCopy
{
    /// <summary>Copies the build into <paramref name="to"/>, lets <paramref name="change"/> edit its assets folder, and
    /// returns the copy's folder for <see cref="GameProcess.Run"/>.</summary>
    public static string Make(string to, Action<string>? change = null)
    {
        var from = GameProcess.BuildFolder;
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = file.Replace(from, to, StringComparison.Ordinal);
            File.Copy(file, target);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
        change?.Invoke(Path.Combine(to, "assets"));
        return to;
    }

    /// <summary>Replaces a line of a level text (or list) in a copy's assets.</summary>
    public static void SetLine(string assets, string file, int line, string text)
    {
        var path = Path.Combine(assets, file);
        var lines = File.ReadAllText(path).Split('\n');
        lines[line] = text;
        File.WriteAllText(path, string.Join('\n', lines));
    }
}
