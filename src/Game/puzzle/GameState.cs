namespace Core;

/// <summary>The state of the level in progress.</summary>
public enum GameState
{
    GameStarted = 0,
    GameEnded = 1,
}
