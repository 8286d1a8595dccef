/*
 * Simulates the bidding service: Initialize schedules the start, the Create methods build
 * BidRequest objects, and each Load on one schedules an answer after the latency. The answer
 * depends on whether the service had started when the load was sent, and then on the plan's fill
 * draw. Most settings calls are only logged or stored and do not alter the bids. Every call goes
 * through Called, which logs it and throws off the main thread.
 */
using Brindlow.Engine;
using Brindlow.Sdk.Common;

namespace Brindlow.Sdk.Ads.Bidding;

/// <summary>The local bidding service: it reports itself started some time after it was asked to start, and answers
/// each bid request after the configured latency, with a bid as often as the fill rate says and a "no bid" otherwise,
/// on the main thread. Calls into it must come from the main thread.</summary>
public sealed class LocalAmazonSdk : LocalAdNetwork, IAmazonSdk
{
    /// <summary>
    /// Set by the first Initialize with a usable app id and never reset, so later calls are only
    /// logged, even after a start set to fail.
    /// </summary>
    private bool _initializing;

    public LocalAmazonSdk(GameLoop loop, FaultSettings faults) : base(loop, "Amazon", faults, new TestAdvertSettings()) { }

    /// <inheritdoc/>
    public bool IsInitialized
    {
        get
        {
            // Reading this property adds a log line and checks the thread; Started does neither.
            Called("IsInitialized");
            return Started;
        }
    }

    /// <summary>True once started (without counting as a call).</summary>
    public bool Started { get; private set; }

    public bool TestingEnabled { get; private set; }

    public bool LoggingEnabled { get; private set; }

    public void Initialize(string appId)
    {
        Called($"Initialize {appId}");
        if (string.IsNullOrWhiteSpace(appId)) throw new ArgumentException("The app id is empty.", nameof(appId));
        if (_initializing) return;
        _initializing = true;
        // Started then stays false, and every load that is not released answers NotInitialised.
        if (Faults.FailInitialisation) return;
        Clock.After(Plan.InitialisationTime, () => Started = true);
    }

    public void SetMraidPolicy(AmazonMraidPolicy policy) => Called($"SetMraidPolicy {policy}");

    public void SetAdNetworkInfo(AmazonAdNetwork network) => Called($"SetAdNetworkInfo {network}");

    public void SetSupportedMraidVersions(IReadOnlyList<string> versions)
    {
        ArgumentNullException.ThrowIfNull(versions);
        Called($"SetSupportedMraidVersions {string.Join(",", versions)}");
    }

    public void EnableTesting(bool enabled)
    {
        Called($"EnableTesting {enabled}");
        TestingEnabled = enabled;
    }

    public void EnableLogging(bool enabled)
    {
        Called($"EnableLogging {enabled}");
        LoggingEnabled = enabled;
    }

    public IAmazonBidRequest CreateBannerBidRequest(int width, int height, string slotId, Action<AmazonBidResponse> onSuccess, Action<AmazonBidError> onFailure)
    {
        Called($"CreateBannerBidRequest {width}x{height} {slotId}");
        return NewRequest(width, height, slotId, onSuccess, onFailure);
    }

    public IAmazonBidRequest CreateVideoBidRequest(int width, int height, string slotId, Action<AmazonBidResponse> onSuccess, Action<AmazonBidError> onFailure)
    {
        Called($"CreateVideoBidRequest {width}x{height} {slotId}");
        return NewRequest(width, height, slotId, onSuccess, onFailure);
    }

    /// <summary>
    /// Banner and video requests differ only in their log line. A null callback or blank slot id
    /// throws here, before a request exists.
    /// </summary>
    private BidRequest NewRequest(int width, int height, string slotId, Action<AmazonBidResponse> onSuccess, Action<AmazonBidError> onFailure)
    {
        ArgumentNullException.ThrowIfNull(onSuccess);
        ArgumentNullException.ThrowIfNull(onFailure);
        if (string.IsNullOrWhiteSpace(slotId)) throw new ArgumentException("The slot id is empty.", nameof(slotId));
        return new BidRequest(this, width, height, slotId, onSuccess, onFailure);
    }

    private void Call(string what) => Called(what);

    /// <summary>
    /// One request can be loaded repeatedly; each Load schedules its own answer.
    /// </summary>
    private sealed class BidRequest(LocalAmazonSdk sdk, int width, int height, string slotId,
        Action<AmazonBidResponse> onSuccess, Action<AmazonBidError> onFailure) : IAmazonBidRequest
    {
        private bool _released;

        public void Load()
        {
            sdk.Call($"BidRequest.Load {slotId}");
            // Taken when the load is sent, not when it is answered. If the service starts at 1.5
            // s, a load sent at 1.2 s and answered at 1.7 s still fails with NotInitialised.
            var started = sdk.Started;
            sdk.AfterLatency(() =>
            {
                if (_released) return;
                // Drawn even when the service had not started, so such a load also uses up one of
                // the plan's outcomes.
                var bids = sdk.Plan.NextFills();
                if (!started) onFailure(new AmazonBidError(AmazonBidError.NotInitialised, "The bidding SDK has not started."));
                else if (bids) onSuccess(new AmazonBidResponse(slotId, width, height, "t1"));
                else onFailure(new AmazonBidError(AmazonBidError.NoBid, "No bid."));
            });
        }

        public void Release()
        {
            sdk.Call($"BidRequest.Release {slotId}");
            // Checked when an answer falls due, so it silences loads already under way as well as
            // later ones; neither callback is then called.
            _released = true;
        }
    }
}
