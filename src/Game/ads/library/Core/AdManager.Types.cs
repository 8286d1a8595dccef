namespace VelkoStudio.VelkoLibs.AdsManager.Core;

public partial class AdManager
{
    /// <summary>How far a network, or one of its ad formats, has got with starting.</summary>
    public enum InitState
    {
        NotInitialized = 0,
        Initializing = 1,
        Initialized = 2,
    }

    /// <summary>What became of a rewarded-advert request.</summary>
    public enum RewardedAdResult
    {
        /// <summary>The network, or its rewarded module, had not started.</summary>
        NotInitialized = 0,

        /// <summary>No rewarded advert was ready; a new load was started.</summary>
        NotLoaded = 1,

        /// <summary>The player earned the reward.</summary>
        Rewarded = 2,

        /// <summary>The advert was closed before the reward.</summary>
        Cancelled = 3,

        /// <summary>The network could not show the advert it had loaded.</summary>
        FailedToDisplay = 4,

        /// <summary>Loading the advert failed.</summary>
        FailedToLoad = 5,
    }

    /// <summary>Where the banner goes, in words both networks understand.</summary>
    public enum BannerPosition
    {
        TopLeft = 0,
        TopCenter = 1,
        TopRight = 2,
        Centered = 3,
        CenterLeft = 4,
        CenterRight = 5,
        BottomLeft = 6,
        BottomCenter = 7,
        BottomRight = 8,
    }
}
