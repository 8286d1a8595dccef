/*
 * Simulates the backfill network's banner, interstitial and rewarded objects on top of
 * LocalAdMobSdk, which supplies latency, outcomes, call logging and the worker thread. The base
 * class runs the load: StartLoad waits out the latency on the main thread, draws fill or no fill,
 * and records the result in HasAdvert. Banners then show their own bar, while the full-screen
 * kinds wait for Show, which uses up the advert and opens an overlay. State changes on the main
 * thread, and Notify passes the handlers to the SDK's thread, so client code runs there.
 */
using System.Numerics;
using Brindlow.Engine;

namespace Brindlow.Sdk.Ads.AdMob;

/// <summary>What the local network's advert objects share: one load, with the network's latency and fill, and
/// handlers called on the SDK's thread.</summary>
public abstract class LocalAdMobAdvert
{
    private protected LocalAdMobAdvert(LocalAdMobSdk sdk, string unitId)
    {
        Sdk = sdk;
        UnitId = unitId;
    }

    /// <summary>The unit it loads for.</summary>
    public string UnitId { get; }

    /// <summary>True while a load is under way.</summary>
    public bool IsLoading { get; private set; }

    private protected LocalAdMobSdk Sdk { get; }

    private protected bool HasAdvert { get; set; }

    /// <summary>
    /// Set by a banner's Destroy and not cleared afterwards; the full-screen kinds leave it false.
    /// </summary>
    private protected bool IsGone { get; set; }

    /// <summary>
    /// Returns at once; the outcome comes later through onLoaded or onFailed, which run on the main
    /// thread and look up the event's handlers at that time. The early failure differs: it uses
    /// failedHandler, the handlers as they stood when Load was called.
    /// </summary>
    private protected void StartLoad(Action<AdMobError>? failedHandler, Action onLoaded, Action<AdMobError> onFailed)
    {
        // A load is dropped without any handler call when the object is destroyed, already loading
        // or still holding an advert.
        if (IsGone || IsLoading || HasAdvert) return;
        if (!Sdk.IsInitialized)
        {
            var error = new AdMobError(AdMobError.NotInitialised, "The SDK has not been initialised.");
            // Waiting for a later frame keeps the failure from arriving while the caller is still
            // inside Load.
            Sdk.NextFrame(() => Sdk.OnSdkThread(() => failedHandler?.Invoke(error)));
            return;
        }
        IsLoading = true;
        Sdk.Later(() =>
        {
            // Cleared before the outcome is reported, so that a Load made in answer to LoadFailed
            // gets past the guard above.
            IsLoading = false;
            // A banner destroyed during the latency ends here: no outcome is drawn, no handler
            // hears of it and the destroyed bar is not touched.
            if (IsGone) return;
            var fills = Sdk.Outcomes.NextFills();
            HasAdvert = fills;
            if (fills) onLoaded();
            else onFailed(new AdMobError(AdMobError.NoFill, "No fill."));
        });
    }

    // The handlers are taken when the notification is sent: a handler removed before then does not hear it.
    private protected void Notify(Action? handler)
    {
        if (handler is not null) Sdk.OnSdkThread(handler);
    }

    private protected void Notify<T>(Action<T>? handler, T value)
    {
        if (handler is not null) Sdk.OnSdkThread(() => handler(value));
    }
}

/// <summary>A local banner object: a bar that shows itself when its advert loads.</summary>
public sealed class LocalAdMobBanner : LocalAdMobAdvert, IAdMobBanner
{
    private readonly TestBanner _bar;

    internal LocalAdMobBanner(LocalAdMobSdk sdk, string unitId, AdMobBannerPosition position) : base(sdk, unitId)
    {
        Position = position;
        _bar = TestBanner.Create(sdk.GameLoop, sdk.Name, unitId, AnchorOf(position), Tapped);
    }

    public event Action? Loaded;
    public event Action<AdMobError>? LoadFailed;
    public event Action? Opening;
    public event Action? Closed;

    /// <summary>Where it was created.</summary>
    public AdMobBannerPosition Position { get; }

    /// <summary>True once an advert has loaded into it.</summary>
    public bool IsLoaded => HasAdvert;

    /// <summary>True while on screen.</summary>
    public bool IsVisible => !IsGone && _bar.IsVisible;

    /// <summary>True once destroyed.</summary>
    public bool IsDestroyed => IsGone;

    /// <summary>The bar on screen.</summary>
    public TestBanner Bar => _bar;

    public void Load(AdMobLoadRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Sdk.Call($"Banner.Load {UnitId}");
        // A banner may load again on the same object (after a failure, or for a fresh advert).
        HasAdvert = false;
        // A load already under way still makes this call a no-op, because IsLoading is checked
        // too. When a reload fails the bar is left as it was, although IsLoaded is then false.
        StartLoad(LoadFailed, () =>
        {
            _bar.SetCreative(true);
            // This overrides an earlier Hide: a banner hidden while loading appears once the load
            // fills.
            _bar.SetVisible(true);
            Notify(Loaded);
        }, e => Notify(LoadFailed, e));
    }

