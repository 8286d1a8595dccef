namespace Brindlow.Sdk.Ads.Bidding;

/// <summary>Which rich-media policy the bidding service follows.</summary>
public enum AmazonMraidPolicy
{
    Default,
    Custom,
}

/// <summary>The ad network the bids are made for.</summary>
public enum AmazonAdNetwork
{
    Max,
    AdMob,
    Other,
}

/// <summary>A bid the service made; the mediation network reads it, the library only passes it on.</summary>
public sealed record AmazonBidResponse(string SlotId, int Width, int Height, string PricePoint);

/// <summary>Why there is no bid; passed on to the mediation network like a bid.</summary>
public sealed record AmazonBidError(int Code, string Message)
{
    public const int NoBid = 204;
    public const int NotInitialised = 1;

    public override string ToString() => $"{Message} (code {Code})";
}
