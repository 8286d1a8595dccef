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
        if (e.gameState == GameState.GameEnded) LevelSaving.SetDateCondition(LevelSaving.GetSelectedDailyLevelDate(), 4);
    }
}
