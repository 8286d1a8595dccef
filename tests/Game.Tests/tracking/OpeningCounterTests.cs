/*
 * Checks that opening a scene with an OpeningCounter adds one to the integer stored under its key,
 * and that a counter with an empty key stores nothing and logs a warning. Menu registers a scene
 * holding one counter over the test's own store, so each LoadScene is one opening.
 */
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using UserTracking;

namespace Brindlow.Game.Tests.tracking;

public class OpeningCounterTests
{
    private static HeadlessHost Menu(MemoryPreferenceStore store, string key = "MainMenu") =>
        new(s => s.Register("Menu", _ => new SceneObject("OpeningCounter").AddComponent<OpeningCounter>().key = key), preferences: store);

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(5, 6)]
    public void EachOpeningAddsOneToThePlainIntegerUnderItsKeyWithoutForcingASave(int? before, int after)
    {
        var store = new MemoryPreferenceStore();
        // null leaves the key out of the store, which must count like a stored 0: both end at 1.
        if (before is { } count) store.SetInt("MainMenu", count);
        var host = Menu(store);

        host.LoadScene("Menu");
        Assert.Equal(after, store.GetInt("MainMenu"));
        host.LoadScene("Menu");
        host.LoadScene("Menu");
        Assert.Equal(after + 2, store.GetInt("MainMenu"));
        Assert.Equal(["MainMenu"], store.Keys);
        Assert.Equal(0, store.SaveCount);
    }

    [Fact]
    public void ACounterWithoutAKeyCountsNothingAndSaysSo()
    {
        var store = new MemoryPreferenceStore();
        var host = Menu(store, key: "");
        host.LoadScene("Menu");
        Assert.Empty(store.Keys);
        Assert.Contains(host.LogLines, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("has no key", StringComparison.Ordinal));
    }
}
