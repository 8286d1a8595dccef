using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using Core;
using Tutorial;

namespace Brindlow.Game.Panels;

/// <summary>
/// Lays out the tutorial's fixed board when it is created, from the game's own row and tile templates, and hands
/// the tutorial its steps. Each step moves one tile and finishes one row: the first row misses its second half, which
/// lies in the second row; the second row's missing half lies in the third; the third row is dealt the wrong way round
/// and is finished by moving its first tile to its end.
/// </summary>
public class TutorialBoard : Behaviour
{
    /// <summary>One row: its word, its clue, and the tiles it is dealt, left to right.</summary>
    public sealed record RowPlan(string Word, string Clue, string[] Dealt);

    public static readonly RowPlan[] Plan =
    [
        new("SUNSET", "When the day ends", ["SUN"]),
        new("RAINBOW", "Colors after a shower", ["RAIN", "SET"]),
        new("SNOWMAN", "Winter figure with a carrot nose", ["MAN", "SNOW", "BOW"]),
    ];

    /// <summary>Which tile each step moves ("row:tile" in the dealt plan) and where it goes: to the end of that row.</summary>
    public static readonly (int Row, int Tile, int Target)[] Steps = [(1, 1, 0), (2, 2, 1), (2, 0, 2)];

    public Transform? rowParent;
    public Transform? spareDummySegmentsParent;
    public SceneObject? rowTemplate;
    public SceneObject? segmentTemplate;
    public TutorialController? controller;

    protected override void Awake()
    {
        if (rowParent is null || rowTemplate is null || segmentTemplate is null || controller is null || spareDummySegmentsParent is null) return;
        var tiles = new List<List<SegmentMovement>>();
        foreach (var row in Plan)
        {
            var instance = Instantiate(rowTemplate, rowParent);
            controller.rowContainers.Add(instance);
            var tray = instance.Transform.Find(LevelCreator.ROW)!;
            var control = tray.GameObject.GetComponent<RowControl>()!;
            control.targetWord = row.Word;
            controller.rows.Add(control);
            instance.Transform.Find(LevelCreator.HINT)!.Find(LevelCreator.HINT_TEXT)!.GameObject.GetComponent<Text>()!.Content = row.Clue;
            var dealt = new List<SegmentMovement>();
            foreach (var text in row.Dealt)
            {
                var segment = Instantiate(segmentTemplate, tray);
                segment.GetComponent<SegmentData>()!.SetSegmentData(text, tray);
                var placeholder = Instantiate(segment, spareDummySegmentsParent);
                placeholder.AddComponent<DummySegmentMovement>().SetAssociatedSegment(segment.Transform);
                var movement = segment.GetComponent<SegmentMovement>()!;
                dealt.Add(movement);
                controller.allSegments.Add(movement);
            }
            tiles.Add(dealt);
            // Where the hand points: the right end of the row's tray, where the tile lands.
            var target = SceneObject.CreateUI("Target", instance.Transform);
            target.RectTransform.At(new Vector2(0.82f, 0f), 10f, 10f, 0f, BoardLook.CARD_PADDING + BoardLook.TRAY_HEIGHT * 0.5f, new Vector2(0.5f, 0.5f));
            controller.targets.Add(target);
        }
        foreach (var (row, tile, _) in Steps) controller.steps.Add(tiles[row][tile]);
        if (rowParent is RectTransform rows) LayoutRebuilder.ForceRebuildLayoutImmediate(rows);
    }
}
