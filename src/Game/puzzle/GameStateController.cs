using Brindlow.Engine;

namespace Core;

/// <summary>Holds whether the level is still being played, and tells every listener when that changes.</summary>
public class GameStateController : Behaviour
{
    public GameState GameState { get; private set; }

    /// <summary>Handlers run in the order they subscribed.</summary>
    public event EventHandler<GameStateChangedEventArgs>? GameStateChanged;

    protected override void Awake() => SetGameState(GameState.GameStarted);

    /// <summary>Stores the state and raises the event on every call, also when the state does not change.</summary>
    public void SetGameState(GameState gameState)
    {
        GameState = gameState;
        GameStateChanged?.Invoke(this, new GameStateChangedEventArgs(gameState));
    }
}
