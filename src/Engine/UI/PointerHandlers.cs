namespace Brindlow.Engine.UI;

/// <summary>Receives the press of the primary pointer on its object.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down over the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Receives the release of a press that its object took, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that pressed the object went up.</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Receives a click: a press and a release both over its object.</summary>
public interface IPointerClickHandler
{
    /// <summary>The object was clicked.</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Hears the pointer arriving over its object.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer moved onto the object.</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Hears the pointer leaving its object.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer moved off the object.</summary>
    void OnPointerExit(PointerEventData eventData);
}
