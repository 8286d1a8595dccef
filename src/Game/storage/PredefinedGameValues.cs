using Brindlow.Engine;
using Brindlow.Game;
using Levels;
using Velko.VelkoLibs.AntiCheat.Core;
using Velko.VelkoLibs.Utils;

/// <summary>
/// The boot scene's set-up: first-run values, the monthly reset of the daily count, and the routing one second later.
/// A saved value that cannot be decoded is logged with its key and left untouched; the step that needed it is
/// skipped, so one damaged key never costs the player the rest of their progress.
/// </summary>
[NeedsInScene(typeof(CurrencyOperations))]
public class PredefinedGameValues : Behaviour
{
    public const string TUTORIAL_PASSED_KEY = "TutorialPassed";
    public const string MUSIC_OPTION_KEY = "MusicOption";
    public const string SOUND_OPTION_KEY = "SoundOption";

    protected override void Awake()
    {
        if (TryRead(LevelSaving.LEVEL_NO_KEY, LevelSaving.GetLevelNo, out var levelNo) && levelNo == 0) WriteFirstRunValues();
        if (TryRead(LevelSaving.PREVIOUS_MONTH_KEY, () => LevelSaving.PREVIOUS_MONTH_KEY.GetFromPlayerPrefs(new SafeInt(0)), out var previousMonth))
        {
            var month = GameClock.Now.Month;
            if (previousMonth != month)
            {
                0.SetToPlayerPrefs(LevelSaving.COMPLETED_DAILY_LEVEL_COUNT_KEY);
                month.SetToPlayerPrefs(LevelSaving.PREVIOUS_MONTH_KEY);
            }
        }
        Invoke(nameof(OpenFirstScene), 1f);
    }

    private void WriteFirstRunValues()
    {
        FindObjectOfType<CurrencyOperations>()?.SetInitialCurrencyValue();
        LevelSaving.SetLevelNo(1);
        LevelSaving.SetFirstOpeningDate(GameClock.Now);
        0.SetToPlayerPrefs(LevelSaving.COMPLETED_DAILY_LEVEL_COUNT_KEY);
        3.SetToPlayerPrefs("HelpBooster");
        3.SetToPlayerPrefs("HintBooster");
        3.SetToPlayerPrefs("ShuffleBooster");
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
            if (chosen == SceneNames.DailyGame && LevelSaving.GetSelectedDailyLevelDate() == DateTime.MinValue)
                LevelSaving.SetSelectedDailyGameDate(GameClock.Now);
        }
        SceneManager.LoadScene(target);
    }

    private static bool TryRead(string key, Func<SafeInt> read, out SafeInt value)
    {
        try
        {
            value = read();
            return true;
        }
        catch (SecureDataException e)
        {
            Log.Error($"Saved value '{key}' could not be read ({e.Message}); it is left as it is.");
            value = default;
            return false;
        }
    }
}
