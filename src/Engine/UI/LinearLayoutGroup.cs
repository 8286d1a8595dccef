/*
 * Measures and places a row or column with one set of code: IsVertical picks the main axis, along
 * which children follow each other, and the other axis is the cross axis. GetPreferred answers an
 * outer group or a caller asking how much room the children need, and recurses through
 * PreferredSize into nested groups. SetLayout is run by the layout system, parents first, so the
 * rectangle it reads already has the size an outer group gave it. Both skip the children that
 * TakesPart rejects, and every setter marks the group dirty so that a later layout step picks up
 * the change.
 */
namespace Brindlow.Engine.UI;

/// <summary>Lines the children up along one axis with spacing between them; optionally sizes them and spreads them
/// over the free space.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childControlWidth;
    private bool _childControlHeight;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;

    private protected LinearLayoutGroup() { }

    private protected abstract bool IsVertical { get; }

    /// <summary>Space between neighbouring children, in canvas units.</summary>
    public float Spacing { get => _spacing; set { _spacing = value; MarkDirty(); } }

    /// <summary>Whether the group sets the children's widths (to their preferred width, plus the spread share).</summary>
    public bool ChildControlWidth { get => _childControlWidth; set { _childControlWidth = value; MarkDirty(); } }

    /// <summary>Whether the group sets the children's heights.</summary>
    public bool ChildControlHeight { get => _childControlHeight; set { _childControlHeight = value; MarkDirty(); } }

    /// <summary>Whether free width is shared out among the children (as wider slots; as wider children when controlled).</summary>
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set { _childForceExpandWidth = value; MarkDirty(); } }

    /// <summary>Whether free height is shared out among the children.</summary>
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set { _childForceExpandHeight = value; MarkDirty(); } }

    /// <summary>
    /// While this is true, LayoutSystem climbs past this group's children to it when something
    /// inside them changes; otherwise the climb stops below it, and the sizes it gave would go
    /// stale.
    /// </summary>
    internal override bool ReadsChildSizes => _childControlWidth || _childControlHeight;

    internal override float GetPreferred(int axis)
    {
        var main = IsVertical ? 1 : 0;
        var controlled = axis == 0 ? _childControlWidth : _childControlHeight;
        var total = 0f;
        var n = 0;
        var children = GameObject.Transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!TakesPart(children[i], out var rt)) continue;
            var s = LayoutSize(rt, axis, controlled);
            // Sizes add up along the main axis, but across it the largest child decides.
            if (axis == main) total += s;
            else total = Math.Max(total, s);
            n++;
        }
        // Gaps lie only between children, so one child adds none and an empty group needs just its
        // padding.
        if (axis == main && n > 1) total += _spacing * (n - 1);
        return total + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
    }

    internal override void SetLayout(RectTransform rect)
    {
        var vertical = IsVertical;
        var size = rect.Size;
        var (min, _) = rect.Rect;
        var pad = Padding;
        var left = min.X + pad.Left;
        // Y grows upwards, so the top edge is the minimum plus the height.
        var top = min.Y + size.Y - pad.Top;
        var contentWidth = size.X - pad.Horizontal;
        var contentHeight = size.Y - pad.Vertical;
        var main = vertical ? 1 : 0;
        var cross = 1 - main;
        var controlMain = vertical ? _childControlHeight : _childControlWidth;
        var controlCross = vertical ? _childControlWidth : _childControlHeight;
        var expandMain = vertical ? _childForceExpandHeight : _childForceExpandWidth;
        var expandCross = vertical ? _childForceExpandWidth : _childForceExpandHeight;
        var mainContent = vertical ? contentHeight : contentWidth;
        var crossContent = vertical ? contentWidth : contentHeight;
        var alignMain = vertical ? AlignFromTop(ChildAlignment) : AlignX(ChildAlignment);
        var alignCross = vertical ? AlignX(ChildAlignment) : AlignFromTop(ChildAlignment);

        var children = rect._children;
        var sum = 0f;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!TakesPart(children[i], out var rt)) continue;
            sum += LayoutSize(rt, main, controlMain);
            n++;
        }
        // Leaving here also keeps the division by n below from dividing by zero.
        if (n == 0) return;
        var used = sum + _spacing * (n - 1);
        // With 290 of content, three children of 60 and spacing 10, used is 200 and each slot
        // gains 30. Children that overflow get no share and are not shrunk.
        var extra = expandMain ? Math.Max(0f, mainContent - used) / n : 0f;
        // Zero when the shares took up all free space. Without expansion, the 90 left over gives a
        // centred start of 45; on overflow it goes negative, so centred children stick out equally
        // at both ends.
        var pos = (mainContent - used - extra * n) * alignMain;

        for (var i = 0; i < children.Count; i++)
        {
            if (!TakesPart(children[i], out var rt)) continue;
            var baseMain = LayoutSize(rt, main, controlMain);
            var slot = baseMain + extra;
            var childMain = controlMain ? slot : baseMain;
            var childCross = controlCross ? (expandCross ? crossContent : PreferredSize(rt, cross)) : Axis(rt.Size, cross);
            // A controlled child fills its slot, so this is 0; an uncontrolled 60 in a slot of 90,
            // centred, moves in by 15.
            var inSlot = (slot - childMain) * alignMain;
            var crossOffset = (crossContent - childCross) * alignCross;
            // Place wants the lower-left corner, while pos in a column and crossOffset in a row
            // run down from the top, so the child's own height is subtracted too.
            if (vertical)
                Place(rt, left + crossOffset, top - pos - inSlot - childMain, childCross, childMain, controlCross, controlMain);
            else
                Place(rt, left + pos + inSlot, top - crossOffset - childCross, childMain, childCross, controlMain, controlCross);
            pos += slot + _spacing;
        }
    }
}
