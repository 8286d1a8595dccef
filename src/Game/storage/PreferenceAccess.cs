using Brindlow.Engine;
using Brindlow.Engine.Storage;

namespace Velko.VelkoLibs.AntiCheat.Core;

/// <summary>The preference store the secure layer reads and writes: the running game loop's own.</summary>
public static class PreferenceAccess
{
    public static IPreferenceStore Store => PlayerPrefs.Store;
}
