using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Engine.UI;

namespace Brindlow.Sdk.Common;

/// <summary>The layer the outside services draw on, above every scene: test adverts, the debug console, short
/// notices. One per game loop, kept across scene loads. A full-screen overlay holds the input while it is up, so
/// nothing beneath it (the board, a panel) hears a press or a key.</summary>
public sealed class OverlayLayer
{
    /// <summary>Sort order of the layer's canvas: above every canvas a scene makes.</summary>
    public const int SortOrder = 30_000;

    private readonly GameLoop _loop;
    private SceneObject? _root;

    private OverlayLayer(GameLoop loop) => _loop = loop;

    /// <summary>The layer of a loop, made on first use.</summary>
    public static OverlayLayer For(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.Services.GetOrAdd(() => new OverlayLayer(loop));
    }

    /// <summary>The layer's canvas object (made when first needed, on the main thread).</summary>
    public SceneObject Root
    {
        get
        {
            if (_root is { IsDestroyed: false }) return _root;
            _root = SceneObject.CreateUI("Overlays");
            _root.AddComponent<Canvas>().SortOrder = SortOrder;
            _root.AddComponent<CanvasScaler>();
            SceneObject.DontDestroyOnLoad(_root);
            return _root;
        }
    }

    /// <summary>Opens a full-screen overlay that holds the input until it is closed: a shade over the whole screen,
    /// with <see cref="Overlay.Content"/> to build on.</summary>
    public Overlay OpenFullScreen(string name)
    {
        var node = SceneObject.CreateUI(name, Root.Transform);
        Fill(node.RectTransform);
        var shade = node.AddComponent<Image>();
        shade.Color = OverlayLook.Shade;
        // The shade itself is a target: a press anywhere on the overlay stops here.
        shade.RaycastTarget = true;
        return new Overlay(node, _loop.Input.Capture(node));
    }

    /// <summary>Shows a short notice near the bottom of the screen for a few seconds; it takes no input.</summary>
    public SceneObject ShowNotice(string message, float seconds = 2.2f)
    {
        var pill = SceneObject.CreateUI("Notice", Root.Transform);
        var rt = pill.RectTransform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(620f, 120f);
        rt.AnchoredPosition = new Vector2(0f, 360f);
        var back = pill.AddComponent<Image>();
        back.Color = OverlayLook.Card;
        back.CornerRadius = 60f;
        back.OutlineWidth = 3f;
        back.OutlineColor = OverlayLook.CardEdge;
        back.RaycastTarget = false;
        var text = Label("Text", pill.Transform, message, 46f, OverlayLook.Ink, heavy: true);
        Fill(text.RectTransform);
        pill.AddComponent<Notice>().Lifetime = seconds;
        return pill;
    }

    // ---- small builders for the services' overlays ----

    /// <summary>Makes a rectangle fill its parent with margins.</summary>
    public static RectTransform Fill(RectTransform rt, float left = 0f, float right = 0f, float top = 0f, float bottom = 0f)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        rt.AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return rt;
    }

    /// <summary>Places a fixed-size rectangle at an anchor point of its parent.</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, float width, float height, float x = 0f, float y = 0f)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>A rounded card.</summary>
    public static Image Card(string name, Transform parent)
    {
        var card = SceneObject.CreateUI(name, parent).AddComponent<Image>();
        card.Color = OverlayLook.Card;
        card.CornerRadius = 48f;
        card.OutlineWidth = 4f;
        card.OutlineColor = OverlayLook.CardEdge;
        card.RaycastTarget = false;
        return card;
    }

    /// <summary>A text in the overlays' face.</summary>
    public static Text Label(string name, Transform parent, string content, float size, Color color, bool heavy = false,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = SceneObject.CreateUI(name, parent).AddComponent<Text>();
        text.Font = Resources.LoadFont(heavy ? OverlayLook.HeavyFont : OverlayLook.Font);
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.Content = content;
        return text;
    }

    /// <summary>A light pill button with a caption.</summary>
    public static Button PillButton(string name, Transform parent, string caption, float width, float height)
    {
        var obj = SceneObject.CreateUI(name, parent);
        obj.RectTransform.SizeDelta = new Vector2(width, height);
        var face = obj.AddComponent<Image>();
        face.Color = OverlayLook.Button;
        face.CornerRadius = height * 0.5f;
        face.RaycastTarget = true;
        Fill(Label("Label", obj.Transform, caption, height * 0.42f, OverlayLook.ButtonInk, heavy: true).RectTransform, 20f, 20f);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }
}

/// <summary>A full-screen overlay on the layer; close it to give the input back.</summary>
public sealed class Overlay
{
    private readonly InputCapture _capture;

    internal Overlay(SceneObject root, InputCapture capture)
    {
        Root = root;
        _capture = capture;
    }

    /// <summary>The overlay's own object (the shade); build the content under it.</summary>
    public SceneObject Root { get; }

    /// <summary>Where content goes.</summary>
    public Transform Content => Root.Transform;

    /// <summary>True until closed.</summary>
    public bool IsOpen => _capture.IsHeld;

    /// <summary>Removes the overlay and gives the input back. Closing twice does nothing.</summary>
    public void Close()
    {
        if (!_capture.IsHeld) return;
        _capture.Dispose();
        SceneObject.Destroy(Root);
    }
}

/// <summary>A notice that fades out at the end of its life and removes itself.</summary>
internal sealed class Notice : Behaviour
{
    public float Lifetime = 2f;

    protected override void Start()
    {
        var fade = MathF.Min(0.4f, Lifetime * 0.5f);
        Invoke(nameof(FadeOut), MathF.Max(0f, Lifetime - fade));
        Invoke(nameof(Remove), Lifetime);
    }

    private void FadeOut()
    {
        foreach (var graphic in GameObject.GetComponentsInChildren<Graphic>()) graphic.TweenFade(0f, 0.35f);
    }

    private void Remove() => Destroy(GameObject);
}
