using Brindlow.Engine.Storage;

namespace Velko.VelkoLibs.AntiCheat.Core;

/// <summary>
/// The preference store the secure layer reads and writes. Start-up points it at the engine's store; until then
/// (and in tests that set their own) it is an in-memory store.
/// </summary>
public static class PreferenceAccess
{
    private static IPreferenceStore s_store = new MemoryPreferenceStore();

    public static IPreferenceStore Store
    {
        get => Volatile.Read(ref s_store);
        set => Volatile.Write(ref s_store, value ?? throw new ArgumentNullException(nameof(value)));
    }
}
