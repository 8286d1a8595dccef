using System.Globalization;
using Boosters;
using Brindlow.Engine;
using Brindlow.Game;
using Brindlow.Sdk.Analytics;
using Core;
using Levels;
using UI;
using Velko.VelkoLibs.AntiCheat.Core;

namespace UserTracking;

/// <summary>
/// Reports what the player does in a game scene: the level's start and end, each booster used or bought, and each
/// advert asked for. Nothing waits for the analytics service and nothing it answers is read. Numbers go as texts
/// padded with zeros to a width (a longer number goes whole); the play time goes as a 64-bit number.
/// </summary>
[NeedsInScene(typeof(CurrencyOperations)), NeedsInScene(typeof(GameStateController)), NeedsInScene(typeof(VelkoTimer))]
[NeedsInScene(typeof(HelpBooster)), NeedsInScene(typeof(HintBooster)), NeedsInScene(typeof(ShuffleBooster)), NeedsInScene(typeof(Ads.AdController))]
public class FirebaseEvents : Behaviour
{
    public const int LEVEL_WIDTH = 4;
    public const int COIN_WIDTH = 6;

    public CurrencyOperations? currencyOperations;
    public HelpBooster? helpBooster;
    public HintBooster? hintBooster;
    public ShuffleBooster? shuffleBooster;
    public GameStateController? gameStateController;
    public VelkoTimer? velkoTimer;

    [NonCopied] private IAnalyticsClient? client;

    protected override void Start()
    {
        client = GameLoop.Current.Services.Find<IAnalyticsClient>();
        currencyOperations = FindObjectOfType<CurrencyOperations>();
        gameStateController = FindObjectOfType<GameStateController>();
        if (gameStateController is not null) gameStateController.GameStateChanged += OnGameStateChanged;
        // Adverts are reported when they are asked for, not when they end or pay out.
        if (FindObjectOfType<Ads.AdController>() is { } ads)
        {
            ads.interstitialShown += () => Send("c_ad_interstitial");
            ads.rewardedShown += type => Send("c_ad_rewarded", AnalyticsParameter.Of("RewardedType", type));
        }
        helpBooster = FindObjectOfType<HelpBooster>();
        hintBooster = FindObjectOfType<HintBooster>();
        shuffleBooster = FindObjectOfType<ShuffleBooster>();
        if (helpBooster is not null) helpBooster.BoosterCountChanged += () => BoosterUsed("c_booster_help");
        if (hintBooster is not null) hintBooster.BoosterCountChanged += () => BoosterUsed("c_booster_hint");
        if (shuffleBooster is not null) shuffleBooster.BoosterCountChanged += () => BoosterUsed("c_booster_shuffle");
        foreach (var button in FindObjectsOfType<BuyBoosterButton>(includeInactive: true)) button.NewBoosterPurchased += OnBoosterPurchased;
        velkoTimer = FindObjectOfType<VelkoTimer>();
        velkoTimer?.StartTimer();

        switch (SceneManager.GetActiveScene().Name)
        {
            case SceneNames.NormalGame:
                Send("c_start_level", [Text("level", LevelNumber(), LEVEL_WIDTH), Text("initial_coin_count", Balance(), COIN_WIDTH), .. BoosterCounts()]);
                break;
            case SceneNames.DailyGame:
                Send("c_start_daily_puzzle", [Text("daily_level", DayNumber(), LEVEL_WIDTH), Text("initial_coin_count", Balance(), COIN_WIDTH), .. BoosterCounts()]);
                break;
        }
    }

    public void OnGameStateChanged(object? sender, GameStateChangedEventArgs e)
    {
        if (e.gameState != GameState.GameEnded) return;
        velkoTimer?.StopTimer();
        var duration = AnalyticsParameter.Of("duration", (long)(velkoTimer?.SecondsPast ?? 0));
        switch (SceneManager.GetActiveScene().Name)
        {
            case SceneNames.NormalGame:
                Send("c_complete_level", Text("level", LevelNumber(), LEVEL_WIDTH), Text("accumutalted_coin_count", Balance(), COIN_WIDTH), duration);
                break;
            case SceneNames.DailyGame:
                Send("c_complete_daily_puzzle", Text("daily_level", DayNumber(), LEVEL_WIDTH), duration);
                break;
        }
    }

    private void BoosterUsed(string name) => Send(name, PlaceParameter());

    private void OnBoosterPurchased(string boosterType, int amount)
    {
        var scene = SceneManager.GetActiveScene().Name;
        if (scene is not (SceneNames.NormalGame or SceneNames.DailyGame)) return;
        Send(string.Create(CultureInfo.InvariantCulture, $"c_booster_shop_{Kind(boosterType)}_{amount}"), PlaceParameter());
    }

    /// <summary>What a booster type reports as in a purchase event's name.</summary>
    public static string Kind(string boosterType) => boosterType switch
    {
        "HintBooster" => "hint",
        "HelpBooster" => "help",
        "ShuffleBooster" => "shuffle",
        _ => "noname",
    };

    /// <summary>A number as text, padded with zeros to at least <paramref name="width"/> digits.</summary>
    public static string Padded(long value, int width) => value.ToString(CultureInfo.InvariantCulture).PadLeft(width, '0');

    private static AnalyticsParameter Text(string name, long value, int width) => AnalyticsParameter.Of(name, Padded(value, width));

    // "level" in the normal game, "daily_level" anywhere else.
    private static AnalyticsParameter PlaceParameter() => SceneManager.GetActiveScene().Name == SceneNames.NormalGame
        ? Text("level", LevelNumber(), LEVEL_WIDTH)
        : Text("daily_level", DayNumber(), LEVEL_WIDTH);

    private AnalyticsParameter[] BoosterCounts() =>
    [
        Text("booster_hint_count", hintBooster?.GetBoosterBalance() ?? 0, LEVEL_WIDTH),
        Text("booster_help_count", helpBooster?.GetBoosterBalance() ?? 0, LEVEL_WIDTH),
        Text("booster_shuffle_count", shuffleBooster?.GetBoosterBalance() ?? 0, LEVEL_WIDTH),
    ];

    private long Balance() => Readable(() => currencyOperations is null ? 0 : (int)currencyOperations.GetBalance());

    private static long LevelNumber() => Readable(() => (int)SavedProgressRepair.LevelNo());

    private static long DayNumber() => Readable(static () => LevelCreator.DailyLevelNumber());

    // A saved value that cannot be read is the level's business (it shows its message); the report sends 0 for it.
    private static long Readable(Func<long> read)
    {
        try
        {
            return read();
        }
        catch (Velko.VelkoLibs.Utils.SecureDataException)
        {
            return 0;
        }
    }

    private void Send(string name, params AnalyticsParameter[] parameters) => client?.LogEvent(name, parameters);
}
