namespace Brindlow.Engine.UI;

/// <summary>Lays out a rectangle's groups on request instead of waiting for the frame's layout step.</summary>
public static class LayoutRebuilder
{
    /// <summary>Places the children of every layout group in the rectangle's subtree now, in this frame.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        GameLoop.Current.Layout.RebuildNow(rect);
    }

    /// <summary>Asks for the rectangle's group to be laid out at the frame's layout step.</summary>
    public static void MarkForRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        GameLoop.Current.Layout.MarkDirty(rect);
    }
}
