using System.Numerics;
using Animation;
using Audio;
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace Brindlow.Game.Look;

/// <summary>Builders for the pieces every screen is made of: nodes placed by anchors, rounded panels with depth,
/// texts in the type scale, icons and pressable buttons. Scene layouts compose these instead of setting up
/// components by hand, so every screen shares one look.</summary>
public static class Ui
{
    /// <summary>Depth of the darker edge under raised pieces (buttons, tiles, cards), in canvas units.</summary>
    public const float DEPTH = 10f;

    public static SceneObject Node(string name, Transform parent) => SceneObject.CreateUI(name, parent);

    // ---- placing ----

    /// <summary>Anchors both corners at one point of the parent, with a fixed size and an offset from that point.</summary>
    public static RectTransform At(this RectTransform rt, Vector2 anchor, float width, float height, float x = 0f, float y = 0f, Vector2? pivot = null)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>A fixed-size rectangle centred in the parent, offset by (x, y).</summary>
    public static RectTransform Centered(this RectTransform rt, float width, float height, float x = 0f, float y = 0f) =>
        rt.At(new Vector2(0.5f, 0.5f), width, height, x, y);

    /// <summary>Fills the parent, keeping the given margins.</summary>
    public static RectTransform Fill(this RectTransform rt, float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        rt.AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return rt;
    }

    /// <summary>A band across the top of the parent, <paramref name="offset"/> below its top edge. The pivot stays in
    /// the band's centre, so its position is the middle of the band.</summary>
    public static RectTransform TopBand(this RectTransform rt, float height, float offset = 0f, float sideMargin = 0f)
    {
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(-2f * sideMargin, height);
        rt.AnchoredPosition = new Vector2(0f, -offset - height * 0.5f);
        return rt;
    }

