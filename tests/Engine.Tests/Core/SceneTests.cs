/*
 * Checks scene registration and loading: lookup by name and position, the moment a load takes
 * effect, what survives it and how errors are reported. ThreeScenes registers Boot, Menu and Game,
 * each with one recorded object, but loads none of them. Tests usually enter Boot with LoadNow(0)
 * and then go on either through a request followed by host.Step or through host.LoadScene, which
 * includes the frame. Results are read from the Recorder log or the loop's hierarchy.
 */
using Brindlow.Engine.Testing;

namespace Brindlow.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The order of registration fixes the indexes: Boot 0, Menu 1, Game 2. A test can replace the
    /// build of Menu only.
    /// </summary>
    private static HeadlessHost ThreeScenes(Action<Scene>? menuBuild = null) => new(s =>
    {
        s.Register("Boot", _ => Recorder.On(new SceneObject("BootThing"), "boot"));
        s.Register("Menu", menuBuild ?? (_ => Recorder.On(new SceneObject("MenuThing"), "menu")));
        s.Register("Game", _ => Recorder.On(new SceneObject("GameThing"), "game"));
    });

    [Fact]
    public void ScenesAreKnownByNameAndPositionAndALoadHappensAtTheNextFrame()
    {
        var host = ThreeScenes();
        Assert.Equal(["Boot", "Menu", "Game"], host.Loop.Scenes.Names);
        Assert.Equal(2, host.Loop.Scenes.IndexOf("Game"));
        host.Loop.Scenes.LoadNow(0);
        var loaded = new List<string>();
        // Subscribed after Boot was loaded, so the list is expected to hold the two later loads
        // alone.
        SceneManager.SceneLoaded += s => loaded.Add($"{s.Name}#{s.BuildIndex}");

        SceneManager.LoadScene("Menu");
        // LoadScene only files a request. Boot and its object stay in place until the next step
        // carries the load out.
        Assert.Equal("Boot", SceneManager.GetActiveScene().Name);
        Assert.NotNull(host.Find("BootThing"));
        host.Step();
        Assert.Equal("Menu", SceneManager.GetActiveScene().Name);
        Assert.Null(host.Find("BootThing"));
        Assert.NotNull(host.Find("MenuThing"));

        SceneManager.LoadScene(2);
        host.Step();
        Assert.Equal(["Menu#1", "Game#2"], loaded);
        Assert.Equal(2, SceneManager.GetActiveScene().BuildIndex);
    }

    [Fact]
    public void TheSceneLoadedNotificationComesAfterTheCreatedCallsAndBeforeStart()
    {
        var host = ThreeScenes();
        host.Loop.Scenes.LoadNow(0);
        Recorder.Calls.Clear();
        host.Loop.Scenes.SceneLoaded += s => Recorder.Calls.Add($"loaded {s.Name}");
        host.LoadScene("Menu");
        // No boot.Update appears, because the load comes before the updates of its frame. The new
        // scene then gets Start, Update and LateUpdate in that same frame.
        Assert.Equal(["boot.OnDisable", "boot.OnDestroy", "menu.Awake", "menu.OnEnable", "loaded Menu", "menu.Start", "menu.Update", "menu.LateUpdate"],
            Recorder.Calls);
    }

    [Fact]
    public void SurvivorsKeepLivingAcrossLoadsAndStayLastInHierarchyOrder()
    {
        SceneObject? keeper = null;
        var host = ThreeScenes(_ =>
        {
            // Marked to survive while the scene is being built: it must still get its created calls.
            keeper = new SceneObject("Keeper");
            Recorder.On(keeper, "keeper");
            // Moves the keeper into a scene named DontDestroyOnLoad before the creation calls for
            // the build are made, so those calls must reach beyond the scene being built.
            SceneObject.DontDestroyOnLoad(keeper);
            Recorder.On(new SceneObject("MenuThing"), "menu");
        });
        host.Loop.Scenes.LoadNow(0);
        Recorder.Calls.Clear();
        host.LoadScene("Menu");
        Assert.Contains("keeper.Awake", Recorder.Calls);
        Assert.Contains("keeper.Start", Recorder.Calls);

        host.LoadScene("Game");
        Assert.False(keeper!.IsDestroyed);
        Assert.Equal("DontDestroyOnLoad", keeper.Scene!.Name);
        // The keeper is older than GameThing, yet comes last. The updates follow the same order,
        // as the next step shows.
        Assert.Equal(["GameThing", "Keeper"], host.Loop.Hierarchy.OrderedObjects.Select(o => o.Name));
        Recorder.Calls.Clear();
        host.Step();
        Assert.Equal(["game.Update", "keeper.Update", "game.LateUpdate", "keeper.LateUpdate"], Recorder.Calls);
    }

    [Fact]
    public void ObjectsMadeWhileTheOldSceneIsTornDownDoNotOutliveIt()
    {
        var host = ThreeScenes();
        host.Loop.Scenes.LoadNow(0);
        // Lives in Boot. Loading Menu destroys it, and its OnDestroy makes a new object in the
        // middle of the teardown, which must be gone as well once Menu is up.
        new SceneObject("Spawner").AddComponent<SpawnOnDestroy>();
        host.LoadScene("Menu");
        Assert.Equal(["MenuThing"], host.Loop.Hierarchy.OrderedObjects.Select(o => o.Name));
    }

    private sealed class SpawnOnDestroy : Behaviour
    {
        protected override void OnDestroy() => new SceneObject("Orphan").AddComponent<Recorder>();
    }

    /// <summary>
    /// "menu" differs from a registered name only in case, so it shows that names are matched
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("Shop")]
    [InlineData("menu")]
    public void LoadingAnUnknownSceneNamesItAndListsTheKnownOnes(string name)
    {
        var host = ThreeScenes();
        // Thrown by the request itself, before any frame runs, so the error appears at the faulty
        // call.
        var e = Assert.Throws<ArgumentException>(() => host.Loop.Scenes.Load(name));
        Assert.Contains($"Unknown scene '{name}'. Known scenes: Boot, Menu, Game.", e.Message, StringComparison.Ordinal);
        // With three scenes the valid indexes are 0 to 2, so 3 is the first one past the end.
        var byIndex = Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(3));
        Assert.Contains("Known scenes: Boot, Menu, Game.", byIndex.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Loop.Scenes.LoadNow(-1));
        Assert.Throws<ArgumentException>(() => host.Loop.Scenes.Register("Menu", _ => { }));
    }

    [Fact]
    public void AFailingSceneLoadedHandlerIsLoggedAndTheOthersStillHearIt()
    {
        var host = ThreeScenes();
        var heard = 0;
        // Subscribed first, so the counting handler is reached only if this exception is caught
        // for each handler separately.
        host.Loop.Scenes.SceneLoaded += _ => throw new InvalidOperationException("handler broke");
        host.Loop.Scenes.SceneLoaded += _ => heard++;
        host.LoadScene("Menu");
        Assert.Equal(1, heard);
        Assert.True(host.LogContains("handler broke"));
        Assert.NotNull(host.Find("MenuThing"));
    }
}
