namespace Brindlow.Engine.UI;

/// <summary>A pressable control that raises <see cref="OnClick"/> when clicked while interactable.</summary>
public sealed class Button : PressableControl, IPointerClickHandler
{
    /// <summary>Listeners called in order at each click; a copied button starts with none.</summary>
    [field: NonCopied]
    public UIEvent OnClick { get; } = new();

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }
}
