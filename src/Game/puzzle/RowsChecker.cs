using Brindlow.Engine;

namespace Core;

/// <summary>Ends the level, once, a second after an all-rows check finds every row complete.</summary>
[NeedsInScene(typeof(GameStateController))]
public class RowsChecker : Behaviour
{
    public const float ALL_ROWS_CHECK_DELAY = 0.7f;
    public const float END_DELAY = 1f;

    public RowControl[] allRows = [];
    public GameStateController? gameStateController;

    private bool endScheduled;

    protected override void Start()
    {
        gameStateController = FindObjectOfType<GameStateController>();
        allRows = [.. FindObjectsOfType<RowControl>()];
    }

    protected override void Update()
    {
        if (Input.PointerReleased) Invoke(nameof(CheckAllRows), ALL_ROWS_CHECK_DELAY);
    }

    private void CheckAllRows()
    {
        // A board that failed to build has no rows; it must never count as solved.
        if (endScheduled || allRows.Length == 0) return;
        foreach (var row in allRows)
            if (!row.CompletionCondition) return;
        endScheduled = true;
        Invoke(nameof(End), END_DELAY);
    }

    private void End() => gameStateController?.SetGameState(Core.GameState.GameEnded);
}
