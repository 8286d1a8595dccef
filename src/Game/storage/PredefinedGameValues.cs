using Brindlow.Engine;
using Brindlow.Game;
using Levels;
using Velko.VelkoLibs.AntiCheat.Core;
using Velko.VelkoLibs.Utils;

/// <summary>
/// The boot scene's set-up: first-run values, the monthly reset of the daily count, and the routing one second later.
/// The set-up is one transaction, so a crash leaves either all of it or none. A saved value that cannot be decoded is
/// repaired from the store's last good copy (see <see cref="SavedProgressRepair"/>), so one damaged key never costs the
/// player the rest of their progress; the store as read and repaired then becomes the last good copy.
/// </summary>
[NeedsInScene(typeof(CurrencyOperations))]
public class PredefinedGameValues : Behaviour
{
    public const string TUTORIAL_PASSED_KEY = "TutorialPassed";
    public const string MUSIC_OPTION_KEY = "MusicOption";
    public const string SOUND_OPTION_KEY = "SoundOption";

    protected override void Awake()
    {
        PreferenceAccess.Store.RunInTransaction(SetUp);
        PreferenceAccess.Store.Checkpoint();
        Invoke(nameof(OpenFirstScene), 1f);
    }

    private void SetUp()
    {
        // The first run is told by the level number never having been stored; one that is stored but unreadable, or
        // reads 0, is repaired instead, so coins and boosters are kept.
        if (!LevelSaving.LEVEL_NO_KEY.IsInPlayerPrefs()) WriteFirstRunValues();
        else SavedProgressRepair.RepairSetUpStore();
        var month = GameClock.Now.Month;
        if (SavedProgressRepair.PreviousMonth() != month)
        {
            0.SetToPlayerPrefs(LevelSaving.COMPLETED_DAILY_LEVEL_COUNT_KEY);
            month.SetToPlayerPrefs(LevelSaving.PREVIOUS_MONTH_KEY);
        }
    }

    private void WriteFirstRunValues()
    {
        FindObjectOfType<CurrencyOperations>()?.SetInitialCurrencyValue();
        LevelSaving.SetLevelNo(1);
        LevelSaving.SetFirstOpeningDate(GameClock.Now);
        0.SetToPlayerPrefs(LevelSaving.COMPLETED_DAILY_LEVEL_COUNT_KEY);
        foreach (var booster in SavedProgressRepair.BOOSTER_KEYS) SavedProgressRepair.FIRST_RUN_BOOSTERS.SetToPlayerPrefs(booster);
        PlayerPrefs.Store.SetInt(MUSIC_OPTION_KEY, 1);
        PlayerPrefs.Store.SetInt(SOUND_OPTION_KEY, 1);
    }

    private void OpenFirstScene()
    {
        var target = PlayerPrefs.Store.HasKey(TUTORIAL_PASSED_KEY) ? SceneNames.MainMenu : SceneNames.Tutorial;
        if (StartRoute.Override is { Length: > 0 } chosen)
        {
            target = chosen;
            // Opening the daily game straight from the command line, with no day ever chosen on the calendar, plays
            // today's puzzle, as choosing today would.
            if (chosen == SceneNames.DailyGame && !LevelSaving.SELECTED_DAILY_LEVEL_DATE_KEY.IsInPlayerPrefs())
                LevelSaving.SetSelectedDailyGameDate(GameClock.Now);
        }
        SceneManager.LoadScene(target);
    }
}
