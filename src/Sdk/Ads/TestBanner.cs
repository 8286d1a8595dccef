using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Sdk.Common;

namespace Brindlow.Sdk.Ads;

/// <summary>A test banner: a bar across the viewport at its position, with the network's creative once one has
/// loaded. It is low enough to sit in the band the game's scenes keep free at the bottom, so it covers no part of the
/// board. A press on the creative reports a click and shows a notice; no page opens.</summary>
public sealed class TestBanner
{
    /// <summary>Name of the banner's object.</summary>
    public const string ObjectName = "TestBanner";

    /// <summary>Height of the bar in units of the 1080 × 1920 reference canvas (the scenes keep 150 free).</summary>
    public const float Height = 144f;

    private readonly GameLoop _loop;
    private readonly SceneObject _bar;
    private readonly Image _background;
    private readonly SceneObject _creative;

    private TestBanner(GameLoop loop, string network, string unitId, Vector2 anchor, Action onClick)
    {
        _loop = loop;
        Network = network;
        UnitId = unitId;
        _bar = SceneObject.CreateUI(ObjectName, OverlayLayer.For(loop).Root.Transform);
        var rt = _bar.RectTransform;
        rt.AnchorMin = new Vector2(0f, anchor.Y);
        rt.AnchorMax = new Vector2(1f, anchor.Y);
        rt.Pivot = new Vector2(0.5f, anchor.Y);
        rt.SizeDelta = new Vector2(0f, Height);
        rt.AnchoredPosition = Vector2.Zero;
        _background = _bar.AddComponent<Image>();
        _background.Color = Color.White;
        // The bar takes presses in its band, so nothing beneath hears them.
        _background.RaycastTarget = true;

        var creative = SceneObject.CreateUI("Creative", _bar.Transform);
        OverlayLayer.Place(creative.RectTransform, new Vector2(anchor.X, 0.5f), 780f, 120f, anchor.X switch { 0f => 12f, 1f => -12f, _ => 0f });
        var face = creative.AddComponent<Image>();
        face.Color = TestAdvert.AccentOf(network);
        face.CornerRadius = 18f;
        face.RaycastTarget = true;
        OverlayLayer.Fill(OverlayLayer.Label("Label", creative.Transform, $"Test advert - {network} banner", 46f, OverlayLook.ButtonInk, heavy: true).RectTransform, 16f, 16f);
        var button = creative.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(onClick);
        _creative = creative;
        _creative.SetActive(false);
        _bar.SetActive(false);
    }

    /// <summary>The network that serves it.</summary>
    public string Network { get; }

    /// <summary>Its ad unit.</summary>
    public string UnitId { get; }

    /// <summary>True while on screen.</summary>
    public bool IsVisible => _bar is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>True once an advert has loaded into it.</summary>
    public bool HasCreative => _creative is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>The bar's object (for tests and scene dumps).</summary>
    public SceneObject Root => _bar;

    /// <summary>A banner of <paramref name="network"/> at a position: (0, 0) bottom left to (1, 1) top right.</summary>
    internal static TestBanner Create(GameLoop loop, string network, string unitId, Vector2 anchor, Action onClick) =>
        new(loop, network, unitId, anchor, onClick);

    internal void SetBackground(Color color) => _background.Color = color;

    internal void SetVisible(bool visible)
    {
        if (!_bar.IsDestroyed) _bar.SetActive(visible);
    }

    internal void SetCreative(bool loaded)
    {
        if (!_creative.IsDestroyed) _creative.SetActive(loaded);
    }

    internal void Destroy() => SceneObject.Destroy(_bar);

    internal void ShowClickNotice() => OverlayLayer.For(_loop).ShowNotice("Test advert: no page opens");
}
