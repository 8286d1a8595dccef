using Brindlow.Engine;
using Brindlow.Engine.Tweens;

namespace Animation;

/// <summary>The segments of a completed row slide together into the middle of their row and shrink away there, as the
/// merged word takes their place.</summary>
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
        // A smooth slide, and a shrink that waits until the tiles have nearly met.
        Transform.TweenScale(targetScale, DURATION).SetEase(Ease.InCubic);
        Transform.TweenLocalMoveX(0f, DURATION).SetEase(Ease.InOutCubic);
        Invoke(nameof(Hide), DURATION);
    }

    private void Hide() => GameObject.SetActive(false);
}
