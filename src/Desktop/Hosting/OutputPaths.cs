using Brindlow.Desktop.Automation;

namespace Brindlow.Desktop.Hosting;

/// <summary>Checks, before the window opens, every file the run was asked to write (the screenshot, the scene dump, and
/// those of the script's steps), so a path that can never be written is refused at once. What only shows when writing
/// (a full disk) is logged when it happens.</summary>
internal static class OutputPaths
{
    /// <exception cref="PathException">A path is a folder or lies under a file.</exception>
    public static void Check(DesktopOptions options, IReadOnlyList<ScriptStep>? script)
    {
        if (options.Screenshot is { } shot) Check(shot, "--screenshot");
        if (options.DumpScene is { } dump) Check(dump, "--dump-scene");
        if (script is null) return;
        foreach (var step in script)
            if (step is { Op: ScriptOp.Screenshot or ScriptOp.Dump, Path: { } path })
                Check(path, $"the script's line {step.Line} ({(step.Op == ScriptOp.Dump ? "dump" : "screenshot")})");
    }

    /// <summary>Refuses a file path that is a folder or lies under something that is not one. Missing folders are
    /// made when the file is written.</summary>
    public static void Check(string path, string what)
    {
        if (Directory.Exists(path)) throw new PathException($"{what}: '{path}' is a folder, not a file.");
        if (NotAFolderAbove(path) is { } blocker) throw new PathException($"{what}: '{path}' cannot be written, because '{blocker}' is a file, not a folder.");
    }

    /// <summary>The nearest existing path above <paramref name="path"/> when it is not a folder, or null.</summary>
    public static string? NotAFolderAbove(string path)
    {
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return dir;
        }
        return null;
    }
}
