using System.Runtime.InteropServices;

namespace Brindlow.Desktop.Hosting;

/// <summary>Everything the game creates is the player's alone: files 0600, folders 0700, whatever umask the game was
/// started with (the store, the log, the window's place and screenshots, including those the window library writes).</summary>
internal static partial class OwnerOnlyFiles
{
    private const uint GroupAndOthers = 0x3F; // 077

    /// <summary>Takes every group and other permission away from what this process creates from now on.</summary>
    public static void Apply()
    {
        if (OperatingSystem.IsWindows()) return;
        var previous = umask(GroupAndOthers);
        umask(previous | GroupAndOthers);
    }

    [LibraryImport("libc")]
    private static partial uint umask(uint mask);
}
