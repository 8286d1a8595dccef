/*
 * Builds a camera, a canvas and a grid of captioned tiles as a steady drawing load. FrameBench
 * registers Build as a scene with 200 tiles, which makes 20 rows of 10.
 */
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game;
using Brindlow.Game.Look;

namespace Brindlow.Bench.Desktop;

/// <summary>The sample's tiles by the hundred: each a rounded plain colour with its caption, in hierarchy order
/// (shape, text, shape, text …), laid out as the floor program lays out its grid.</summary>
internal static class GridScene
{
    public const string Name = "BenchGrid";
    public const int Columns = 10;
    public const float TextUnits = 44f;

    private static readonly string[] Words = ["WO", "RD", "PUZ", "ZLE", "FRAG", "MENT"];

    public static void Build(int tiles)
    {
        SceneKit.AddCamera(Palette.Night);
        var canvas = SceneKit.AddCanvas();
        var font = Resources.LoadFont(TypeScale.HEAVY);
        const float Cell = 108f;
        const float RowHeight = Cell * 0.8f;
        for (var i = 0; i < tiles; i++)
        {
            var tile = SceneObject.CreateUI($"Tile{i + 1}", canvas.Transform);
            var rt = tile.RectTransform;
            // Anchors and pivot all sit at the top left, so positions count from the canvas corner
            // and y goes negative downwards.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
            rt.Pivot = new Vector2(0f, 1f);
            // Twelve units less than the cell, with the 6-unit offset below, leaves an even gap of
            // 6 on every side.
            rt.SizeDelta = new Vector2(Cell - 12f, RowHeight - 12f);
            // The integer division gives the row: i = 23 is column 3, row 2, so x is 330 and y is
            // -(80 + 172.8 + 6) = -258.8.
            rt.AnchoredPosition = new Vector2(i % Columns * Cell + 6f, -(80f + i / Columns * RowHeight + 6f));
            var face = tile.AddComponent<Image>();
            face.Color = Palette.Tile;
            face.CornerRadius = 16f;
            var label = SceneObject.CreateUI("Label", tile.Transform);
            label.RectTransform.Stretch();
            var text = label.AddComponent<Text>();
            text.Content = Words[i % Words.Length];
            text.Font = font;
            text.FontSize = TextUnits;
            text.Color = Palette.TileInk;
        }
    }
}
