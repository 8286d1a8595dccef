using System.Collections;
using Brindlow.Engine.Testing;

namespace Brindlow.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public static List<string> Calls { get; } = new();
        public static string NextLabel { get; set; } = "";
        public string Label = NextLabel;
        protected override void Awake() => Calls.Add($"{Label}.Awake");
        protected override void OnEnable() => Calls.Add($"{Label}.OnEnable");
        protected override void Start() => Calls.Add($"{Label}.Start");
        protected override void Update() => Calls.Add($"{Label}.Update");
        protected override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");
        protected override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    private static HeadlessHost SceneWith(Action<Scene> build)
    {
        Recorder.Calls.Clear();
        var host = new HeadlessHost(s => s.Register("Test", build));
        host.LoadScene("Test");
        return host;
    }

    // The label is taken at construction, because AddComponent on an active object awakens it at once.
    private static Recorder Add(SceneObject obj, string label)
    {
        Recorder.NextLabel = label;
        return obj.AddComponent<Recorder>();
    }

    [Fact]
    public void SceneBuildCallsCreatedForTheWholeTreeInHierarchyOrderBeforeStartAndUpdate()
    {
        SceneWith(_ =>
        {
            var a = new SceneObject("A");
            var b = new SceneObject("B", a.Transform);
            Add(b, "b");
            Add(a, "a");
            Add(new SceneObject("C"), "c");
        });
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable",
             "a.Start", "b.Start", "c.Start", "a.Update", "b.Update", "c.Update", "a.LateUpdate", "b.LateUpdate", "c.LateUpdate"],
            Recorder.Calls);
    }

    [Fact]
    public void InactiveObjectsGetNoCallbacksUntilActivatedAndReEnablingCallsOnEnableOnly()
    {
        SceneObject? hidden = null;
        var host = SceneWith(_ =>
        {
            hidden = new SceneObject("Hidden");
            hidden.SetActive(false);
            Add(hidden, "h");
        });
        Assert.Empty(Recorder.Calls);
        hidden!.SetActive(true);
        Assert.Equal(["h.Awake", "h.OnEnable"], Recorder.Calls);
        host.Step();
        Assert.Equal(["h.Awake", "h.OnEnable", "h.Start", "h.Update", "h.LateUpdate"], Recorder.Calls);
        Recorder.Calls.Clear();
        hidden.SetActive(false);
        hidden.SetActive(true);
        host.Step();
        Assert.Equal(["h.OnDisable", "h.OnEnable", "h.Update", "h.LateUpdate"], Recorder.Calls);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsNextFrameAndDestroyHappensAtFrameEnd()
    {
        var host = SceneWith(_ => { });
        Recorder.Calls.Clear();
        var late = new SceneObject("Late");
        Add(late, "l");
        Assert.Equal(["l.Awake", "l.OnEnable"], Recorder.Calls);
        host.Step();
        Assert.Equal(["l.Awake", "l.OnEnable", "l.Start", "l.Update", "l.LateUpdate"], Recorder.Calls);
        Recorder.Calls.Clear();
        SceneObject.Destroy(late);
        Assert.False(late.IsDestroyed);
        host.Step();
        Assert.Equal(["l.Update", "l.LateUpdate", "l.OnDisable", "l.OnDestroy"], Recorder.Calls);
        Assert.True(late.IsDestroyed);
    }

    private sealed class Waiter : Behaviour
    {
        public List<string> Log { get; } = new();
        public IEnumerator Zero()
        {
            Log.Add($"start {Time.FrameCount}");
            yield return new WaitForSeconds(0f);
            Log.Add($"after0 {Time.FrameCount}");
            yield return Nested();
            Log.Add($"afterNested {Time.FrameCount}");
        }

        private IEnumerator Nested()
        {
            Log.Add($"nested {Time.FrameCount}");
            yield return null;
            Log.Add($"nestedEnd {Time.FrameCount}");
        }
    }

    [Fact]
    public void RoutineWaitsAndNestedRoutinesStepInTheRightFrames()
    {
        Waiter? w = null;
        var host = SceneWith(_ => w = new SceneObject("W").AddComponent<Waiter>());
        w!.StartRoutine(w.Zero());
        host.Step(4);
        Assert.Equal(["start 1", "after0 2", "nested 2", "nestedEnd 3", "afterNested 3"], w.Log);
    }

    [Fact]
    public void RoutineStopsOnDeactivationButNotOnDisabling()
    {
        Waiter? w = null;
        var host = SceneWith(_ => w = new SceneObject("W").AddComponent<Waiter>());
        var r = w!.StartRoutine(w.Zero());
        w.Enabled = false;
        host.Step();
        Assert.False(r.IsDone);
        w.GameObject.SetActive(false);
        Assert.True(r.IsDone);
    }
}
