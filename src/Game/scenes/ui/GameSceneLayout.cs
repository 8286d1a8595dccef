using System.Numerics;
using Animation;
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
    /// <summary>The width of the portrait column in canvas units, as scenes with a portrait view keep it.</summary>
    public const float COLUMN_WIDTH = 1080f;

    public static GameSceneParts Build(string levelDataPath, SceneStyle style)
    {
        // The game's backdrop fills any window; the column in it keeps to a portrait shape up to 3:4.
        SceneKit.AddCamera(style.Night, fillsWindow: true);
        var canvas = SceneKit.AddCanvas();
        canvas.AddComponent<CanvasFitter>();
        Backdrop.Build(canvas.Transform, style);

        var safe = Ui.Node("SafeArea", canvas.Transform);
        safe.AddComponent<SafeArea>();
        var column = Ui.Node("Column", safe.Transform);
        column.AddComponent<ColumnFitter>();

        var top = TopBar.Build(column.Transform, style);
        Ui.Ring(top.Bar.Transform.Find("HomeButton"));
        var rows = BoardArea.Build(column.Transform);
        var boosters = BottomBar.Build(column.Transform);
        var spare = Ui.Node(LevelCreator.SPARE_DUMMY_SEGMENTS_PARENT, column.Transform);
        // Placeholders wait here unseen: the parent stays active (they listen to their segments) but draws at no size.
        spare.RectTransform.Centered(0f, 0f);
        spare.RectTransform.LocalScale = Vector3.Zero;
        BoosterBar.Build(column.Transform, boosters, rows, style);
        var confetti = Ui.Node("Confetti", column.Transform);
        confetti.RectTransform.Fill(top: TopBar.HEIGHT);

        // Panels shade the whole window, not only the column, so they stand over a wide window's backdrop too.
        LevelEndCard.Build(safe.Transform, style);
        ProblemCard.Build(safe.Transform);
        var quitPrompt = QuitPrompt.Build(safe.Transform);
        var settings = SettingsPanel.Build(safe.Transform, top.Bar.Transform, style);
        Ui.Ring(settings.gear?.Transform);

        // The held tile is carried at the top of the canvas; its shadow waits there beside it.
        var shadow = Ui.Panel("HeldShadow", canvas.Transform, Palette.Shadow.WithAlpha(0.6f));
        shadow.Glow = true;
        shadow.Enabled = false;
        shadow.GameObject.AddComponent<HeldTileShadow>();
        var caret = Ui.Panel("DropCaret", canvas.Transform, Palette.FocusInner, 4f, 2f, Color.White);
        caret.Enabled = false;
        FocusRing.Build();

        var flow = new SceneObject("LevelFlow");
        flow.AddComponent<GameStateController>();
        flow.AddComponent<LevelManager>();

        // The play-time counter and the analytics of the level, which starts and stops it.
        var tracking = new SceneObject("Tracking");
        tracking.AddComponent<Velko.VelkoLibs.AntiCheat.Core.VelkoTimer>();
        tracking.AddComponent<UserTracking.FirebaseEvents>();

        var board = new SceneObject("LevelCreator");
        var creator = board.AddComponent<LevelCreator>();
        creator.levelDataPath = levelDataPath;
        creator.rowParent = rows;
        creator.rowTemplate = BoardTemplates.Row(BoardTemplates.CompletedSegment(), style);
        creator.segmentTemplate = BoardTemplates.Segment();
        creator.spareDummySegmentsParent = spare.Transform;
        board.AddComponent<RowsChecker>();
        board.AddComponent<DropRefusal>();
        board.AddComponent<PlacePreview>().caret = caret;
        var celebration = board.AddComponent<BoardCelebration>();
        celebration.confettiTemplate = BoardTemplates.Confetti();
        celebration.confettiParent = confetti.Transform;

        // The game's ad control: the banner, and the interstitial at the level's end.
        new SceneObject("AdController").AddComponent<Ads.GameAdController>();

        // The back key asks whether to quit. Its object comes after every panel, so a dialog that the key closes (and
        // uses up) is closed first.
        new SceneObject("BackKey").AddComponent<UI.CheckForQuitButton>().quitPanel = quitPrompt;
        return new GameSceneParts(canvas, column, top, boosters, creator);
    }
}
