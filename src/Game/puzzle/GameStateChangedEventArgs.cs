namespace Core;

/// <summary>Carries the new state of a <see cref="GameStateController"/>.</summary>
public class GameStateChangedEventArgs : EventArgs
{
    public GameState gameState;

    public GameStateChangedEventArgs(GameState gameState) => this.gameState = gameState;
}
