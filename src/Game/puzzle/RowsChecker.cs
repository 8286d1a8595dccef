using Brindlow.Engine;

namespace Core;

/// <summary>Ends the level, once, a second after an all-rows check finds every row complete.</summary>
[NeedsInScene(typeof(GameStateController))]
public class RowsChecker : Behaviour
{
    public const float ALL_ROWS_CHECK_DELAY = 0.7f;
    public const float END_DELAY = 1f;
    public const float END_RECHECK_DELAY = 0.1f;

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

    // A tile may have been picked up since the all-rows check: the level ends only while every row is still complete,
    // and once each word row has locked; otherwise the next all-rows check schedules the end again.
    private void End()
    {
        foreach (var row in allRows)
        {
            if (!row.CompletionCondition)
            {
                endScheduled = false;
                return;
            }
        }
        foreach (var row in allRows)
        {
            if (row.isUnnecessaryPiecesRow || row.IsCompleted) continue;
            Invoke(nameof(End), END_RECHECK_DELAY);
            return;
        }
        gameStateController?.SetGameState(Core.GameState.GameEnded);
    }
}
