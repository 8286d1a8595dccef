using System.Numerics;
using Brindlow.Engine;
using Brindlow.Engine.Tweens;
using Brindlow.Game.Look;
using Core;

namespace Animation;

/// <summary>
/// A short celebration once the last word row is finished, in the pause before the level-end panel: the rows bounce
/// one after another and a handful of confetti flies up over the board. Decoration only; nothing of the level waits
/// for it, and under reduced motion there is none.
/// </summary>
public class BoardCelebration : Behaviour
{
    public SceneObject? confettiTemplate;
    public Transform? confettiParent;
    public int pieces = 36;

    /// <summary>After the last row's completion, so its merged word has popped in first.</summary>
    public float startDelay = 0.45f;
    public float bounceStagger = 0.08f;
    public float bounce = 0.05f;

    [NonCopied] private readonly List<RowControl> rows = new();
    [NonCopied] private int finished;
    [NonCopied] private bool started;

    /// <summary>True once the celebration has begun (or was left out under reduced motion).</summary>
    public bool Started => started;

    protected override void Start()
    {
        foreach (var row in FindObjectsOfType<RowControl>())
        {
            if (row.isUnnecessaryPiecesRow) continue;
            rows.Add(row);
            row.RowCompleted += RowFinished;
        }
    }

    private void RowFinished()
    {
        finished++;
        if (finished < rows.Count || started) return;
        started = true;
        Invoke(nameof(Celebrate), startDelay);
    }

    private void Celebrate()
    {
        if (ComfortSettings.Current.ReduceMotion) return;
        for (var i = 0; i < rows.Count; i++)
        {
            var card = rows[i].Transform.Parent;
            card?.TweenPunchScale(new Vector3(bounce, bounce, 0f), 0.36f, 1, 0f).SetDelay(i * bounceStagger);
        }
        if (confettiTemplate is null || confettiParent is null) return;
        for (var i = 0; i < pieces; i++)
        {
            var piece = Instantiate(confettiTemplate, confettiParent);
            piece.GetComponent<ConfettiPiece>()?.Launch(i, pieces);
        }
    }
}
