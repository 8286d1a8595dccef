/*
 * Measures copying a ten-object UI template under a live layout row and destroying the copy at
 * once. Setup loads a headless scene whose build callback stores the row, then builds the
 * template, and every benchmark call reuses both. Each copy must go before the call ends, or the
 * row would grow and later calls would measure a different scene.
 */
using BenchmarkDotNet.Attributes;
using Brindlow.Bench;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Brindlow.Engine.UI;

namespace Brindlow.Bench.Engine;

/// <summary>Copying a 10-object template (a segment-like tree) into a live row, and removing the copy again.</summary>
[Config(typeof(ShortInProcessConfig))]
public class InstantiateBenchmarks
{
    private HeadlessHost _host = null!;
    private SceneObject _template = null!;
    private Transform _row = null!;
    /// <summary>
    /// Runs on across iterations, so calls 256, 512 and so on also carry the cost of a frame.
    /// </summary>
    private int _made;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(s => s.Register("Spawn", _ =>
        {
            new SceneObject("Main Camera").AddComponent<Camera>();
            var canvas = SceneObject.CreateUI("Canvas");
            canvas.AddComponent<Canvas>();
            var row = SceneObject.CreateUI("Row", canvas.Transform);
            row.AddComponent<HorizontalLayoutGroup>();
            _row = row.Transform;
        }));
        _host.LoadScene("Spawn");

        _template = SceneObject.CreateTemplate("Segment");
        _template.RectTransform.SetSize(120f, 100f);
        _template.AddComponent<Image>();
        _template.AddComponent<BoxCollider2D>();
        _template.AddComponent<Button>();
        for (var i = 0; i < 9; i++)
        {
            var child = SceneObject.CreateUI($"Part{i}", _template.Transform);
            // Parts 0, 3 and 6 get text and the other six an image; with the root that makes ten
            // objects.
            if (i % 3 == 0) child.AddComponent<Text>().Content = "ab";
            else child.AddComponent<Image>();
        }
    }

    [Benchmark]
    public SceneObject InstantiateAndDestroy()
    {
        _host.Loop.MakeCurrent();
        var copy = SceneObject.Instantiate(_template, _row);
        SceneObject.DestroyImmediate(copy);
        // Every copy queues its behaviours' first-frame calls; a frame now and then clears that queue.
        if (++_made % 256 == 0) _host.Step();
        return copy;
    }
}
