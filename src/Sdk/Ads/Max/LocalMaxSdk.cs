/*
 * Plays the part of the mediation network inside the game, with no real ad server behind it.
 * SetSdkKey must come before the first Initialize, and loads are refused until the start-up delay
 * has run out and IsInitialized is true. From then on all three formats go through the shared
 * Load, which waits out a latency, asks Plan for a fill and marks the unit ready or reports no
 * fill. Showing an interstitial or rewarded advert uses up that readiness, while a banner keeps
 * its advert as it is hidden, shown or moved. State lives in one dictionary per format, and it is
 * read and changed without locks, so the main-thread rule matters.
 */
using System.Numerics;
using Brindlow.Engine;
using Brindlow.Sdk.Common;

namespace Brindlow.Sdk.Ads.Max;

/// <summary>The local mediation network: it starts after a while, loads test adverts with the configured latency and
/// fill, shows them as full-screen overlays and banners in the window, and delivers every notification on the main
/// thread in a later frame. It insists on being called on the main thread.</summary>
public sealed class LocalMaxSdk : LocalAdNetwork, IMaxSdk
{
    /// <summary>Length of a well-formed SDK key.</summary>
    public const int SdkKeyLength = 86;

    /// <summary>
    /// Entries here and in the rewarded dictionary appear on the first load of a unit and are never
    /// removed; only their flags change.
    /// </summary>
    private readonly Dictionary<string, Unit> _interstitials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Unit> _rewarded = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds a banner only between CreateBanner and DestroyBanner. The other banner calls do
    /// nothing to a unit that is absent here.
    /// </summary>
    private readonly Dictionary<string, Banner> _banners = new(StringComparer.Ordinal);
    /// <summary>
    /// Written by the three extra-parameter setters and read back only through ExtraParameter;
    /// loads and shows do not consult it. Setting the same format, unit and key again replaces the
    /// value.
    /// </summary>
    private readonly Dictionary<(string Format, string Unit, string Key), object?> _extras = new();
    private string _sdkKey = "";
    /// <summary>
    /// Set by the first Initialize whatever its outcome, unlike IsInitialized, which turns true
    /// only when start-up completes.
    /// </summary>
    private bool _started;

    public LocalMaxSdk(GameLoop loop, FaultSettings faults, TestAdvertSettings adverts) : base(loop, "MAX", faults, adverts) { }

    public event Action<MaxSdkConfiguration>? SdkInitialized;
    public event Action<string, MaxAdInfo>? BannerLoaded;
    public event Action<string, MaxError>? BannerLoadFailed;
    public event Action<string, MaxAdInfo>? BannerClicked;
    public event Action<string, MaxAdInfo>? BannerRevenuePaid;
    public event Action<string, MaxAdInfo>? InterstitialLoaded;
    public event Action<string, MaxError>? InterstitialLoadFailed;
    public event Action<string, MaxError, MaxAdInfo>? InterstitialDisplayFailed;
    public event Action<string, MaxAdInfo>? InterstitialDisplayed;
    public event Action<string, MaxAdInfo>? InterstitialHidden;
    public event Action<string, MaxAdInfo>? InterstitialRevenuePaid;
    public event Action<string, MaxAdInfo>? RewardedLoaded;
    public event Action<string, MaxError>? RewardedLoadFailed;
    public event Action<string, MaxError, MaxAdInfo>? RewardedDisplayFailed;
    public event Action<string, MaxAdInfo>? RewardedDisplayed;
    public event Action<string, MaxAdInfo>? RewardedHidden;
    public event Action<string, MaxReward, MaxAdInfo>? RewardedReceivedReward;
    public event Action<string, MaxAdInfo>? RewardedRevenuePaid;

    /// <inheritdoc/>
    public bool IsInitialized { get; private set; }

    /// <summary>True when the key is 86 letters, digits, dashes or underscores.</summary>
    public static bool IsWellFormedKey(string? key) =>
        key is { Length: SdkKeyLength } && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    // ---- start-up ----

