namespace Daily;

/// <summary>
/// Plays a missed day after a rewarded advert: shows the advert and, once the advert call has finished, whatever
/// its result, starts that day's puzzle. The scene's ad control provides it; without one a missed day stays shut.
/// </summary>
public interface IRewardedDayReplay
{
    void ShowRewarded(DateTime dailyLevelDate);
}