    public void Show()
    {
        Sdk.Call($"Banner.Show {UnitId}");
        if (!IsGone) _bar.SetVisible(true);
    }

    public void Hide()
    {
        Sdk.Call($"Banner.Hide {UnitId}");
        if (!IsGone) _bar.SetVisible(false);
    }

    public void Destroy()
    {
        Sdk.Call($"Banner.Destroy {UnitId}");
        if (IsGone) return;
        // Set before the bar goes, so that Show, Hide, IsVisible and a pending load all leave the
        // destroyed bar alone. A second Destroy is only logged.
        IsGone = true;
        _bar.Destroy();
    }

    // No page opens: the player is "back" at once.
    private void Tapped()
    {
        if (IsGone) return;
        _bar.ShowClickNotice();
        Notify(Opening);
        Sdk.NextFrame(() => Notify(Closed));
    }

    /// <summary>
    /// Anchors are fractions of the window, x from the left and y from the bottom: TopRight gives
    /// (1, 1). The last arm serves Bottom and any undefined value.
    /// </summary>
    private static Vector2 AnchorOf(AdMobBannerPosition position) => position switch
    {
        AdMobBannerPosition.Top => new Vector2(0.5f, 1f),
        AdMobBannerPosition.TopLeft => new Vector2(0f, 1f),
        AdMobBannerPosition.TopRight => new Vector2(1f, 1f),
        AdMobBannerPosition.Center => new Vector2(0.5f, 0.5f),
        AdMobBannerPosition.BottomLeft => new Vector2(0f, 0f),
        AdMobBannerPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0f),
    };
}

/// <summary>A local interstitial object.</summary>
public sealed class LocalAdMobInterstitial : LocalAdMobAdvert, IAdMobInterstitial
{
    internal LocalAdMobInterstitial(LocalAdMobSdk sdk, string unitId) : base(sdk, unitId) { }

    public event Action? Loaded;
    public event Action<AdMobError>? LoadFailed;
    public event Action<AdMobError>? ShowFailed;
    public event Action? Opening;
    public event Action? Closed;
    public event Action<AdMobAdValue>? Paid;

    public void Load(AdMobLoadRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Sdk.Call($"Interstitial.Load {UnitId}");
        StartLoad(LoadFailed, () => Notify(Loaded), e => Notify(LoadFailed, e));
    }

    public bool IsLoaded()
    {
        Sdk.Call($"Interstitial.IsLoaded {UnitId}");
        return HasAdvert;
    }

    public void Show()
    {
        Sdk.Call($"Interstitial.Show {UnitId}");
        if (!HasAdvert)
        {
            Notify(ShowFailed, new AdMobError(AdMobError.NotReady, "The interstitial has not loaded."));
            return;
        }
        // The advert is spent before the attempt to open it, so a failed display uses it up too
        // and another Load is needed.
        HasAdvert = false;
        // Open returns null when the plan draws a display failure or another of the network's
        // adverts is up; ShowFailed then follows in a later frame. The reward callback does
        // nothing for this kind.
        var advert = Sdk.Open(TestAdvertKind.Interstitial, UnitId, _ => { }, _ => Notify(Closed),
            () => Notify(ShowFailed, new AdMobError(AdMobError.DisplayFailed, "The interstitial could not be shown.")));
        // Without this return a failed show would also report Opening and Paid.
        if (advert is null) return;
        Notify(Opening);
        // The value is in millionths of the currency unit: 1500 is 0.0015 USD.
        Notify(Paid, new AdMobAdValue(1500, "USD"));
    }
}

/// <summary>A local rewarded object.</summary>
public sealed class LocalAdMobRewarded : LocalAdMobAdvert, IAdMobRewarded
{
    internal LocalAdMobRewarded(LocalAdMobSdk sdk, string unitId) : base(sdk, unitId) { }

    public event Action? Loaded;
    public event Action<AdMobError>? LoadFailed;
    public event Action<AdMobError>? ShowFailed;
    public event Action<AdMobReward>? UserEarnedReward;
    public event Action? Closed;

    public void Load(AdMobLoadRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Sdk.Call($"Rewarded.Load {UnitId}");
        StartLoad(LoadFailed, () => Notify(Loaded), e => Notify(LoadFailed, e));
    }

    public bool IsLoaded()
    {
        Sdk.Call($"Rewarded.IsLoaded {UnitId}");
        return HasAdvert;
    }

    public void Show()
    {
        Sdk.Call($"Rewarded.Show {UnitId}");
        if (!HasAdvert)
        {
            Notify(ShowFailed, new AdMobError(AdMobError.NotReady, "The rewarded advert has not loaded."));
            return;
        }
        HasAdvert = false;
        // The result can be ignored because nothing follows a successful opening: the reward, the
        // closing and the failure each arrive through their own callback. Closing early forgoes
        // the reward, so Closed can come without UserEarnedReward.
        Sdk.Open(TestAdvertKind.Rewarded, UnitId, _ => Notify(UserEarnedReward, new AdMobReward("coins", 1)), _ => Notify(Closed),
            () => Notify(ShowFailed, new AdMobError(AdMobError.DisplayFailed, "The rewarded advert could not be shown.")));
    }
}
