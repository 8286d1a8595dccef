/*
 * Turns one section of the ad settings JSON into a read-only set of ids and switches, or into a
 * single log line saying why there is none. Load finds the game loop's AdNetworks and passes it to
 * Problem, which checks that a section exists, has Parse read it and then asks MissingUnitIds
 * whether the result is complete. Parse deserializes into the Values record, whose nullable
 * strings mirror the file, and the constructor copies them into fields that cannot be null.
 * AdManager.Init then keeps the finished object, and AdManager and AdMobManager read it through
 * its getters while they run, so the getters are where test mode replaces ids.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Brindlow.Engine;
using Brindlow.Sdk.Ads;

namespace VelkoStudio.VelkoLibs.AdsManager.Core;

/// <summary>The ad library's settings asset: every unit, slot and app id and the switches, as filled in for one app
/// (here the "adManager" section of assets/settings/ads.json). The unit properties give the Android ids: the app ships
/// for Android, and the iOS ids wait for an iOS build.</summary>
public sealed class AdManagerSettings
{
    /// <summary>The backfill network's published test units.</summary>
    public const string AdMobBannerAdTestID = "ca-app-pub-3940256099942544/6300978111";
    public const string AdMobInterstitialAdTestID = "ca-app-pub-3940256099942544/1033173712";
    public const string AdMobRewardedAdTestID = "ca-app-pub-3940256099942544/5224354917";

    /// <summary>The name of the section in the settings file.</summary>
    public const string SectionName = "adManager";

    /// <summary>
    /// Keys match the properties of Values whatever their case, so "maxAndroidBannerAdUnitId" fills
    /// MaxAndroidBannerAdUnitId. Comments and trailing commas are accepted, but a key that Values
    /// does not declare throws a JsonException, which Problem turns into the reason in the log.
    /// </summary>
    private static readonly JsonSerializerOptions s_options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.Strict,
        // A misspelt id would otherwise read as a missing one without saying which.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private readonly bool _isAdMobInterstitialBackFillUse;
    private readonly bool _isAdMob2NdRewardedBackFillUse;
    private readonly string _maxAndroidBannerAdUnitId;
    private readonly string _maxAndroidInterstitialAdUnitId;
    private readonly string _maxAndroidRewardedAdUnitId;
    private readonly string _maxIosBannerAdUnitId;
    private readonly string _maxIosInterstitialAdUnitId;
    private readonly string _maxIosRewardedAdUnitId;
    /// <summary>
    /// Has no getter of its own. It shows only through the AdMob unit getters, which switch to the
    /// test constants, and through MissingUnitIds, which then stops asking for the AdMob ids.
    /// </summary>
    private readonly bool _isAdMobTestModeActive;
    private readonly string _adMobAndroidBannerAdUnitId;
    private readonly string _adMobAndroidInterstitialAdUnitId;
    private readonly string _adMobAndroidRewardedAdUnitId;
    private readonly string _adMobIosBannerAdUnitId;
    private readonly string _adMobIosInterstitialAdUnitId;
    private readonly string _adMobIosRewardedAdUnitId;
    private readonly string _adMobAndroidRewardedAdUnitIdSecond;
    private readonly string _adMobIosRewardedAdUnitIdSecond;
    private readonly bool _isAmazonTestModeActive;
    private readonly bool _isAmazonVideoInterstitialAdShow;
    private readonly string _amazonAndroidAppId;
    private readonly string _amazonAndroidBannerSlotId;
    private readonly string _amazonAndroidVideoInterstitialSlotId;
    private readonly string _amazonAndroidRewardedVideoSlotId;
    private readonly string _amazonIosAppId;
    private readonly string _amazonIosBannerSlotId;
    private readonly string _amazonIosVideoInterstitialSlotId;
    private readonly string _amazonIosRewardedVideoSlotId;

    /// <summary>The asset as filled in.</summary>
    public AdManagerSettings(Values values)
    {
        ArgumentNullException.ThrowIfNull(values);
        _isAdMobInterstitialBackFillUse = values.IsAdMobInterstitialBackFillUse;
        _isAdMob2NdRewardedBackFillUse = values.IsAdMob2NdRewardedBackFillUse;
        // An absent or null string becomes empty here and in the assignments like it, so the
        // getters can promise a non-null string and MissingUnitIds needs only one test for absent,
        // null and blank.
        _maxAndroidBannerAdUnitId = values.MaxAndroidBannerAdUnitId ?? "";
        _maxAndroidInterstitialAdUnitId = values.MaxAndroidInterstitialAdUnitId ?? "";
        _maxAndroidRewardedAdUnitId = values.MaxAndroidRewardedAdUnitId ?? "";
        _maxIosBannerAdUnitId = values.MaxIosBannerAdUnitId ?? "";
        _maxIosInterstitialAdUnitId = values.MaxIosInterstitialAdUnitId ?? "";
        _maxIosRewardedAdUnitId = values.MaxIosRewardedAdUnitId ?? "";
        _isAdMobTestModeActive = values.IsAdMobTestModeActive;
        _adMobAndroidBannerAdUnitId = values.AdMobAndroidBannerAdUnitId ?? "";
        _adMobAndroidInterstitialAdUnitId = values.AdMobAndroidInterstitialAdUnitId ?? "";
        _adMobAndroidRewardedAdUnitId = values.AdMobAndroidRewardedAdUnitId ?? "";
        _adMobIosBannerAdUnitId = values.AdMobIosBannerAdUnitId ?? "";
        _adMobIosInterstitialAdUnitId = values.AdMobIosInterstitialAdUnitId ?? "";
        _adMobIosRewardedAdUnitId = values.AdMobIosRewardedAdUnitId ?? "";
        _adMobAndroidRewardedAdUnitIdSecond = values.AdMobAndroidRewardedAdUnitIdSecond ?? "";
        _adMobIosRewardedAdUnitIdSecond = values.AdMobIosRewardedAdUnitIdSecond ?? "";
        _isAmazonTestModeActive = values.IsAmazonTestModeActive;
        _isAmazonVideoInterstitialAdShow = values.IsAmazonVideoInterstitialAdShow;
        _amazonAndroidAppId = values.AmazonAndroidAppId ?? "";
        _amazonAndroidBannerSlotId = values.AmazonAndroidBannerSlotId ?? "";
        _amazonAndroidVideoInterstitialSlotId = values.AmazonAndroidVideoInterstitialSlotId ?? "";
        _amazonAndroidRewardedVideoSlotId = values.AmazonAndroidRewardedVideoSlotId ?? "";
        _amazonIosAppId = values.AmazonIosAppId ?? "";
        _amazonIosBannerSlotId = values.AmazonIosBannerSlotId ?? "";
        _amazonIosVideoInterstitialSlotId = values.AmazonIosVideoInterstitialSlotId ?? "";
        _amazonIosRewardedVideoSlotId = values.AmazonIosRewardedVideoSlotId ?? "";
    }

    /// <summary>
    /// AdManager reads this twice over: in Init, where it decides whether the backfill network
    /// preloads an interstitial, and again at each interstitial request, where it decides whether
    /// that network is asked after the mediation network showed nothing.
    /// </summary>
    public bool IsAdMobInterstitialBackFillUse => _isAdMobInterstitialBackFillUse;
    /// <summary>
    /// Besides making AdMobManager load and offer the second rewarded unit, this switch makes that
    /// unit's id compulsory in MissingUnitIds when test mode is off.
    /// </summary>
    public bool IsAdMob2NdRewardedBackFillUse => _isAdMob2NdRewardedBackFillUse;
    public bool IsAmazonTestModeActive => _isAmazonTestModeActive;
    public bool IsAmazonVideoInterstitialAdShow => _isAmazonVideoInterstitialAdShow;

    /// <summary>
    /// The three Max ids come straight from the asset; the AdMob test switch does not touch them,
    /// so they are needed in test mode too.
    /// </summary>
    public string MaxBannerAdUnitId => _maxAndroidBannerAdUnitId;
    public string MaxInterstitialAdUnitId => _maxAndroidInterstitialAdUnitId;
    public string MaxRewardedAdUnitId => _maxAndroidRewardedAdUnitId;

    /// <summary>
    /// Chosen at each read: with test mode on, an asset that holds "abc" here still yields
    /// AdMobBannerAdTestID; with it off, it yields "abc". The ids in the file can therefore stay
    /// filled in while testing.
    /// </summary>
    public string AdMobBannerAdUnitId => _isAdMobTestModeActive ? AdMobBannerAdTestID : _adMobAndroidBannerAdUnitId;
    public string AdMobInterstitialAdUnitId => _isAdMobTestModeActive ? AdMobInterstitialAdTestID : _adMobAndroidInterstitialAdUnitId;
    public string AdMobRewardedAdUnitId => _isAdMobTestModeActive ? AdMobRewardedAdTestID : _adMobAndroidRewardedAdUnitId;

    /// <summary>In test mode the second unit loads the same test unit as the first.</summary>
    public string AdMobRewardedAdUnitIdSecond => _isAdMobTestModeActive ? AdMobRewardedAdTestID : _adMobAndroidRewardedAdUnitIdSecond;

    public string AmazonAppId => _amazonAndroidAppId;
    public string AmazonBannerSlotId => _amazonAndroidBannerSlotId;
    public string AmazonVideoInterstitialSlotId => _amazonAndroidVideoInterstitialSlotId;
    public string AmazonRewardedVideoSlotId => _amazonAndroidRewardedVideoSlotId;

    /// <summary>The unit ids the networks need and the asset leaves empty, by their names in the file. Slot and app
    /// ids of the bidding service may be empty: an empty slot only switches its bids off.</summary>
    public IReadOnlyList<string> MissingUnitIds()
    {
        // Names are collected in the order of the checks below, and Problem joins them in that
        // order for the log. With everything blank, test mode off and the second rewarded unit
        // switched on, the list has 3 + 3 + 1 = 7 names; in test mode it has 3.
        var missing = new List<string>();
        void Need(string value, string name)
        {
            // Blank text such as "  " counts as missing. An id with stray spaces around it passes,
            // since nothing is trimmed.
            if (string.IsNullOrWhiteSpace(value)) missing.Add(name);
        }
        Need(_maxAndroidBannerAdUnitId, "maxAndroidBannerAdUnitId");
        Need(_maxAndroidInterstitialAdUnitId, "maxAndroidInterstitialAdUnitId");
        Need(_maxAndroidRewardedAdUnitId, "maxAndroidRewardedAdUnitId");
        // The AdMob getters return the test constants in this mode, so blank AdMob ids do no harm
        // and must not stop the asset from loading.
        if (_isAdMobTestModeActive) return missing;
        Need(_adMobAndroidBannerAdUnitId, "adMobAndroidBannerAdUnitId");
        // Needed even when interstitial backfill is switched off; only the second rewarded unit
        // depends on its switch.
        Need(_adMobAndroidInterstitialAdUnitId, "adMobAndroidInterstitialAdUnitId");
        Need(_adMobAndroidRewardedAdUnitId, "adMobAndroidRewardedAdUnitId");
        // The names given to Need are plain text, not derived from the properties, so renaming a
        // member of Values means changing its name here as well.
        if (_isAdMob2NdRewardedBackFillUse) Need(_adMobAndroidRewardedAdUnitIdSecond, "adMobAndroidRewardedAdUnitIdSecond");
        return missing;
    }

    /// <summary>The asset from its JSON form.</summary>
    /// <exception cref="JsonException">It is not a valid asset (the message says where).</exception>
    public static AdManagerSettings Parse(JsonElement json) =>
        new(json.Deserialize<Values>(s_options) ?? throw new JsonException("The section is null."));

    /// <summary>The asset the settings file of <paramref name="loop"/> gives, ready to hand to
    /// <see cref="AdManager.Init"/>; or, when the file is missing or malformed or a unit id is missing, null after one
    /// log line that says why. No adverts can be shown then.</summary>
    public static AdManagerSettings? Load(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        // A loop without the service is not an error here: Problem receives the null and reports
        // it like any other reason.
        var networks = loop.Services.Find<AdNetworks>();
        var problem = Problem(networks, out var settings);
        // A null problem comes only from the path where Parse has assigned settings and no id is
        // missing, so the value returned here is not null.
        if (problem is null) return settings;
        loop.Log.Warning($"Ad settings: {problem} No adverts will be shown.");
        return null;
    }

    /// <summary>
    /// Returns null for success, otherwise a reason worded as a full sentence, because Load puts
    /// its own sentence straight after it. The checks run from the outside in, each relying on the
    /// one before.
    /// </summary>
    private static string? Problem(AdNetworks? networks, out AdManagerSettings? settings)
    {
        // Covers the early returns, and also the catch below: when Parse throws, the assignment
        // from it never happens and this null remains.
        settings = null;
        if (networks is null) return "no ad networks are installed in this game.";
        // An error recorded for the settings file as a whole is passed on unchanged, ahead of the
        // section check, which would otherwise blame a missing section.
        if (networks.SettingsError is { } error) return error;
        if (networks.LibrarySettings is not { ValueKind: JsonValueKind.Object } section)
            return $"{AdsSettings.FileName}.json has no \"{SectionName}\" section.";
        try
        {
            // Fails with a JsonException on a wrong type as well as on an unknown key, for example
            // the text "true" where a switch needs the bare value true.
            settings = Parse(section);
        }
        catch (JsonException e)
        {
            return $"the \"{SectionName}\" section of {AdsSettings.FileName}.json is not valid: {e.Message}";
        }
        var missing = settings.MissingUnitIds();
        if (missing.Count == 0) return null;
        // Parse has already filled the out value by now, so it is cleared to keep the rule that a
        // reason comes with no settings.
        settings = null;
        return $"{AdsSettings.FileName}.json gives no {string.Join(", ", missing)}.";
    }

    /// <summary>The asset's fields as written in the file (names without the leading underscore).</summary>
    public sealed record Values
    {
        /// <summary>
        /// A switch left out of the file reads as false, but an explicit null for one is a
        /// JsonException, as bool cannot hold it. The property names are the file's keys: after a
        /// rename, the old key is rejected as unknown.
        /// </summary>
        public bool IsAdMobInterstitialBackFillUse { get; init; }
        public bool IsAdMob2NdRewardedBackFillUse { get; init; }
        /// <summary>
        /// Nullable, unlike the switches, so that an absent or null id gets through parsing and can
        /// be reported by name together with the other missing ones.
        /// </summary>
        public string? MaxAndroidBannerAdUnitId { get; init; }
        public string? MaxAndroidInterstitialAdUnitId { get; init; }
        public string? MaxAndroidRewardedAdUnitId { get; init; }
        public string? MaxIosBannerAdUnitId { get; init; }
        public string? MaxIosInterstitialAdUnitId { get; init; }
        public string? MaxIosRewardedAdUnitId { get; init; }
        public bool IsAdMobTestModeActive { get; init; }
        public string? AdMobAndroidBannerAdUnitId { get; init; }
        public string? AdMobAndroidInterstitialAdUnitId { get; init; }
        public string? AdMobAndroidRewardedAdUnitId { get; init; }
        public string? AdMobIosBannerAdUnitId { get; init; }
        public string? AdMobIosInterstitialAdUnitId { get; init; }
        public string? AdMobIosRewardedAdUnitId { get; init; }
        public string? AdMobAndroidRewardedAdUnitIdSecond { get; init; }
        public string? AdMobIosRewardedAdUnitIdSecond { get; init; }
        public bool IsAmazonTestModeActive { get; init; }
        public bool IsAmazonVideoInterstitialAdShow { get; init; }
        public string? AmazonAndroidAppId { get; init; }
        public string? AmazonAndroidBannerSlotId { get; init; }
        public string? AmazonAndroidVideoInterstitialSlotId { get; init; }
        public string? AmazonAndroidRewardedVideoSlotId { get; init; }
        public string? AmazonIosAppId { get; init; }
        public string? AmazonIosBannerSlotId { get; init; }
        public string? AmazonIosVideoInterstitialSlotId { get; init; }
        public string? AmazonIosRewardedVideoSlotId { get; init; }
    }
}