    public void SetSdkKey(string sdkKey)
    {
        Called("SetSdkKey");
        // The key is only stored here; its form is checked in Initialize.
        _sdkKey = sdkKey ?? "";
    }

    public void SetHasUserConsent(bool consent) => Called($"SetHasUserConsent {consent}");

    public void SetDoNotSell(bool doNotSell) => Called($"SetDoNotSell {doNotSell}");

    public void SetCreativeDebuggerEnabled(bool enabled) => Called($"SetCreativeDebuggerEnabled {enabled}");

    public void ShowMediationDebugger()
    {
        Called("ShowMediationDebugger");
        OverlayLayer.For(Loop).ShowNotice("MAX test network: no mediation debugger");
    }

    public void Initialize()
    {
        Called("Initialize");
        // Only the first call counts, even one that ends in a refusal below: setting a good key
        // afterwards and calling again does nothing on this instance.
        if (_started) return;
        _started = true;
        if (!IsWellFormedKey(_sdkKey))
        {
            Loop.Log.Warning($"MAX: the SDK key is missing or not well formed ({SdkKeyLength} letters, digits, '-' or '_'), so the SDK does not start.");
            return;
        }
        if (Faults.FailInitialisation)
        {
            Loop.Log.Info("MAX test network: set to fail its start-up; the SDK will not report itself started.");
            return;
        }
        // Loads requested during this wait fail with NotInitialised and are not queued for later.
        Clock.After(Plan.InitialisationTime, () =>
        {
            // Set before the event is raised, so a handler of SdkInitialized can start loading
            // adverts at once.
            IsInitialized = true;
            SdkInitialized?.Invoke(new MaxSdkConfiguration(TestMode: true));
        });
    }

    // ---- banners ----

    public void CreateBanner(string unitId, MaxBannerPosition position)
    {
        Called($"CreateBanner {unitId} {position}");
        if (_banners.TryGetValue(unitId, out var existing))
        {
            // Created again: the same banner moves to the new place.
            existing.Bar.Destroy();
            // Only the position changes in the stored state. Because the Banner object stays the
            // same, a load already under way still counts as wanted and puts its creative on the
            // new bar.
            existing.Position = position;
            existing.Bar = NewBar(unitId, position, existing);
            return;
        }
        // The state is made before its bar because the bar's click handler and first appearance
        // both read from it.
        var banner = new Banner { Position = position };
        banner.Bar = NewBar(unitId, position, banner);
        _banners[unitId] = banner;
    }

    public void SetBannerBackgroundColor(string unitId, Color color)
    {
        Called($"SetBannerBackgroundColor {unitId}");
        if (!_banners.TryGetValue(unitId, out var banner)) return;
        // Kept as well as applied, so that NewBar can give the same colour to a bar made after a
        // move.
        banner.Background = color;
        banner.Bar.SetBackground(color);
    }

    public void SetBannerPlacement(string unitId, string placement)
    {
        Called($"SetBannerPlacement {unitId} {placement}");
        // Banner events read the placement when they are raised, so a change made during a load
        // shows up in its BannerLoaded.
        if (_banners.TryGetValue(unitId, out var banner)) banner.Placement = placement;
    }

    public void SetBannerExtraParameter(string unitId, string key, object? value) => Extra("banner", unitId, key, value);

    public void LoadBanner(string unitId)
    {
        Called($"LoadBanner {unitId}");
        if (!_banners.TryGetValue(unitId, out var banner))
        {
            // As the network does: a load without a banner is a mistake of the client's, and nothing follows it.
            Loop.Log.Warning($"MAX: no banner was created for unit {unitId}, so there is nothing to load.");
            return;
        }
        // The answer is wanted only while the dictionary still holds this very Banner object. If
        // the unit is destroyed and created again during the latency, the lookup finds a different
        // object and the old answer is dropped without an event.
        Load(unitId, banner, () => _banners.GetValueOrDefault(unitId) == banner,
            () =>
            {
                banner.Bar.SetCreative(true);
                BannerLoaded?.Invoke(unitId, Info(unitId, banner.Placement));
            },
            e => BannerLoadFailed?.Invoke(unitId, e));
    }

