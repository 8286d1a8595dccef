namespace Brindlow.Sdk.Ads.Bidding;

/// <summary>The bidding service's SDK, as the ad library uses it: it starts, then answers bid requests for its slots.
/// Calls are made on the main thread and the answers come back there.</summary>
public interface IAmazonSdk
{
    /// <exception cref="ArgumentException">The app id is empty.</exception>
    void Initialize(string appId);

    void SetMraidPolicy(AmazonMraidPolicy policy);

    void SetAdNetworkInfo(AmazonAdNetwork network);

    void SetSupportedMraidVersions(IReadOnlyList<string> versions);

    /// <summary>True some time after <see cref="Initialize"/>.</summary>
    bool IsInitialized { get; }

    void EnableTesting(bool enabled);

    void EnableLogging(bool enabled);

    /// <summary>A bid request for a banner slot; each load answers exactly once, through one of the two callbacks.</summary>
    /// <exception cref="ArgumentException">The slot id is empty.</exception>
    IAmazonBidRequest CreateBannerBidRequest(int width, int height, string slotId, Action<AmazonBidResponse> onSuccess, Action<AmazonBidError> onFailure);

    /// <summary>A bid request for a video slot (interstitial or rewarded); each load answers exactly once.</summary>
    /// <exception cref="ArgumentException">The slot id is empty.</exception>
    IAmazonBidRequest CreateVideoBidRequest(int width, int height, string slotId, Action<AmazonBidResponse> onSuccess, Action<AmazonBidError> onFailure);
}

/// <summary>A bid request: send it, or release it to stop it fetching.</summary>
public interface IAmazonBidRequest
{
    void Load();

    void Release();
}
