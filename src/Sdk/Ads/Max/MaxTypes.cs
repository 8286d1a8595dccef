namespace Brindlow.Sdk.Ads.Max;

/// <summary>Where the mediation network puts a banner: nine places.</summary>
public enum MaxBannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>What the network tells about an advert it loaded or showed.</summary>
public sealed record MaxAdInfo(string UnitId, string NetworkName, double Revenue, string Placement = "");

/// <summary>Why a load or a show failed.</summary>
public sealed record MaxError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NotInitialised = -5601;
    public const int NotReady = -23;
    public const int DisplayFailed = -4205;
    public const int BadUnit = -5603;
}

/// <summary>The reward a rewarded advert grants.</summary>
public sealed record MaxReward(string Label, int Amount);

/// <summary>What the network says about itself once it has started (the library does not look at it).</summary>
public sealed record MaxSdkConfiguration(bool TestMode);
