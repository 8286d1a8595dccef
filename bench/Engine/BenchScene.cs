/*
 * Builds a fixed UI board on a headless host, so that engine work can be measured on a known load.
 * The constructor registers Build as the scene, loads it and steps the host until it settles, then
 * checks that the expected motion is running. Build fills Board and RowRects as it creates the
 * objects, and adds tweens and Ticker components only when motion is wanted. Without motion the
 * same layout stands still.
 */
using System.Collections;
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Testing;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;

namespace Brindlow.Bench.Engine;

/// <summary>A board like the game's: a vertical list of 10 rows, each a horizontal group of 19 cells (200 UI objects
/// in all, under one canvas), 10 tweens that run forever and 20 routines waiting a frame or a cached wait.</summary>
internal sealed class BenchScene
{
    public const int Rows = 10;
    /// <summary>
    /// Counts the label that ends each row, so a row has 18 image cells and the board 180. Ten rows
    /// with 19 children each make the 200 objects, canvas and board aside.
    /// </summary>
    public const int CellsPerRow = 19;

    public BenchScene(bool withMotion = true)
    {
        Host = new HeadlessHost(s => s.Register("Bench", _ => Build(withMotion)));
        Host.LoadScene("Bench");
        // Let starts, the first layout and every routine's first wait settle.
        Host.Step(10);
        // These counts repeat the loop limits at the end of Build; change them together, or the
        // constructor throws.
        if (withMotion && (Host.Loop.Tweens.Count != 10 || Host.Loop.Routines.Count != 20))
            throw new InvalidOperationException("The bench scene should run 10 tweens and 20 routines.");
    }

    public HeadlessHost Host { get; }

    public RectTransform Board { get; private set; } = null!;

    public List<RectTransform> RowRects { get; } = new();

    private void Build(bool withMotion)
    {
        new SceneObject("Main Camera").AddComponent<Camera>();
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();

        var board = SceneObject.CreateUI("Board", canvas.Transform).RectTransform;
        board.SetSize(1000f, 1500f);
        var column = board.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10f;
        column.ChildForceExpandHeight = false;
        Board = board;

        var cells = new List<SceneObject>();
        for (var r = 0; r < Rows; r++)
        {
            var row = SceneObject.CreateUI($"Row{r}", board).RectTransform;
            row.SetSize(1000f, 120f);
            row.GameObject.AddComponent<Image>();
            var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
            group.Spacing = 4f;
            group.ChildForceExpandWidth = false;
            group.ChildAlignment = TextAnchor.MiddleCenter;
            RowRects.Add(row);
            for (var c = 0; c < CellsPerRow - 1; c++)
            {
                var cell = SceneObject.CreateUI($"Cell{c}", row);
                // Widths cycle through 30, 35, 40 and 45, so neighbours differ. A row's 18 cells
                // add up to 665, and with the label's 80 and 18 gaps of 4 that is 817 of the 1000
                // available.
                cell.RectTransform.SetSize(30f + c % 4 * 5f, 100f);
                cell.AddComponent<Image>();
                cells.Add(cell);
            }
            var label = SceneObject.CreateUI("Label", row);
            label.RectTransform.SetSize(80f, 100f);
            label.AddComponent<Text>().Content = $"Row {r}";
        }
        if (!withMotion) return;
        for (var i = 0; i < 10; i++)
        {
            // A stride of 17 spreads the tweens over the rows and ends at index 153, inside the
            // 180 cells. The remainder picks the kind: four punches, three colour fades and three
            // scalings.
            var cell = cells[i * 17];
            _ = (i % 3) switch
            {
                0 => cell.Transform.TweenPunchScale(new Vector3(0.2f), 0.8f, vibrato: 4).SetLoops(-1),
                1 => cell.GetComponent<Image>()!.TweenColor(new Color(0.2f, 0.6f, 1f, 0.5f), 1.2f).SetLoops(-1, LoopType.Yoyo),
                _ => cell.Transform.TweenScale(1.2f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo),
            };
        }
        // Indexes run from 0 to 171 in steps of 9, two in each row. Even turns use the shared wait
        // and odd ones wait a frame, ten of each.
        for (var i = 0; i < 20; i++)
            cells[i * 9].AddComponent<Ticker>().Cached = i % 2 == 0;
    }
}

/// <summary>Keeps one routine alive forever, waiting a frame or on one shared wait.</summary>
internal sealed class Ticker : Behaviour
{
    /// <summary>
    /// One instance serves every Ticker, so a step creates no new wait object.
    /// </summary>
    private static readonly WaitForSeconds s_wait = new(0.05f);

    public bool Cached { get; set; }

    public int Steps { get; private set; }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        while (true)
        {
            Steps++;
            // Cached is read again at each step, so a change takes effect at the next yield.
            yield return Cached ? s_wait : null;
        }
    }
}
