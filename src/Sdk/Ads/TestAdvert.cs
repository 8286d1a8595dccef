using System.Globalization;
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Sdk.Common;

namespace Brindlow.Sdk.Ads;

/// <summary>The two kinds of full-screen advert.</summary>
public enum TestAdvertKind
{
    Interstitial,
    Rewarded,
}

/// <summary>A full-screen test advert: a card that says "Test advert" with the network's name and a countdown, over a
/// shade that holds all input. An interstitial can be closed once its countdown ends; a rewarded advert grants its
/// reward when its countdown ends and can be closed earlier, forgoing it. It opens no page, ever.</summary>
public sealed class TestAdvert
{
    /// <summary>Name of the overlay's object.</summary>
    public const string ObjectName = "TestAdvert";

    private readonly GameLoop _loop;
    private readonly Overlay _overlay;
    private readonly Action<TestAdvert> _onReward;
    private readonly Action<TestAdvert> _onClosed;
    private readonly Text _countdown;
    private readonly SceneObject _close;
    private readonly double _openedAt;
    private readonly double _closeAfter;
    private readonly double _rewardAfter;
    private int _shownSeconds = -1;

    private TestAdvert(GameLoop loop, string network, TestAdvertKind kind, string unitId, TestAdvertSettings settings,
        Action<TestAdvert> onReward, Action<TestAdvert> onClosed)
    {
        _loop = loop;
        Network = network;
        Kind = kind;
        UnitId = unitId;
        _onReward = onReward;
        _onClosed = onClosed;
        _openedAt = loop.Clock.RealtimeSinceStartup;
        _rewardAfter = kind == TestAdvertKind.Rewarded ? Math.Max(0.0, settings.RewardedSeconds) : 0.0;
        _closeAfter = kind == TestAdvertKind.Rewarded ? Math.Clamp(settings.RewardedCloseAfterSeconds, 0.0, _rewardAfter) : Math.Max(0.0, settings.InterstitialSeconds);

        _overlay = OverlayLayer.For(loop).OpenFullScreen(ObjectName);
        var card = OverlayLayer.Card("Card", _overlay.Content);
        OverlayLayer.Place(card.RectTransform, new Vector2(0.5f, 0.5f), 900f, 1240f);
        var c = card.Transform;
        Top(OverlayLayer.Label("Title", c, "Test advert", 84f, OverlayLook.Ink, heavy: true), 90f, 120f);
        Top(OverlayLayer.Label("Network", c, network, 120f, AccentOf(network), heavy: true), 230f, 150f);
        Top(OverlayLayer.Label("Format", c, kind == TestAdvertKind.Rewarded ? "Rewarded advert" : "Interstitial advert", 52f, OverlayLook.InkSoft), 380f, 80f);

        var creative = SceneObject.CreateUI("Creative", c).AddComponent<Image>();
        creative.Color = AccentOf(network).WithAlpha(0.22f);
        creative.CornerRadius = 32f;
        creative.OutlineWidth = 3f;
        creative.OutlineColor = AccentOf(network);
        creative.RaycastTarget = false;
        Top(creative, 500f, 300f, 760f);
        OverlayLayer.Fill(OverlayLayer.Label("Note", creative.Transform, "Nothing to buy here:\nthis advert opens no page.", 46f, OverlayLook.Ink).RectTransform, 30f, 30f, 20f, 20f);

        _countdown = OverlayLayer.Label("Countdown", c, "", 64f, OverlayLook.Ink, heavy: true);
        Top(_countdown, 850f, 100f);
        var close = OverlayLayer.PillButton("CloseButton", c, "Close", 360f, 120f);
        Top(close, 1000f, 120f, 360f);
        close.OnClick.AddListener(Close);
        _close = close.GameObject;
        _close.SetActive(false);

        _overlay.Root.AddComponent<TestAdvertTicker>().Advert = this;
        Refresh(_openedAt);
    }

    /// <summary>The network that serves it.</summary>
    public string Network { get; }

    /// <summary>Interstitial or rewarded.</summary>
    public TestAdvertKind Kind { get; }

    /// <summary>The ad unit it was loaded for.</summary>
    public string UnitId { get; }

    /// <summary>True while on screen.</summary>
    public bool IsOpen => _overlay.IsOpen;

    /// <summary>True once a rewarded advert has counted down.</summary>
    public bool RewardGranted { get; private set; }

    /// <summary>True once the close button shows.</summary>
    public bool CanClose { get; private set; }

    internal static TestAdvert Open(GameLoop loop, string network, TestAdvertKind kind, string unitId, TestAdvertSettings settings,
        Action<TestAdvert> onReward, Action<TestAdvert> onClosed) => new(loop, network, kind, unitId, settings, onReward, onClosed);

    /// <summary>The colour that tells the networks apart on screen.</summary>
    internal static Color AccentOf(string network) => network switch
    {
        "MAX" => Color.Hex("3CC7B4"),
        "AdMob" => Color.Hex("F5B041"),
        _ => Color.Hex("9AA6FF"),
    };

    // Called every frame while it is up, with the real-time clock.
    internal void Refresh(double now)
    {
        var elapsed = now - _openedAt;
        if (!CanClose && elapsed >= _closeAfter)
        {
            CanClose = true;
            _close.SetActive(true);
        }
        if (Kind == TestAdvertKind.Rewarded && !RewardGranted && elapsed >= _rewardAfter)
        {
            RewardGranted = true;
            _countdown.Content = "Reward granted";
            _onReward(this);
            return;
        }
        if (RewardGranted) return;
        var target = Kind == TestAdvertKind.Rewarded ? _rewardAfter : _closeAfter;
        var left = target - elapsed;
        // A resting loop comes back when the countdown next changes: a whole second, or the close button's moment.
        var next = left - Math.Floor(left - 1e-9);
        if (!CanClose) next = Math.Min(next, _closeAfter - elapsed);
        if (left > 0) _loop.Activity.RequestFrameIn((float)next);
        var seconds = (int)Math.Ceiling(Math.Max(0.0, left));
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.Content = seconds > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{(Kind == TestAdvertKind.Rewarded ? "Reward in" : "Close in")} {seconds}")
            : "You can close this advert";
    }

    private void Close()
    {
        if (!_overlay.IsOpen || !CanClose) return;
        _overlay.Close();
        _onClosed(this);
    }

    private static void Top(Component part, float top, float height, float width = 820f) =>
        OverlayLayer.Place(part.RectTransform, new Vector2(0.5f, 1f), width, height, 0f, -top);
}

/// <summary>Counts a test advert down on the real-time clock.</summary>
internal sealed class TestAdvertTicker : Behaviour
{
    public TestAdvert? Advert;

    protected override void Update() => Advert?.Refresh(GameLoop.Current.Clock.RealtimeSinceStartup);
}
