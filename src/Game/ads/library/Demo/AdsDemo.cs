/*
 * Runs the demo's buttons against the ad facade and shows what came of each press. Start looks up
 * the networks and the settings; unless both are there, the component stays not ready, so the
 * show, hide and destroy buttons do nothing. Each full-screen request takes a number from Ask, and
 * its callback hands that number to Answer, which writes the result line. Meanwhile Update polls
 * the networks, refreshes the status text and notes which network has an advert up, which Answer
 * later reads.
 */
using System.Globalization;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Sdk.Ads;
using VelkoStudio.VelkoLibs.AdsManager.Core;
using static VelkoStudio.VelkoLibs.AdsManager.Core.AdManager;

namespace VelkoStudio.VelkoLibs.AdsManager.Demo.Scripts;

/// <summary>Drives the demo scene: starts the facade once per run with the game's usual choices, passes the buttons'
/// requests on, and writes every result on screen with the network that showed the advert.</summary>
public class AdsDemo : Behaviour
{
    private const int KeptLines = 6;

    // The facade outlives the scene: started once per run, however often the scene opens.
    private static readonly LoopLocal<bool> s_started = new();

    public Text? Status;
    public Text? Results;
    public Text? FillLabel;

    private readonly List<string> _lines = new();
    /// <summary>
    /// Request numbers that have had a result, so that a second answer to the same request can be
    /// told apart.
    /// </summary>
    private readonly HashSet<int> _answered = new();
    private AdNetworks? _networks;
    private bool _ready;
    private int _requests;
    private int _results;
    private string? _showingNetwork;
    /// <summary>
    /// The fill rate found at Start, or 1.0 without a local MAX network; ToggleMaxFill puts it back
    /// when it turns fill on.
    /// </summary>
    private double _maxFillRate = 1.0;
    /// <summary>
    /// VisibleBanner never returns "?", so the first comparison in Update differs and the status
    /// text gets written.
    /// </summary>
    private (bool Max, bool AdMob, string Banner, bool Muted) _shown = (false, false, "?", false);

    protected override void Start()
    {
        _networks = GameLoop.Current.Services.Find<AdNetworks>();
        var settings = AdManagerSettings.Load(GameLoop.Current);
        if (settings is null || _networks is null)
        {
            if (Status is not null) Status.Content = "No adverts: the ad settings are unusable (see the log)";
            return;
        }
        // Set before the once-per-run check, so the buttons also work when the scene opens again
        // and Init is skipped.
        _ready = true;
        _maxFillRate = _networks.LocalMax?.Faults.FillRate ?? 1.0;
        if (s_started.Value) return;
        s_started.Value = true;
        // The facade outlives this scene, so these functions are static and capture nothing of
        // this component.
        AdManager.Instance.Init(settings, BannerPosition.BottomCenter, new Color(1f, 1f, 1f, 1f),
            shouldLoadBannerViewGetter: static () => true,
            shouldShowBannerViewGetter: static () => true,
            shouldLoadInterstitialGetter: static () => true,
            shouldShowInterstitialGetter: static () => true,
            interstitialShowIntervalGetter: static () => DummyDataContainer.InterstitialShowInterval,
            audioMuteStateSetter: static muted => DummyAudioManager.IsMuted = muted);
    }

    protected override void Update()
    {
        if (!_ready || _networks is null) return;
        var showing = _networks.LocalMax?.Showing ?? _networks.LocalAdMob?.Showing;
        // Kept after the advert has gone, because the result may arrive when nothing is showing
        // any more; Ask clears it.
        if (showing is not null) _showingNetwork = showing.Network;
        var state = (MaxStarted(), AdMobStarted(), VisibleBanner(), DummyAudioManager.IsMuted);
        // The text is built only when one of the four values has changed, not on every frame.
        if (state == _shown || Status is null) return;
        _shown = state;
        Status.Content = string.Create(CultureInfo.InvariantCulture,
            $"MAX: {(state.Item1 ? "ready" : "starting")}    AdMob: {(state.Item2 ? "ready" : "starting")}\nBanner: {state.Item3}    Audio muted: {(state.Item4 ? "yes" : "no")}");
    }

    public void ShowBanner()
    {
        if (_ready) AdManager.Instance.ShowBanner();
    }

    public void HideBanner()
    {
        if (_ready) AdManager.Instance.HideBanner();
    }

    public void DestroyBanner()
    {
        if (_ready) AdManager.Instance.DestroyBanner();
    }

    public void ShowInterstitial()
    {
        if (!_ready) return;
        // Numbered before the call, so the callback carries its own request's number however late
        // it answers.
        var request = Ask();
        AdManager.Instance.ShowInterstitial(shown => Answer(request, "Interstitial", shown ? "shown and closed" : "not shown"));
    }

    public void ShowRewarded()
    {
        if (!_ready) return;
        var request = Ask();
        AdManager.Instance.ShowRewardedAd(result => Answer(request, "Rewarded", result.ToString()));
    }

    /// <summary>Leaves the mediation network without fill, so the backfill network serves; the adverts it holds
    /// ready expire. Pressed again, it fills as its settings say.</summary>
    public void ToggleMaxFill()
    {
        if (_networks?.LocalMax is not { } max) return;
        var filling = max.Faults.FillRate > 0.0;
        // With a starting rate of 0.8, the first press sets 0.0 and the next sets 0.8 again; the
        // other fault settings are carried over.
        max.Faults = max.Faults with { FillRate = filling ? 0.0 : _maxFillRate };
        if (filling) max.ExpireReadyAdverts();
        if (FillLabel is not null) FillLabel.Content = filling ? "MAX fill: off" : "MAX fill: on";
    }

    private int Ask()
    {
        // Otherwise a result could name the network of an earlier advert.
        _showingNetwork = null;
        return ++_requests;
    }

    private void Answer(int request, string kind, string result)
    {
        _results++;
        // Add returns false for a number already in the set, so a second answer to request 3 is
        // marked, and the results count still goes up.
        var again = !_answered.Add(request);
        var via = _showingNetwork is { } network && result is not "not shown" ? $" via {network}" : "";
        _lines.Add(string.Create(CultureInfo.InvariantCulture, $"#{request} {kind}: {result}{via}{(again ? " (ANSWERED AGAIN)" : "")}"));
        // One line is added per call, so dropping one is enough to hold the list at six.
        if (_lines.Count > KeptLines) _lines.RemoveAt(0);
        if (Results is not null)
            Results.Content = string.Create(CultureInfo.InvariantCulture, $"Requests {_requests}, results {_results}\n{string.Join("\n", _lines)}");
    }

    private bool MaxStarted() => _networks?.Max.IsInitialized == true;

    private bool AdMobStarted() => _networks?.LocalAdMob?.IsInitialized == true;

    private string VisibleBanner()
    {
        if (_networks is null || ADManagerSettings is null) return "none";
        // MAX is asked first, so its name is the one shown if both networks have a banner up.
        if (_networks.LocalMax?.IsBannerShowing(ADManagerSettings.MaxBannerAdUnitId) == true) return "MAX";
        var banners = _networks.LocalAdMob?.Banners;
        if (banners is null) return "none";
        for (var i = 0; i < banners.Count; i++)
            if (banners[i].IsVisible)
                return "AdMob";
        return "none";
    }
}
