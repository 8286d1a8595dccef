using Brindlow.Engine;
using Brindlow.Engine.Diagnostics;

namespace Brindlow.Desktop.Automation;

/// <summary>Writes a scene dump the run asked for; a file that cannot be written (a full disk, a folder gone) is
/// logged and the game goes on.</summary>
internal static class DumpWriter
{
    /// <summary>True when the dump was written.</summary>
    public static bool TryWrite(GameLoop loop, string file, Logger log)
    {
        try
        {
            SceneDump.Write(loop, file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The scene dump '{file}' could not be written: {e.Message}");
            return false;
        }
    }
}