    /// <summary>A band across the bottom of the parent, <paramref name="offset"/> above its bottom edge, pivot centred.</summary>
    public static RectTransform BottomBand(this RectTransform rt, float height, float offset = 0f, float sideMargin = 0f)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(-2f * sideMargin, height);
        rt.AnchoredPosition = new Vector2(0f, offset + height * 0.5f);
        return rt;
    }

    /// <summary>The size a layout group gives this object.</summary>
    public static LayoutElement Prefer(this SceneObject obj, float width = -1f, float height = -1f)
    {
        var element = obj.GetComponent<LayoutElement>() ?? obj.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = height;
        return element;
    }

    // ---- drawing ----

    // Every pixel a panel covers is drawn again each frame, so panels keep the fill lean:
    // - nothing is painted in the camera's clear colour across the window: the clear has painted it already;
    // - a look made of translucent layers stacked over each other (bands, lights, glows) is worked out ahead into
    //   opaque colours (a ColorField, or opaque strips of the blended colours), so each pixel is drawn once;
    // - an opaque panel is what hides what lies under it: the window leaves out the parts of plain panels beneath
    //   its solid middle, so stacking opaque panels costs little, while translucent ones are paid for in full.

    /// <summary>A plain (optionally rounded, optionally outlined) panel that the pointer passes through.</summary>
    public static Image Panel(string name, Transform parent, Color color, float radius = 0f, float outline = 0f, Color outlineColor = default)
    {
        var image = Node(name, parent).AddComponent<Image>();
        Paint(image, color, radius, outline, outlineColor);
        return image;
    }

    /// <summary>Gives an image its colour, corners and outline; not a pointer target unless asked.</summary>
    public static Image Paint(Image image, Color color, float radius = 0f, float outline = 0f, Color outlineColor = default, bool hittable = false)
    {
        image.Color = color;
        image.CornerRadius = radius;
        image.OutlineWidth = outline;
        image.OutlineColor = outlineColor;
        image.RaycastTarget = hittable;
        return image;
    }

    /// <summary>
    /// A raised piece: a darker edge showing <paramref name="depth"/> units under the face, and the face on top.
    /// Returns the face, a child of the returned root; put content under the face.
    /// </summary>
    public static Image Raised(string name, Transform parent, Color face, Color edge, float radius, float depth, out SceneObject root)
    {
        root = Node(name, parent);
        Paint(root.AddComponent<Image>(), edge, radius);
        var top = Panel("Face", root.Transform, face, radius);
        top.RectTransform.Fill(bottom: depth);
        return top;
    }

    /// <summary>A soft drop shadow filling <paramref name="parent"/>, a little lower; put it first among the children.</summary>
    public static Image DropShadow(Transform parent, float radius, float drop = 12f, Color? color = null)
    {
        var shadow = Panel("Shadow", parent, color ?? Palette.Shadow, radius);
        shadow.RectTransform.Fill(top: -drop * 0.2f, bottom: -drop);
        return shadow;
    }

    /// <summary>A soft drop shadow behind an already placed piece: a sibling drawn just before it, a little lower.</summary>
    public static Image ShadowBehind(RectTransform piece, float radius, float drop = 14f, Color? color = null)
    {
        var shadow = Panel(piece.GameObject.Name + "Shadow", piece.Parent!, color ?? Palette.Shadow, radius);
        var rt = shadow.RectTransform;
        rt.AnchorMin = piece.AnchorMin;
        rt.AnchorMax = piece.AnchorMax;
        rt.Pivot = piece.Pivot;
        rt.SizeDelta = piece.SizeDelta + new Vector2(0f, drop * 0.8f);
        rt.AnchoredPosition = piece.AnchoredPosition - new Vector2(0f, drop * 0.6f);
        rt.SetSiblingIndex(piece.GetSiblingIndex());
        return shadow;
    }

    public static Text Label(string name, Transform parent, string content, TextStyle style, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Node(name, parent).AddComponent<Text>();
        Style(text, style, color, alignment);
        text.Content = content;
        return text;
    }

    /// <summary>Gives a text its style; reading text takes the player's text size, icons keep theirs.</summary>
    public static Text Style(Text text, TextStyle style, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        text.Font = style.Font;
        text.FontSize = style.IsIcon ? style.Size : style.Size * ComfortSettings.Current.TextScale;
        text.LetterSpacing = style.LetterSpacing;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    public static Text Icon(string name, Transform parent, string glyph, float size, Color color, bool line = false) =>
        Label(name, parent, glyph, line ? TypeScale.IconLine(size) : TypeScale.Icon(size), color);

    // ---- buttons ----

    /// <summary>A raised pill button with a caption (and an icon before it, the two centred as one group), which gives
    /// under the finger.</summary>
    public static Button PillButton(string name, Transform parent, string caption, Color face, Color edge, Color ink,
        float width, float height, string? icon = null, TextStyle? style = null)
    {
        var faceImage = Raised(name, parent, face, edge, height * 0.5f, DEPTH, out var root);
        root.RectTransform.SizeDelta = new Vector2(width, height);
        var s = style ?? TypeScale.Button;
        if (icon is null)
        {
            Label("Label", faceImage.Transform, caption, s, ink).RectTransform.Fill(left: 24f, right: 24f);
        }
        else
        {
            var iconSize = s.Size * 1.05f;
            var label = Label("Label", faceImage.Transform, caption, s, ink);
            const float gap = 24f;
            var group = iconSize + gap + label.PreferredWidth;
            var start = MathF.Max(24f, (width - group) * 0.5f);
            Icon("Icon", faceImage.Transform, icon, iconSize, ink).RectTransform
                .At(new Vector2(0f, 0.5f), iconSize, height, start, 0f, new Vector2(0f, 0.5f));
            label.Alignment = TextAnchor.MiddleLeft;
            label.RectTransform.Fill(left: start + iconSize + gap, right: 16f);
        }
        return MakePressable(root, faceImage);
    }

    /// <summary>A raised round button showing one icon.</summary>
    public static Button RoundButton(string name, Transform parent, string icon, Color face, Color edge, Color ink, float size)
    {
        var faceImage = Raised(name, parent, face, edge, size * 0.5f, DEPTH * 0.8f, out var root);
        root.RectTransform.SizeDelta = new Vector2(size, size);
        Icon("Icon", faceImage.Transform, icon, size * 0.5f, ink).RectTransform.Fill();
        return MakePressable(root, faceImage);
    }

    /// <summary>Gives a raised button a light ring, so it stands out on the night as well as by its icon.</summary>
    public static void Ring(Transform? button, float width = 4f)
    {
        if (button?.GameObject.GetComponent<Image>() is not { } edge) return;
        edge.OutlineWidth = width;
        edge.OutlineColor = Palette.Mist;
    }

    private static Button MakePressable(SceneObject root, Image face)
    {
        root.GetComponent<Image>()!.RaycastTarget = true;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = face;
        button.HoverColor = new Color(1.06f, 1.06f, 1.06f);
        button.PressedColor = new Color(0.9f, 0.9f, 0.9f);
        root.AddComponent<PushButton>();
        root.AddSound<ButtonClickSound>(SoundClips.CLICK);
        return button;
    }
}
