using Brindlow.Engine;
using Brindlow.Game;
using Core;
using Velko.VelkoLibs.AntiCheat.Core;
using Velko.VelkoLibs.Utils;

namespace Levels;

/// <summary>Saves progress when a level ends and offers the two ways out of a finished level. Each save is one
/// transaction, followed by a last good copy of the store.</summary>
[NeedsInScene(typeof(GameStateController))]
public class LevelManager : Behaviour
{
    // The daily game's own controller marks the day completed on the same event; whichever runs first, the count
    // must rise only when the day was not completed before this level ended, so the state is taken up front.
    private int dayConditionBeforeEnd = -1;

    protected override void Awake()
    {
        // Subscribed before anything is read, so a value that cannot be read never leaves the level end unsaved.
        var controller = FindObjectOfType<GameStateController>();
        if (controller is not null) controller.GameStateChanged += OnGameStateChanged;
        if (SceneManager.GetActiveScene().Name != SceneNames.DailyGame) return;
        try
        {
            dayConditionBeforeEnd = LevelSaving.GetDateCondition(LevelSaving.GetSelectedDailyLevelDate());
        }
        catch (SecureDataException)
        {
            // Read, and repaired, at the level end.
        }
    }

    private void OnGameStateChanged(object? sender, GameStateChangedEventArgs e)
    {
        if (e.gameState != GameState.GameEnded) return;
        switch (SceneManager.GetActiveScene().Name)
        {
            case SceneNames.NormalGame:
                PreferenceAccess.Store.RunInTransaction(() => LevelSaving.SetLevelNo(SavedProgressRepair.Next(SavedProgressRepair.LevelNo())));
                break;
            case SceneNames.DailyGame:
                PreferenceAccess.Store.RunInTransaction(CompleteDay);
                break;
            default:
                return;
        }
        PreferenceAccess.Store.Checkpoint();
    }

    // The day's completion and the monthly count go in together: a crash between them would leave the day completed
    // and the count, which only rises for a day not yet completed, one short for good.
    private void CompleteDay()
    {
        var day = SavedProgressRepair.SelectedDailyLevelDate();
        int before = dayConditionBeforeEnd >= 0 ? dayConditionBeforeEnd : (int)SavedProgressRepair.DateCondition(day);
        dayConditionBeforeEnd = 4;
        if (before == 4) return;
        SavedProgressRepair.DateCondition(day);
        LevelSaving.SetDateCondition(day, 4);
        SavedProgressRepair.CompletedDailyLevelCount();
        LevelSaving.IncreaseCompletedDailyLevelCount();
    }

    /// <summary>Continue: home after every tenth normal level, otherwise the scene again (the next level, or the same day).</summary>
    public void RestartLevel()
    {
        var scene = SceneManager.GetActiveScene();
        if (scene.Name == SceneNames.NormalGame && SavedProgressRepair.LevelNo() % 10 == 0)
        {
            GoToHome();
            return;
        }
        SceneManager.LoadScene(scene.BuildIndex);
    }

    public void GoToHome() => SceneManager.LoadScene(SceneNames.MainMenu);
}
