/*
 * Pins down the order in which behaviours get their callbacks, from creation through updates to
 * destruction and quitting. Each named scenario drives a Run, whose Load and Frame calls make
 * Recorder components write "label.Callback" entries into one log per thread. The theory looks a
 * scenario up by name, runs it and compares the joined log with one expected string. Separate
 * tests cover a callback that throws and the quit sequence.
 */
using Brindlow.Engine.Testing;

namespace Brindlow.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>A scenario's handle: load a scene, run frames ("|" in the log marks each new frame).</summary>
    public sealed class Run
    {
        /// <summary>
        /// Null until Load has run, so a scenario calls Load before Frame or anything else that
        /// reaches the host.
        /// </summary>
        public HeadlessHost Host { get; private set; } = null!;

        public void Load(Action<Scene>? build = null)
        {
            // Cleared before the host is made, so the log keeps the creation calls of the build
            // and the callbacks of frame 1, which TestScene.Load runs.
            Recorder.Calls.Clear();
            Host = TestScene.Load(build);
        }

        public void Clear() => Recorder.Calls.Clear();

        public void Frame()
        {
            // The mark goes in before the step, so entries made between two Frame calls stand
            // after the earlier mark: a SetActive made there is logged as if it belonged to the
            // frame before.
            Recorder.Calls.Add("|");
            Host.Step();
        }
    }

    /// <summary>
    /// Keyed by the names in the theory's InlineData; a name without an entry here fails the test
    /// with a KeyNotFoundException. State such as a "spawned" flag lives inside each lambda, so
    /// runs do not affect one another.
    /// </summary>
    private static readonly Dictionary<string, Action<Run>> s_scenarios = new()
    {
        // A scene build makes the created calls only once the whole tree exists, in hierarchy order.
        ["scene build"] = run => run.Load(_ =>
        {
            var a = new SceneObject("A");
            // b is added before a, yet a.Awake is expected first: the order follows the tree and
            // not the order of the AddComponent calls.
            Recorder.On(new SceneObject("B", a.Transform), "b");
            Recorder.On(a, "a");
            Recorder.On(new SceneObject("C"), "c");
        }),
        ["object created during a frame"] = run =>
        {
            run.Load();
            var spawned = false;
            Recorder.On(new SceneObject("S"), "s").OnUpdate = () =>
            {
                // Without the flag, S would spawn another N in each update and the second frame's
                // log would not match.
                if (spawned) return;
                spawned = true;
                // N gets Awake and OnEnable at once, inside s.Update, but its Start and first
                // Update wait for the next frame, where n.Start comes before s.Update.
                Recorder.On(new SceneObject("N"), "n");
            };
            run.Clear();
            run.Frame();
            run.Frame();
        },
        ["inactive parent activated"] = run =>
        {
            SceneObject? parent = null;
            run.Load(_ =>
            {
                parent = new SceneObject("P");
                // Deactivated during the build, before the creation calls are made, so neither p
                // nor its child c logs anything in frame 1. Their Awake comes only with the
                // activation below.
                parent.SetActive(false);
                Recorder.On(parent, "p");
                Recorder.On(new SceneObject("C", parent.Transform), "c");
            });
            run.Frame();
            parent!.SetActive(true);
            run.Frame();
        },
        ["re-enabling"] = run =>
        {
            run.Load();
            var x = Recorder.On(new SceneObject("X"), "x");
            run.Frame();
            // Drops Awake, OnEnable and the first frame. What remains shows that switching off and
            // on again, through the object or the component, repeats OnEnable but not Start.
            run.Clear();
            x.GameObject.SetActive(false);
            x.GameObject.SetActive(true);
            x.Enabled = false;
            x.Enabled = true;
            run.Frame();
        },
        ["AddComponent on an active object"] = run =>
        {
            run.Load();
            Recorder.On(new SceneObject("A"), "a");
            // A marker for the moment AddComponent has returned: a.Awake and a.OnEnable stand
            // before it, so they were made inside the call.
            Recorder.Calls.Add("added");
            run.Frame();
        },
        ["disabled before Start"] = run =>
        {
            run.Load();
            var x = Recorder.On(new SceneObject("X"), "x");
            // Start is held back while the component is disabled: the first frame logs nothing,
            // and Start comes in the first frame after enabling.
            x.Enabled = false;
            run.Frame();
            x.Enabled = true;
            run.Frame();
        },
        ["disabled in the scene build"] = run =>
        {
            Recorder? x = null;
            run.Load(_ =>
            {
                x = Recorder.On(new SceneObject("X"), "x");
                // Awake and OnEnable wait for the end of the build, so this takes effect first: x
                // gets Awake but no OnEnable or OnDisable.
                x.Enabled = false;
            });
            run.Frame();
            x!.Enabled = true;
            run.Frame();
        },
        ["created call deactivates its object"] = run =>
        {
            run.Load();
            var obj = new SceneObject("X");
            Recorder.NextLabel = "x";
            // Built by hand because Recorder.On returns only after Awake has run, too late to set
            // OnAwake. NextLabel must be set first, since the constructor reads it.
            var x = new Recorder();
            x.OnAwake = () => obj.SetActive(false);
            obj.AddComponent(x);
            run.Frame();
            obj.SetActive(true);
            run.Frame();
        },
        ["destroyed in its own update"] = run =>
        {
            run.Load();
            var x = Recorder.On(new SceneObject("X"), "x");
            // Destroy waits for the end of the frame: x still gets its LateUpdate, then OnDisable
            // and OnDestroy, and the second frame is empty.
            x.OnUpdate = () => SceneObject.Destroy(x.GameObject);
            run.Frame();
            run.Frame();
        },
        // Finding by name rebuilds the hierarchy cache; the update pass must not see the rebuilt list.
        ["hierarchy changed during the update pass"] = run =>
        {
            run.Load();
            var a = Recorder.On(new SceneObject("A"), "a");
            Recorder.On(new SceneObject("B"), "b");
            run.Frame();
            run.Clear();
            var once = false;
            a.OnUpdate = () =>
            {
                if (once) return;
                once = true;
                var n = new SceneObject("N");
                // N now stands before A and B. A pass that read the changed list by index could
                // visit A twice or update N too early; the expected log has a and b once each and
                // no n.Update.
                n.Transform.SetAsFirstSibling();
                Recorder.On(n, "n");
                // A failed assertion here is thrown inside Update, where the engine logs it
                // instead of passing it on. The check for empty Failures in the theory is what
                // brings it to light.
                Assert.NotNull(SceneObject.Find("B"));
            };
            run.Frame();
        },
    };

    [Theory]
    [InlineData("scene build",
        "a.Awake a.OnEnable b.Awake b.OnEnable c.Awake c.OnEnable a.Start b.Start c.Start a.Update b.Update c.Update a.LateUpdate b.LateUpdate c.LateUpdate")]
    [InlineData("object created during a frame",
        "| s.Start s.Update n.Awake n.OnEnable s.LateUpdate | n.Start s.Update n.Update s.LateUpdate n.LateUpdate")]
    [InlineData("inactive parent activated",
        "| p.Awake p.OnEnable c.Awake c.OnEnable | p.Start c.Start p.Update c.Update p.LateUpdate c.LateUpdate")]
    [InlineData("re-enabling",
        "x.OnDisable x.OnEnable x.OnDisable x.OnEnable | x.Update x.LateUpdate")]
    [InlineData("AddComponent on an active object",
        "a.Awake a.OnEnable added | a.Start a.Update a.LateUpdate")]
    [InlineData("disabled before Start",
        "x.Awake x.OnEnable x.OnDisable | x.OnEnable | x.Start x.Update x.LateUpdate")]
    [InlineData("disabled in the scene build",
        "x.Awake | x.OnEnable | x.Start x.Update x.LateUpdate")]
    [InlineData("created call deactivates its object",
        "x.Awake | x.OnEnable | x.Start x.Update x.LateUpdate")]
    [InlineData("destroyed in its own update",
        "x.Awake x.OnEnable | x.Start x.Update x.LateUpdate x.OnDisable x.OnDestroy |")]
    [InlineData("hierarchy changed during the update pass",
        "| a.Update n.Awake n.OnEnable b.Update a.LateUpdate b.LateUpdate")]
    public void CallbacksComeInTheEnginesOrder(string scenario, string expected)
    {
        var run = new Run();
        s_scenarios[scenario](run);
        Assert.Equal(expected, string.Join(" ", Recorder.Calls));
        Assert.Empty(run.Host.Failures);
    }

    [Fact]
    public void AFailingCallbackIsLoggedWithItsObjectAndTheFrameGoesOn()
    {
        var run = new Run();
        run.Load();
        // The recorder logs x.Update before it runs this action, so the entry is there although
        // the update fails. x.LateUpdate in the expected log shows that the component stays in use
        // afterwards.
        Recorder.On(new SceneObject("Broken"), "x").OnUpdate = () => throw new InvalidOperationException("boom");
        Recorder.On(new SceneObject("Fine"), "y");
        run.Clear();
        run.Frame();
        Assert.Equal("| x.Start y.Start x.Update y.Update x.LateUpdate y.LateUpdate", string.Join(" ", Recorder.Calls));
        Assert.True(run.Host.LogContains("Update of Recorder on 'Broken' failed: InvalidOperationException: boom"));
        Assert.Single(run.Host.Failures);
    }

    [Fact]
    public void QuitTellsEveryBehaviourAndSavesTheStore()
    {
        var run = new Run();
        run.Load();
        var quits = 0;
        new SceneObject("Q").AddComponent<QuitCounter>().Quit = () => quits++;
        run.Host.Loop.Quit();
        // The second call must do nothing: both the quit callback and the save are counted, and
        // each count has to stay at 1.
        run.Host.Loop.Quit();
        Assert.Equal(1, quits);
        Assert.True(run.Host.Loop.IsQuitting);
        Assert.Equal(1, ((Brindlow.Engine.Storage.MemoryPreferenceStore)run.Host.Preferences).SaveCount);
    }

    private sealed class QuitCounter : Behaviour
    {
        public Action? Quit;
        protected override void OnApplicationQuit() => Quit?.Invoke();
    }
}
