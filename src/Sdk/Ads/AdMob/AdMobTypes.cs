namespace Brindlow.Sdk.Ads.AdMob;

/// <summary>Where the backfill network puts a banner: seven places.</summary>
public enum AdMobBannerPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>Whether requests are to be treated as directed at children.</summary>
public enum AdMobChildDirected
{
    /// <summary>No statement either way.</summary>
    Unspecified,
    Yes,
    No,
}

/// <summary>The screen's orientation, for banner sizes.</summary>
public enum AdMobOrientation
{
    Portrait,
    Landscape,
}

/// <summary>Settings that apply to every later request.</summary>
public sealed record AdMobRequestConfiguration(AdMobChildDirected ChildDirected);

/// <summary>An ad request; the plain one carries no keywords, extras or targeting.</summary>
public sealed record AdMobLoadRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = [];
}

/// <summary>A banner's size in the network's units; a width of <see cref="FullWidth"/> spans the screen.</summary>
public sealed record AdMobBannerSize(int Width, int Height)
{
    public const int FullWidth = -1;
}

/// <summary>How start-up went (the library does not look at it).</summary>
public sealed record AdMobInitStatus(bool AdaptersReady);

/// <summary>Why a load or a show failed.</summary>
public sealed record AdMobError(int Code, string Message)
{
    public const int NoFill = 3;
    public const int NotInitialised = 8;
    public const int NotReady = 9;
    public const int DisplayFailed = 4;

    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>The reward a rewarded advert grants.</summary>
public sealed record AdMobReward(string Type, double Amount);

/// <summary>What an advert earned.</summary>
public sealed record AdMobAdValue(long ValueMicros, string CurrencyCode);
