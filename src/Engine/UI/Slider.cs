using System.Numerics;

namespace Brindlow.Engine.UI;

/// <summary>A bar showing a value between a minimum and a maximum: the fill spans the value's share of the width and
/// the handle sits at it. The value is set by code; the bar does not follow the pointer.</summary>
public sealed class Slider : Behaviour
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes; a copied slider starts with no listeners.</summary>
    [field: NonCopied]
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>The lowest value.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            SetValue(_value, notify: true);
        }
    }

    /// <summary>The highest value.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            SetValue(_value, notify: true);
        }
    }

    /// <summary>Whether the value is rounded to a whole number.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            SetValue(_value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range (and rounded when <see cref="WholeNumbers"/> is on); NaN is ignored.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, from 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * value;
    }

    /// <summary>The fill: its horizontal anchors are set to span from 0 to the normalized value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The handle: its horizontal anchors are set to the normalized value.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    private void SetValue(float value, bool notify)
    {
        if (float.IsNaN(value)) return;
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        var clamped = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) clamped = Math.Clamp(MathF.Round(clamped, MidpointRounding.AwayFromZero), lo, hi);
        var changed = clamped != _value;
        _value = clamped;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(clamped);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (_fillRect is { IsDestroyed: false } fill)
        {
            fill.AnchorMin = new Vector2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(n, fill.AnchorMax.Y);
        }
        if (_handleRect is { IsDestroyed: false } handle)
        {
            handle.AnchorMin = new Vector2(n, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(n, handle.AnchorMax.Y);
        }
    }
}
