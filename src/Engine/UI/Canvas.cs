using System.Numerics;

namespace Brindlow.Engine.UI;

/// <summary>The root of a UI tree: its rectangle covers the viewport, in canvas units set by its scaler, and it lies
/// in the main camera's space so that its height spans the camera's view.</summary>
public sealed class Canvas : Behaviour
{
    private int _sortOrder;

    /// <summary>Canvases with a higher order are drawn (and hit) above lower ones.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            // The drawing order is cached per hierarchy version.
            GameLoop.CurrentOrNull?.Hierarchy.MarkChanged();
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        GameLoop.Current.Layout.AddCanvas(this);
        Fit();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => GameLoop.CurrentOrNull?.Layout.RemoveCanvas(this);

    /// <summary>Fits the canvas rectangle and scale to the viewport; called by the engine every frame and on demand.</summary>
    public void Fit()
    {
        if (Transform is not RectTransform rt) return;
        var loop = GameLoop.Current;
        var (w, h) = loop.ScreenSize;
        var scaler = GetComponent<CanvasScaler>();
        var factor = scaler?.ComputeScaleFactor(w, h) ?? 1f;
        var size = new Vector2(w / factor, h / factor);
        if (rt.Size != size)
        {
            rt.Size = size;
            // Everything stretched over the canvas changes with it.
            loop.Layout.MarkDirty(rt);
        }
        var cam = loop.MainCamera;
        var worldHeight = 2f * (cam?.OrthographicSize ?? 5f);
        var unit = worldHeight / size.Y;
        rt.LocalScale = new Vector3(unit, unit, 1f);
        var c = cam?.Transform.Position ?? Vector3.Zero;
        rt.Position = new Vector3(c.X, c.Y, 0f);
    }
}

/// <summary>Scales a canvas from a reference resolution, matching width, height or a blend of both.</summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>The resolution the layout was designed at.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height, values between blend them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Pixels per canvas unit for a viewport size.</summary>
    public float ComputeScaleFactor(int width, int height)
    {
        var logW = MathF.Log2(Math.Max(1, width) / ReferenceResolution.X);
        var logH = MathF.Log2(Math.Max(1, height) / ReferenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * MatchWidthOrHeight);
    }
}
