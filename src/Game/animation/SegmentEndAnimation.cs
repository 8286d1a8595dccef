using Brindlow.Engine;
using Brindlow.Engine.Tweens;

namespace Animation;

/// <summary>A segment of a completed row springs into the middle of its row and shrinks away.</summary>
public class SegmentEndAnimation : Behaviour
{
    public const float DURATION = 0.5f;

    /// <summary>Starts the end at once; <paramref name="delay"/> (the row passes 0.2 s per place) is not waited for,
    /// so every tile of the row collapses together into the merged word.</summary>
    public void SegmentEnd(float targetScale, float delay)
    {
        // A tile on its way out can no longer be picked up and carried off.
        var collider = GetComponent<BoxCollider2D>();
        if (collider is not null) collider.Enabled = false;
        Transform.TweenScale(targetScale, DURATION).SetEase(Ease.InOutElastic);
        Transform.TweenLocalMoveX(0f, DURATION).SetEase(Ease.InOutElastic);
        Invoke(nameof(Hide), DURATION);
    }

    private void Hide() => GameObject.SetActive(false);
}
