using Brindlow.Engine;
using Brindlow.Game;
using Core;

namespace Levels;

/// <summary>Saves progress when a level ends and offers the two ways out of a finished level.</summary>
[NeedsInScene(typeof(GameStateController))]
public class LevelManager : Behaviour
{
    // The daily game's own controller marks the day completed on the same event; whichever runs first, the count
    // must rise only when the day was not completed before this level ended, so the state is taken up front.
    private int dayConditionBeforeEnd = -1;

    protected override void Awake()
    {
        if (SceneManager.GetActiveScene().Name == SceneNames.DailyGame)
            dayConditionBeforeEnd = LevelSaving.GetDateCondition(LevelSaving.GetSelectedDailyLevelDate());
        var controller = FindObjectOfType<GameStateController>();
        if (controller is not null) controller.GameStateChanged += OnGameStateChanged;
    }

    private void OnGameStateChanged(object? sender, GameStateChangedEventArgs e)
    {
        if (e.gameState != GameState.GameEnded) return;
        switch (SceneManager.GetActiveScene().Name)
        {
            case SceneNames.NormalGame:
                LevelSaving.SetLevelNo(LevelSaving.GetLevelNo() + 1);
                break;
            case SceneNames.DailyGame:
                var day = LevelSaving.GetSelectedDailyLevelDate();
                int before = dayConditionBeforeEnd >= 0 ? dayConditionBeforeEnd : (int)LevelSaving.GetDateCondition(day);
                dayConditionBeforeEnd = 4;
                if (before != 4)
                {
                    LevelSaving.SetDateCondition(day, 4);
                    LevelSaving.IncreaseCompletedDailyLevelCount();
                }
                break;
        }
    }

    /// <summary>Continue: home after every tenth normal level, otherwise the scene again (the next level, or the same day).</summary>
    public void RestartLevel()
    {
        var scene = SceneManager.GetActiveScene();
        if (scene.Name == SceneNames.NormalGame && LevelSaving.GetLevelNo() % 10 == 0)
        {
            GoToHome();
            return;
        }
        SceneManager.LoadScene(scene.BuildIndex);
    }

    public void GoToHome() => SceneManager.LoadScene(SceneNames.MainMenu);
}
