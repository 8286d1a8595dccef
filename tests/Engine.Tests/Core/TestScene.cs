using Brindlow.Engine.Testing;

namespace Brindlow.Engine.Tests.Core;

/// <summary>A host with one scene "Test" that has been loaded (frame 1 has run).</summary>
internal static class TestScene
{
    public static HeadlessHost Load(Action<Scene>? build = null)
    {
        var host = new HeadlessHost(s => s.Register("Test", build ?? (_ => { })));
        host.LoadScene("Test");
        return host;
    }
}

/// <summary>Writes every callback it gets into a log shared by the test that runs on this thread, as "label.Callback".</summary>
internal sealed class Recorder : Behaviour
{
    // Tests run side by side, each on its own thread: each keeps its own log.
    [ThreadStatic] private static List<string>? t_calls;
    [ThreadStatic] private static string? t_nextLabel;

    public static List<string> Calls => t_calls ??= new();

    // Taken at construction, because AddComponent on an active object makes the creation calls at once.
    public static string NextLabel
    {
        get => t_nextLabel ?? "";
        set => t_nextLabel = value;
    }

    public string Label = NextLabel;

    public Action? OnAwake;
    public Action? OnUpdate;

    public static Recorder On(SceneObject obj, string label)
    {
        NextLabel = label;
        return obj.AddComponent<Recorder>();
    }

    protected override void Awake()
    {
        Calls.Add($"{Label}.Awake");
        OnAwake?.Invoke();
    }

    protected override void OnEnable() => Calls.Add($"{Label}.OnEnable");
    protected override void OnDisable() => Calls.Add($"{Label}.OnDisable");
    protected override void Start() => Calls.Add($"{Label}.Start");

    protected override void Update()
    {
        Calls.Add($"{Label}.Update");
        OnUpdate?.Invoke();
    }

    protected override void LateUpdate() => Calls.Add($"{Label}.LateUpdate");

    protected override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
}
