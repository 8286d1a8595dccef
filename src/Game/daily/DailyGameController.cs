using Brindlow.Engine;
using Core;
using Levels;

namespace Daily;

/// <summary>Marks the selected day completed when its puzzle is solved (the level flow counts it).</summary>
[NeedsInScene(typeof(GameStateController))]
public class DailyGameController : Behaviour
{
    protected override void Awake()
    {
        var controller = FindObjectOfType<GameStateController>();
        if (controller is not null) controller.GameStateChanged += OnGameStateChanged;
    }

    public void OnGameStateChanged(object? sender, GameStateChangedEventArgs e)
    {
        if (e.gameState != GameState.GameEnded) return;
        // The other listeners of the level's end (its panel, analytics, adverts) still hear of it when this day's
        // stored state cannot be read.
        var day = LevelSaving.GetSelectedDailyLevelDate();
        if (DayState.TryRead(day) is not null) LevelSaving.SetDateCondition(day, 4);
    }
}
