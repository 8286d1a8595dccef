/*
 * Builds a portrait demo screen in one pass: camera and canvas first, then the heading, score
 * card, tray of tiles, shuffle button and hint, all under the canvas root. A SampleBoard on the
 * canvas is handed the score label, the tile row, the tiles and the button as they come into
 * being, so it cannot count on them while it is being attached. Creation order matters, since the
 * layer for lifted tiles has to be the root's last child.
 */
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game;
using Brindlow.Game.Look;

namespace Brindlow.Desktop.Sample;

/// <summary>A small scene that exercises the window end to end until the game's own scenes stand on their own: a row
/// of word-fragment tiles to drag about, a shuffle button with tweens, and a score that counts up.</summary>
public static class SampleScene
{
    public const string Name = "Sample";

    public static readonly string[] Fragments = ["WO", "RD", "PUZ", "ZLE"];

    public static void Build(Scene scene)
    {
        var fragments = Fragments;
        SceneKit.AddCamera(Palette.Night);
        var canvas = SceneKit.AddCanvas();
        var root = canvas.Transform;
        var board = canvas.AddComponent<SampleBoard>();

        var glow = Ui.Panel("Glow", root, Palette.NightHigh.WithAlpha(0.55f), 380f);
        glow.RectTransform.Centered(760f, 760f, 0f, 420f);

        Ui.Label("Title", root, "Brindlow", TypeScale.Display.WithSize(132f), Palette.Cream).RectTransform.Centered(1000f, 170f, 0f, 590f);
        Ui.Label("Subtitle", root, "Drag a tile anywhere, then shuffle", TypeScale.Body, Palette.Mist).RectTransform.Centered(1000f, 70f, 0f, 475f);

        // Raised gives back two objects: the outer root, which is placed on the screen, and the
        // face, which holds the content. The tray and the tiles follow the same split.
        var card = Ui.Raised("ScoreCard", root, Palette.Paper, Palette.PaperEdge, 40f, Ui.DEPTH, out var cardRoot);
        cardRoot.RectTransform.Centered(560f, 230f, 0f, 230f);
        Ui.Label("ScoreLabel", card.Transform, "SCORE", TypeScale.Caption.WithSize(40f) with { LetterSpacing = 6f }, Palette.InkSoft)
            .RectTransform.TopBand(60f, 26f);
        var score = Ui.Label("ScoreValue", card.Transform, "0", TypeScale.Title.WithSize(104f), Palette.Ink);
        score.RectTransform.Fill(top: 70f, bottom: 10f);
        board.Score = score;

        var trayFace = Ui.Raised("Tray", root, Palette.Tray, Palette.TrayEdge, 44f, Ui.DEPTH, out var trayRoot);
        trayRoot.RectTransform.Centered(980f, 250f, 0f, -140f);
        var row = Ui.Node("Row", trayFace.Transform).RectTransform;
        row.Fill(left: 30f, right: 30f, top: 30f, bottom: 30f);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 22f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // With both expand flags off, the tiles keep the sizes set in the loop below and sit
        // centred as a group, 22 units apart.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        board.Row = row;

        for (var i = 0; i < fragments.Length; i++)
        {
            var face = Ui.Raised($"Tile{i + 1}", row, Palette.Tile, Palette.TileEdge, 28f, Ui.DEPTH, out var tile);
            var label = Ui.Label("Label", face.Transform, fragments[i], TypeScale.Tile, Palette.TileInk);
            label.RectTransform.Fill();
            // The width follows the text, so it must be read after the label has its fragment and
            // style: a preferred width of 100 gives a tile 176 wide.
            tile.RectTransform.SizeDelta = new Vector2(label.PreferredWidth + 76f, 170f);
            // Pointer hits have to land on the tile's root, where DraggableTile sits. The lookup
            // relies on Raised having put an Image there; without one this line throws.
            tile.GetComponent<Image>()!.RaycastTarget = true;
            board.Tiles.Add(tile.AddComponent<DraggableTile>());
        }

        board.ShuffleButton = Ui.PillButton("ShuffleButton", root, "Shuffle", Palette.Primary, Palette.PrimaryEdge, Palette.Cream,
            560f, 170f, Icons.Shuffle);
        board.ShuffleButton.RectTransform.Centered(560f, 170f, 0f, -480f);

        Ui.Label("Hint", root, "Esc closes  ·  F12 saves a screenshot", TypeScale.Caption, Palette.Mist.WithAlpha(0.75f))
            .RectTransform.BottomBand(60f, 70f);

        // Lifted tiles move here, so they are drawn above everything else.
        var dragLayer = Ui.Node("DragLayer", root).RectTransform;
        // The tiles were made before this layer existed, so they are given it in a second pass.
        dragLayer.Stretch();
        foreach (var tile in board.Tiles) tile.DragLayer = dragLayer;
    }
}
