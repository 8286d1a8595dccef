/*
 * Switches the caption object on at pointer enter and off at exit.
 */
using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace UI.Game;

/// <summary>Names a button while the pointer is over it.</summary>
public class HoverCaption : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public SceneObject? caption;

    public void OnPointerEnter(PointerEventData eventData) => caption?.SetActive(true);

    public void OnPointerExit(PointerEventData eventData) => caption?.SetActive(false);

    /// <summary>
    /// Hides the caption even if no exit event arrives before the disable.
    /// </summary>
    protected override void OnDisable() => caption?.SetActive(false);
}
