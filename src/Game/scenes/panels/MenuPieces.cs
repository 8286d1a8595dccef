using System.Numerics;
using Animation;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;
using Brindlow.Game.Look;

namespace Brindlow.Game.Panels;

/// <summary>Glyphs of the icon face that the menu's screens use besides the shared ones.</summary>
public static class MenuIcons
{
    public const string MusicNotes = "\uE340";
    public const string SpeakerHigh = "\uE44A";
    public const string Share = "\uE408";
    public const string Globe = "\uE288";
    public const string SignOut = "\uE42A";
    public const string Flame = "\uE242";
    public const string MonitorPlay = "\uE58C";
    public const string CaretLeft = "\uE138";
    public const string CaretRight = "\uE13A";
}

/// <summary>The pieces the menu's panels are made of, in the board's look: paper cards, amber tiles, pill chips,
/// progress bars and on/off switches.</summary>
public static class MenuPieces
{
    public const float CARD_RADIUS = 48f;

    /// <summary>Places a piece by its top-left corner, <paramref name="x"/> right of and <paramref name="y"/> below
    /// its parent's top-left corner.</summary>
    public static RectTransform TopLeft(this RectTransform rt, float x, float y, float width, float height) =>
        rt.At(new Vector2(0f, 1f), width, height, x, -y, new Vector2(0f, 1f));

    /// <summary>Places a piece by its top-right corner, measured from its parent's top-right corner.</summary>
    public static RectTransform TopRight(this RectTransform rt, float x, float y, float width, float height) =>
        rt.At(new Vector2(1f, 1f), width, height, -x, -y, new Vector2(1f, 1f));

    /// <summary>Places a piece centred across its parent, its top edge <paramref name="y"/> below the parent's top.</summary>
    public static RectTransform TopCenter(this RectTransform rt, float y, float width, float height) =>
        rt.At(new Vector2(0.5f, 1f), width, height, 0f, -y, new Vector2(0.5f, 1f));

    /// <summary>A paper card with its soft shadow, centred across its parent and <paramref name="top"/> below its top.</summary>
    public static Image Card(string name, Transform parent, float width, float height, float top, Color? face = null, Color? edge = null)
    {
        var card = Ui.Panel(name, parent, face ?? Palette.Paper, CARD_RADIUS, 4f, edge ?? Palette.PaperEdge);
        card.RectTransform.TopCenter(top, width, height);
        Ui.ShadowBehind(card.RectTransform, CARD_RADIUS, 18f);
        return card;
    }

    /// <summary>A small pill with an icon and a word (a tag, a state), not a button.</summary>
    public static Image Chip(string name, Transform parent, string icon, string caption, Color face, Color ink, float width, float height = 76f,
        bool lineIcon = false)
    {
        var chip = Ui.Panel(name, parent, face, height * 0.5f);
        chip.RectTransform.SizeDelta = new Vector2(width, height);
        var size = height * 0.5f;
        Ui.Icon("Icon", chip.Transform, icon, size, ink, lineIcon).RectTransform
            .At(new Vector2(0f, 0.5f), size * 1.3f, height, height * 0.28f, 0f, new Vector2(0f, 0.5f));
        Ui.Label("Label", chip.Transform, caption, TypeScale.Caption.WithSize(height * 0.46f) with { LetterSpacing = 2f }, ink)
            .RectTransform.Fill(left: height * 0.28f + size * 1.3f, right: height * 0.3f);
        return chip;
    }

    /// <summary>A bar from 0 to <paramref name="max"/> whole steps; the fill is a pill that grows from the left.</summary>
    public static Slider ProgressBar(string name, Transform parent, float max, Color fill, Color fillEdge, float height = 44f)
    {
        var track = Ui.Panel(name, parent, Palette.PaperDeep, height * 0.5f, 3f, Palette.PaperEdge);
        var inset = 6f;
        var knob = height - 2f * inset;
        // The fill is never narrower than it is tall, so the bar's start is a round knob and the end reaches the edge.
        var area = Ui.Node("FillArea", track.Transform);
        area.RectTransform.Fill(inset, inset + knob, inset, inset);
        var bar = Ui.Panel("Fill", area.Transform, fill, knob * 0.5f, 3f, fillEdge);
        var rt = bar.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 0.5f);
        rt.SizeDelta = new Vector2(knob, 0f);
        rt.AnchoredPosition = Vector2.Zero;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        slider.FillRect = rt;
        return slider;
    }

    /// <summary>
    /// An on/off switch: a tray with a tick on its left and a cross on its right, a green fill for "on", and a round
    /// handle that covers the sign of the other state. On, the handle sits right and the tick shows on green; off,
    /// it sits left and the cross shows on the bare tray.
    /// </summary>
    public static (Slider Slider, Image Handle) Switch(string name, Transform parent, float width = 184f, float height = 96f)
    {
        var track = Ui.Panel(name, parent, Palette.Tray, height * 0.5f, 4f, Palette.TrayEdge);
        track.RectTransform.SizeDelta = new Vector2(width, height);
        var fillArea = Ui.Node("FillArea", track.Transform);
        fillArea.RectTransform.Fill();
        var fill = Ui.Panel("Fill", fillArea.Transform, Palette.SuccessDeep, height * 0.5f);
        fill.RectTransform.Fill();
        var sign = height * 0.42f;
        Ui.Icon("On", track.Transform, Icons.Check, sign, Color.White, line: true).RectTransform
            .At(new Vector2(0f, 0.5f), height, height, height * 0.06f, 0f, new Vector2(0f, 0.5f));
        Ui.Icon("Off", track.Transform, Icons.Cross, sign, Palette.InkSoft, line: true).RectTransform
            .At(new Vector2(1f, 0.5f), height, height, -height * 0.06f, 0f, new Vector2(1f, 0.5f));
        var handleArea = Ui.Node("HandleArea", track.Transform);
        var knob = height - 16f;
        handleArea.RectTransform.Fill(8f + knob * 0.5f, 8f + knob * 0.5f, 8f, 8f);
        var handle = Ui.Panel("Handle", handleArea.Transform, Color.White, knob * 0.5f, 4f, Palette.SuccessEdge);
        handle.RectTransform.At(new Vector2(1f, 0.5f), knob, knob, 0f, 0f, new Vector2(0.5f, 0.5f));
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.WholeNumbers = true;
        slider.Value = 1f;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return (slider, handle);
    }

    /// <summary>A tile like the board's: the darker body under a raised amber face that carries the text.</summary>
    public static SceneObject Tile(string name, Transform parent, string text, float width, float height, float textSize)
    {
        var face = Ui.Raised(name, parent, Palette.Tile, Palette.TileEdge, height * 0.22f, height * 0.09f, out var root);
        root.RectTransform.SizeDelta = new Vector2(width, height);
        Ui.Label("Text", face.Transform, text, TypeScale.Tile.WithSize(textSize), Palette.TileInk).RectTransform.Fill();
        return root;
    }

    /// <summary>Grows a piece in from nothing when its panel is shown.</summary>
    public static void PopIn(SceneObject obj, float delay, float duration = 0.35f)
    {
        var pop = obj.AddComponent<PopOnStart>();
        pop.initialDelay = delay;
        pop.animationDuration = duration;
        pop.ease = Ease.OutBack;
    }
}