    public void ShowBanner(string unitId)
    {
        Called($"ShowBanner {unitId}");
        if (!_banners.TryGetValue(unitId, out var banner)) return;
        banner.Visible = true;
        banner.Bar.SetVisible(true);
        // Each call on a loaded banner reports revenue, including a repeat while it is already
        // visible. With no advert loaded, only the visibility changes.
        if (banner.Ready) Soon(() => BannerRevenuePaid?.Invoke(unitId, Info(unitId, banner.Placement)));
    }

    public void HideBanner(string unitId)
    {
        Called($"HideBanner {unitId}");
        if (!_banners.TryGetValue(unitId, out var banner)) return;
        banner.Visible = false;
        banner.Bar.SetVisible(false);
    }

    public void DestroyBanner(string unitId)
    {
        Called($"DestroyBanner {unitId}");
        // Removing the entry is also what cancels a pending load, since its check in LoadBanner
        // then no longer finds this banner.
        if (!_banners.Remove(unitId, out var banner)) return;
        banner.Bar.Destroy();
    }

    /// <summary>True while the unit's banner is on screen with a loaded advert in it.</summary>
    public bool IsBannerShowing(string unitId) => _banners.TryGetValue(unitId, out var b) && b.Visible && b.Ready;

    /// <summary>The banner of a unit as the network holds it, or null when none was created.</summary>
    public MaxBannerState? BannerOf(string unitId) => _banners.TryGetValue(unitId, out var b)
        ? new MaxBannerState(b.Position, b.Background, b.Placement, b.Ready, b.Visible, b.Bar)
        : null;

    // ---- interstitials ----

    public void SetInterstitialExtraParameter(string unitId, string key, object? value) => Extra("interstitial", unitId, key, value);

    public void LoadInterstitial(string unitId)
    {
        Called($"LoadInterstitial {unitId}");
        var unit = UnitOf(_interstitials, unitId);
        // Always wanted, because interstitial units are never removed. The same holds for rewarded
        // units.
        Load(unitId, unit, () => true, () => InterstitialLoaded?.Invoke(unitId, Info(unitId)), e => InterstitialLoadFailed?.Invoke(unitId, e));
    }

    public bool IsInterstitialReady(string unitId)
    {
        Called($"IsInterstitialReady {unitId}");
        return _interstitials.TryGetValue(unitId, out var unit) && unit.Ready;
    }

    public void ShowInterstitial(string unitId)
    {
        Called($"ShowInterstitial {unitId}");
        // Built once, so all events of this show, from display to close or failure, carry the same
        // info object.
        var info = Info(unitId);
        if (!_interstitials.TryGetValue(unitId, out var unit) || !unit.Ready)
        {
            Soon(() => InterstitialDisplayFailed?.Invoke(unitId, new MaxError(MaxError.NotReady, "No interstitial is ready."), info));
            return;
        }
        // Cleared before the advert opens, so an advert that fails to open is used up too and the
        // unit needs a new load.
        unit.Ready = false;
        var advert = OpenAdvert(TestAdvertKind.Interstitial, unitId, _ => { }, _ => Soon(() => InterstitialHidden?.Invoke(unitId, info)),
            () => InterstitialDisplayFailed?.Invoke(unitId, new MaxError(MaxError.DisplayFailed, "The interstitial could not be shown."), info));
        // No advert opened, so neither the display nor any revenue is reported.
        if (advert is null) return;
        Soon(() =>
        {
            InterstitialDisplayed?.Invoke(unitId, info);
            InterstitialRevenuePaid?.Invoke(unitId, info);
        });
    }

    // ---- rewarded adverts ----

