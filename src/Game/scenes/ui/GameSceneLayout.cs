using System.Numerics;
using Brindlow.Engine;
using Brindlow.Game.Panels;
using Core;
using Levels;
using UI.Game;

namespace Brindlow.Game.Look;

/// <summary>The objects of a game scene that its own layout fills in further.</summary>
public sealed record GameSceneParts(SceneObject Canvas, SceneObject Column, TopBar.Parts TopBar, SceneObject BoosterBar, LevelCreator Creator);

/// <summary>
/// The layout shared by both game scenes, made of its panels: backdrop, top bar, the board of rows, the bottom bar
/// (booster buttons and the banner's band), the placeholders' spare parent, the level-end panel and the message
/// shown when a level cannot be built. What differs between the scenes comes in as a <see cref="SceneStyle"/>.
/// </summary>
public static class GameSceneLayout
{
    public const float COLUMN_WIDTH = 1080f;

    public static GameSceneParts Build(string levelDataPath, SceneStyle style)
    {
        SceneKit.AddCamera(style.Night);
        var canvas = SceneKit.AddCanvas();
        canvas.AddComponent<CanvasFitter>();
        Backdrop.Build(canvas.Transform, style);

        var safe = Ui.Node("SafeArea", canvas.Transform);
        safe.AddComponent<SafeArea>();
        var column = Ui.Node("Column", safe.Transform);
        var crt = column.RectTransform;
        crt.AnchorMin = new Vector2(0.5f, 0f);
        crt.AnchorMax = new Vector2(0.5f, 1f);
        crt.SizeDelta = new Vector2(COLUMN_WIDTH, 0f);

        var top = TopBar.Build(column.Transform, style);
        var rows = BoardArea.Build(column.Transform);
        var boosters = BottomBar.Build(column.Transform);
        var spare = Ui.Node(LevelCreator.SPARE_DUMMY_SEGMENTS_PARENT, column.Transform);
        // Placeholders wait here unseen: the parent stays active (they listen to their segments) but draws at no size.
        spare.RectTransform.Centered(0f, 0f);
        spare.RectTransform.LocalScale = Vector3.Zero;
        BoosterBar.Build(column.Transform, boosters, rows, style);

        LevelEndCard.Build(column.Transform, style);
        ProblemCard.Build(column.Transform);

        var flow = new SceneObject("LevelFlow");
        flow.AddComponent<GameStateController>();
        flow.AddComponent<LevelManager>();

        var board = new SceneObject("LevelCreator");
        var creator = board.AddComponent<LevelCreator>();
        creator.levelDataPath = levelDataPath;
        creator.rowParent = rows;
        creator.rowTemplate = BoardTemplates.Row(BoardTemplates.CompletedSegment(), style);
        creator.segmentTemplate = BoardTemplates.Segment();
        creator.spareDummySegmentsParent = spare.Transform;
        board.AddComponent<RowsChecker>();
        new SceneObject("AdController").AddComponent<Ads.GameAdController>();
        return new GameSceneParts(canvas, column, top, boosters, creator);
    }
}
