using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace UI.Game;

/// <summary>Sizes a segment, its text and its hit area to the width its text needs.</summary>
public class SegmentWidthFitter : Behaviour
{
    /// <summary>Room left of and right of the text, in UI units; the tile look sets it, 0 fits the text exactly.</summary>
    public float horizontalPadding;

    protected override void Start() => Fit();

    public void Fit()
    {
        var text = Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        var width = text.PreferredWidth;
        if (text.Content.Length == 1) width += 0.1f;
        width += 2f * horizontalPadding;
        var height = RectTransform.Height;
        RectTransform.SetSize(width, height);
        text.RectTransform.SetSize(width, height);
        var collider = GetComponent<BoxCollider2D>();
        if (collider is not null) collider.Size = new System.Numerics.Vector2(width, height);
    }
}
