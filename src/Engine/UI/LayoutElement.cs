namespace Brindlow.Engine.UI;

/// <summary>Tells the layout group of the parent the size this object would like, or to leave it out.</summary>
public sealed class LayoutElement : Behaviour
{
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private bool _ignoreLayout;

    /// <summary>The width a group that controls widths gives this object; negative for none.</summary>
    public float PreferredWidth
    {
        get => _preferredWidth;
        set
        {
            _preferredWidth = value;
            MarkParentDirty();
        }
    }

    /// <summary>The height a group that controls heights gives this object; negative for none.</summary>
    public float PreferredHeight
    {
        get => _preferredHeight;
        set
        {
            _preferredHeight = value;
            MarkParentDirty();
        }
    }

    /// <summary>When set, the parent's group neither places nor sizes this object, nor leaves room for it.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set
        {
            _ignoreLayout = value;
            MarkParentDirty();
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => MarkParentDirty();

    /// <inheritdoc/>
    protected override void OnDisable() => MarkParentDirty();

    internal float Preferred(int axis) => axis == 0 ? _preferredWidth : _preferredHeight;

    private void MarkParentDirty()
    {
        if (_owner?.Transform.Parent is { } parent) GameLoop.CurrentOrNull?.Layout.MarkDirty(parent);
    }
}