    public void SetRewardedExtraParameter(string unitId, string key, object? value) => Extra("rewarded", unitId, key, value);

    public void LoadRewardedAd(string unitId)
    {
        Called($"LoadRewardedAd {unitId}");
        var unit = UnitOf(_rewarded, unitId);
        Load(unitId, unit, () => true, () => RewardedLoaded?.Invoke(unitId, Info(unitId)), e => RewardedLoadFailed?.Invoke(unitId, e));
    }

    public bool IsRewardedAdReady(string unitId)
    {
        Called($"IsRewardedAdReady {unitId}");
        return _rewarded.TryGetValue(unitId, out var unit) && unit.Ready;
    }

    public void ShowRewardedAd(string unitId)
    {
        Called($"ShowRewardedAd {unitId}");
        var info = Info(unitId);
        if (!_rewarded.TryGetValue(unitId, out var unit) || !unit.Ready)
        {
            Soon(() => RewardedDisplayFailed?.Invoke(unitId, new MaxError(MaxError.NotReady, "No rewarded advert is ready."), info));
            return;
        }
        unit.Ready = false;
        // The reward comes from the countdown and the close from the button, so they are
        // independent. With a reward at 5 seconds and closing allowed from 2, closing at 3 raises
        // RewardedHidden alone.
        var advert = OpenAdvert(TestAdvertKind.Rewarded, unitId,
            _ => Soon(() => RewardedReceivedReward?.Invoke(unitId, new MaxReward("coins", 1), info)),
            _ => Soon(() => RewardedHidden?.Invoke(unitId, info)),
            () => RewardedDisplayFailed?.Invoke(unitId, new MaxError(MaxError.DisplayFailed, "The rewarded advert could not be shown."), info));
        if (advert is null) return;
        Soon(() =>
        {
            RewardedDisplayed?.Invoke(unitId, info);
            RewardedRevenuePaid?.Invoke(unitId, info);
        });
    }

    // ---- test controls ----

    /// <summary>A local extra parameter set on a unit ("banner", "interstitial" or "rewarded"), or null.</summary>
    public object? ExtraParameter(string format, string unitId, string key) => _extras.GetValueOrDefault((format, unitId, key));

    /// <summary>Forgets the interstitials and rewarded adverts that are ready, as if they had expired.</summary>
    public void ExpireReadyAdverts()
    {
        // Only readiness is cleared, and no event is raised. A load in progress carries on and can
        // make its unit ready afterwards; banners are left alone.
        foreach (var unit in _interstitials.Values) unit.Ready = false;
        foreach (var unit in _rewarded.Values) unit.Ready = false;
    }

    // ---- plumbing ----

    private void Load(string unitId, Unit unit, Func<bool> stillWanted, Action loaded, Action<MaxError> failed)
    {
        // This check comes first, so a blank unit id before start-up is reported as
        // NotInitialised, not BadUnit. Refusals are handed to Soon instead of being raised inside
        // the caller's own load call.
        if (!IsInitialized)
        {
            Soon(() => failed(new MaxError(MaxError.NotInitialised, "The SDK has not started.")));
            return;
        }
        if (string.IsNullOrWhiteSpace(unitId))
        {
            Soon(() => failed(new MaxError(MaxError.BadUnit, "The ad unit id is empty.")));
            return;
        }
        // One load per unit at a time; a unit that holds an advert keeps it and says so again.
        if (unit.Loading) return;
        // No new fill is drawn here, so a unit that is already ready cannot lose its advert by
        // being loaded again.
        if (unit.Ready)
        {
            AfterLatency(() =>
            {
                if (stillWanted()) loaded();
            });
            return;
        }
        // Further loads of this unit return silently until the answer arrives, so three quick
        // calls give one notification.
        unit.Loading = true;
        AfterLatency(() =>
        {
            // Cleared before any handler runs, so a failure handler may call load again for the
            // same unit; with the flag still set, that retry would be ignored.
            unit.Loading = false;
            if (!stillWanted()) return;
            var fills = Plan.NextFills();
            // Stored before the notification, so a loaded handler that asks whether the advert is
            // ready, or shows it right away, finds it ready.
            unit.Ready = fills;
            if (fills) loaded();
            else failed(new MaxError(MaxError.NoFill, "No fill."));
        });
    }

