using System.Collections;
using System.Globalization;
using Brindlow.Engine;
using Brindlow.Sdk.RemoteConfig;

namespace UserTracking;

/// <summary>Fetches the two tuning values once, early after start, and writes them into the preference store as plain
/// integers: the level from which interstitials show, and the three menu openings at which the rate-us panel opens.
/// Their readers read only the store, so the game plays the same offline.
/// When the service could not be reached, the defaults are written all the same, so this run has sensible values, and
/// a retry mark beside them makes the next start fetch again; only fetched values are kept for good.</summary>
public class RemoteConfig : Behaviour
{
    public const string INTERSTITIAL_START_KEY = "InterstitalStartFrom";
    public const string RATE_US_SHOW_1_KEY = "RateUsShow1";
    public const string RATE_US_SHOW_2_KEY = "RateUsShow2";
    public const string RATE_US_SHOW_3_KEY = "RateUsShow3";

    /// <summary>Set beside the values written from the defaults alone; while it is there, the next start fetches again.</summary>
    public const string INTERSTITIAL_RETRY_KEY = "RemoteConfig.RetryInterstitalStartFrom";
    public const string RATE_US_RETRY_KEY = "RemoteConfig.RetryRateUsShow";

    private const string ANDROID = "Android";
    private const int INTERSTITIAL_DEFAULT = 4;
    private static readonly int[] s_rateUsDefaults = [3, 6, 10];

    private bool _retryNoted;

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        if (GameLoop.Current.Services.Find<IRemoteConfigClient>() is not { } client)
        {
            Log.Info("No remote configuration is installed; the tuning values are left as they are.");
            return;
        }
        StartRoutine(InterstitialRoutine(client));
        StartRoutine(RateUsRoutine(client));
    }

    private static bool IsAndroid => Application.PlatformName == ANDROID;

    private IEnumerator InterstitialRoutine(IRemoteConfigClient client)
    {
        if (!NeedsFetch(INTERSTITIAL_START_KEY, INTERSTITIAL_RETRY_KEY)) yield break;
        _ = client.SetDefaultsAsync(new Dictionary<string, double>
        {
            ["InterstitalStartFrom_Android"] = INTERSTITIAL_DEFAULT,
            ["InterstitalStartFrom_iOS"] = INTERSTITIAL_DEFAULT,
        });
        _ = client.FetchAsync(TimeSpan.Zero);
        yield return new WaitForSeconds(1f);
        _ = client.ActivateAsync();
        var key = IsAndroid ? "InterstitalStartFrom_Android" : "InterstitalStartFrom_iOS";
        var value = ToInt(key, Math.Round(client.GetDouble(key), MidpointRounding.ToEven), INTERSTITIAL_DEFAULT);
        PlayerPrefs.Store.SetInt(INTERSTITIAL_START_KEY, value);
        MarkOutcome(client, INTERSTITIAL_RETRY_KEY);
    }

    private IEnumerator RateUsRoutine(IRemoteConfigClient client)
    {
        if (!NeedsFetch(RATE_US_SHOW_1_KEY, RATE_US_RETRY_KEY)) yield break;
        _ = client.SetDefaultsAsync(new Dictionary<string, double>
        {
            ["RateUsShow1"] = s_rateUsDefaults[0],
            ["RateUsShow2"] = s_rateUsDefaults[1],
            ["RateUsShow3"] = s_rateUsDefaults[2],
            ["RateUsShow1_iOS"] = s_rateUsDefaults[0],
            ["RateUsShow2_iOS"] = s_rateUsDefaults[1],
            ["RateUsShow3_iOS"] = s_rateUsDefaults[2],
        });
        _ = client.FetchAsync(TimeSpan.Zero);
        yield return new WaitForSeconds(1f);
        _ = client.ActivateAsync();
        var suffix = IsAndroid ? "" : "_iOS";
        var first = ReadTruncated("RateUsShow1" + suffix, client, 0);
        var second = ReadTruncated("RateUsShow2" + suffix, client, 1);
        var third = ReadTruncated("RateUsShow3" + suffix, client, 2);
        var store = PlayerPrefs.Store;
        store.SetInt(RATE_US_SHOW_1_KEY, first);
        store.SetInt(RATE_US_SHOW_2_KEY, second);
        store.SetInt(RATE_US_SHOW_3_KEY, third);
        MarkOutcome(client, RATE_US_RETRY_KEY);
    }

    private static int ReadTruncated(string key, IRemoteConfigClient client, int index) =>
        ToInt(key, Math.Truncate(client.GetDouble(key)), s_rateUsDefaults[index]);

    // Only the key's presence stops a fetch, unless the values under it were defaults written while the service was
    // out of reach.
    private static bool NeedsFetch(string key, string retryKey)
    {
        var store = PlayerPrefs.Store;
        return !store.HasKey(key) || store.HasKey(retryKey);
    }

    private void MarkOutcome(IRemoteConfigClient client, string retryKey)
    {
        var store = PlayerPrefs.Store;
        var status = client.LastFetchStatus;
        if (status == RemoteFetchStatus.Success)
        {
            store.DeleteKey(retryKey);
            return;
        }
        store.SetInt(retryKey, 1);
        if (_retryNoted) return;
        _retryNoted = true;
        var why = status == RemoteFetchStatus.Pending ? "have not arrived in time" : "could not be fetched";
        Log.Info($"The remote settings {why}; the defaults are used for now and fetched again at the next start.");
    }

    // A whole number already; one that an integer cannot hold is a slip on the service's side.
    private static int ToInt(string key, double whole, int fallback)
    {
        if (double.IsFinite(whole) && whole >= int.MinValue && whole <= int.MaxValue) return (int)whole;
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"Remote setting '{key}' is {whole}, which does not fit the game's integers; {fallback} is used."));
        return fallback;
    }
}
