using Brindlow.Engine;
using Brindlow.Engine.Storage;

namespace Brindlow.Desktop.Tests.Support;

/// <summary>Writes into the preference store of a data folder between runs of the game.</summary>
public static class StoreFile
{
    public static void Write(string data, Action<SqlitePreferenceStore> write)
    {
        Directory.CreateDirectory(data);
        using var store = SqlitePreferenceStore.Open(Path.Combine(data, "preferences.sqlite"), new Logger { WriteToConsole = false });
        write(store);
        Assert.True(store.WaitUntilSaved(TimeSpan.FromSeconds(10)));
    }

    /// <summary>Sets the rate-us points so the prompt stays away from a run about something else.</summary>
    public static void NoRateUsPrompt(string data) => Write(data, store =>
    {
        foreach (var key in new[] { "RateUsShow1", "RateUsShow2", "RateUsShow3" }) store.SetInt(key, 0);
    });
}