    private TestBanner NewBar(string unitId, MaxBannerPosition position, Banner state)
    {
        // The handler goes through the state object, so the notice appears on the current bar and
        // the event carries the placement of that moment.
        var bar = TestBanner.Create(Loop, Name, unitId, AnchorOf(position), () =>
        {
            state.Bar.ShowClickNotice();
            Soon(() => BannerClicked?.Invoke(unitId, Info(unitId, state.Placement)));
        });
        // A new bar takes its look from the state, which is how a moved banner keeps its colour,
        // its advert and its visibility.
        bar.SetBackground(state.Background);
        bar.SetCreative(state.Ready);
        bar.SetVisible(state.Visible);
        return bar;
    }

    /// <summary>
    /// In these anchors x runs from 0 at the left to 1 at the right, and y from 0 at the bottom to
    /// 1 at the top. BottomCenter has no case of its own: it takes the default (0.5, 0), as would
    /// any undefined value.
    /// </summary>
    private static Vector2 AnchorOf(MaxBannerPosition position) => position switch
    {
        MaxBannerPosition.TopLeft => new Vector2(0f, 1f),
        MaxBannerPosition.TopCenter => new Vector2(0.5f, 1f),
        MaxBannerPosition.TopRight => new Vector2(1f, 1f),
        MaxBannerPosition.CenterLeft => new Vector2(0f, 0.5f),
        MaxBannerPosition.Centered => new Vector2(0.5f, 0.5f),
        MaxBannerPosition.CenterRight => new Vector2(1f, 0.5f),
        MaxBannerPosition.BottomLeft => new Vector2(0f, 0f),
        MaxBannerPosition.BottomRight => new Vector2(1f, 0f),
        _ => new Vector2(0.5f, 0f),
    };

    private static Unit UnitOf(Dictionary<string, Unit> units, string unitId)
    {
        // A null id shares the entry of the empty one, since a dictionary cannot hold a null key;
        // Load then rejects it as blank.
        if (!units.TryGetValue(unitId ?? "", out var unit)) units[unitId ?? ""] = unit = new Unit();
        return unit;
    }

    private void Extra(string format, string unitId, string key, object? value)
    {
        // Rebuilds the public method's name from the format: "banner" gives
        // SetBannerExtraParameter. The format must not be empty, and the value is left out of the
        // text.
        Called($"Set{char.ToUpperInvariant(format[0])}{format[1..]}ExtraParameter {unitId} {key}");
        _extras[(format, unitId, key)] = value;
    }

    /// <summary>
    /// Every advert reports the same network name and the same revenue of 0.0015; only banners pass
    /// a placement.
    /// </summary>
    private static MaxAdInfo Info(string unitId, string placement = "") => new(unitId, "Local test network", 0.0015, placement);

    /// <summary>
    /// A unit is idle, loading or ready. Both flags are never true together: Load starts only when
    /// the unit is not ready, and drops Loading before it sets Ready.
    /// </summary>
    private class Unit
    {
        public bool Loading;
        public bool Ready;
    }

    private sealed class Banner : Unit
    {
        /// <summary>
        /// Null only between construction and the next statement in CreateBanner; the banner enters
        /// the dictionary after its bar is set.
        /// </summary>
        public TestBanner Bar = null!;
        public MaxBannerPosition Position;
        public Color Background = Color.White;
        public string Placement = "";
        public bool Visible;
    }
}

/// <summary>A banner as the local network holds it.</summary>
public sealed record MaxBannerState(MaxBannerPosition Position, Color Background, string Placement, bool Loaded, bool Visible, TestBanner Bar);
