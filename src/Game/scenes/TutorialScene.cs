/*
 * Builds the tutorial screen in code and wires it to its two components. The texts and the board
 * sit in a fixed-width column inside the safe area, while the hand and the quit prompt hang
 * directly on the canvas. TutorialBoard receives the row container, the spare parent and the
 * templates made here, and a reference to TutorialController, which holds the hand.
 */
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;
using Brindlow.Game.Panels;
using Tutorial;

namespace Brindlow.Game;

/// <summary>The first-launch tutorial: a title, a short instruction, the fixed three-row board and the hand.</summary>
public static class TutorialScene
{
    public static void Build(Scene scene)
    {
        var style = SceneStyle.Tutorial;
        SceneKit.AddCamera(style.Night);
        var canvas = SceneKit.AddCanvas();
        Backdrop.Build(canvas.Transform, style);
        var safe = Ui.Node("SafeArea", canvas.Transform);
        safe.AddComponent<SafeArea>();
        var column = Ui.Node("Column", safe.Transform);
        // Both horizontal anchors meet at the middle, so the width is exactly COLUMN_WIDTH; the
        // vertical ones span the parent, so the height follows the safe area.
        column.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        column.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        column.RectTransform.SizeDelta = new Vector2(GameSceneLayout.COLUMN_WIDTH, 0f);

        Ui.Label("Title", column.Transform, "How to play", TypeScale.Title, Palette.Cream).RectTransform.TopBand(120f, 60f);
        var note = Ui.Label("Instruction", column.Transform, "Drag the tile the hand shows to finish each word", TypeScale.Body, Palette.Mist);
        note.Wrap = true;
        note.RectTransform.TopBand(130f, 190f, 90f);

        var board = Ui.Node("Board", column.Transform);
        // The instruction ends at 190 + 130 = 320 from the top, so the board starts 40 below it.
        board.RectTransform.Fill(left: 40f, right: 40f, top: 360f, bottom: 300f);
        var rows = Ui.Node("RowsContainer", board.Transform);
        rows.RectTransform.Fill();
        rows.AddComponent<BoardFitter>();
        var layout = rows.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = BoardLook.ROW_SPACING;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        // Rows keep their own height and stay grouped around the middle instead of spreading over
        // the free space.
        layout.ChildForceExpandHeight = false;
        var spare = Ui.Node(Core.LevelCreator.SPARE_DUMMY_SEGMENTS_PARENT, column.Transform);
        spare.RectTransform.Centered(0f, 0f);
        // Zero scale hides whatever is parked under this node without deactivating it.
        spare.RectTransform.LocalScale = Vector3.Zero;

        // The hand moves through its holder; the hand itself (a pointing glyph over a soft shadow) is shown and hidden.
        var holder = Ui.Node("HandHolder", canvas.Transform);
        holder.RectTransform.Centered(0f, 0f);
        var hand = Ui.Node("Hand", holder.Transform).AddComponent<Image>();
        // The parent image itself paints nothing; the two icons below it are what the player sees.
        hand.Color = Color.Clear;
        // Keeps this image from catching the pointer, so a drag can reach the tile beneath it.
        hand.RaycastTarget = false;
        hand.RectTransform.At(new Vector2(0.5f, 0.5f), 160f, 160f, 40f, -70f, new Vector2(0.5f, 0.5f));
        Ui.Icon("Shadow", hand.Transform, Icons.HandPointing, 140f, Palette.Shadow.WithAlpha(0.55f)).RectTransform.Centered(160f, 160f, 8f, -10f);
        Ui.Icon("Glyph", hand.Transform, Icons.HandPointing, 140f, Palette.Cream).RectTransform.Centered(160f, 160f);

        new SceneObject("BackKey").AddComponent<UI.CheckForQuitButton>().quitPanel = QuitPrompt.Build(canvas.Transform);

        var tutorial = new SceneObject("TutorialController");
        var controller = tutorial.AddComponent<TutorialController>();
        controller.hand = hand;
        var builder = tutorial.AddComponent<TutorialBoard>();
        builder.rowParent = rows.Transform;
        builder.spareDummySegmentsParent = spare.Transform;
        // The row template is built around a completed segment, while loose segments get a
        // template of their own.
        builder.rowTemplate = BoardTemplates.Row(BoardTemplates.CompletedSegment(), style);
        builder.segmentTemplate = BoardTemplates.Segment();
        builder.controller = controller;
    }
}
