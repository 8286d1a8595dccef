namespace Brindlow.Engine.UI;

/// <summary>A control the pointer can press: an interactable flag and a tint on its target graphic for the normal,
/// hovered, pressed and disabled states.</summary>
public abstract class PressableControl : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    [NonCopied] private bool _hovered;
    [NonCopied] private bool _pressed;

    /// <summary>Whether the control reacts to the pointer; a control that does not shows the disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) _pressed = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the state; the first graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint at rest.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the pointer is over the control.</summary>
    public Color HoverColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while the control is held down with the pointer over it.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while the control is not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer is over the control.</summary>
    public bool IsHovered => _hovered;

    /// <summary>True while a press on the control is held.</summary>
    public bool IsPressed => _pressed;

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint =>
        !_interactable ? DisabledColor : _pressed && _hovered ? PressedColor : _hovered ? HoverColor : NormalColor;

    /// <inheritdoc/>
    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable) return;
        _pressed = true;
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        if (TargetGraphic is { IsDestroyed: false } g) g.Tint = CurrentTint;
    }
}
