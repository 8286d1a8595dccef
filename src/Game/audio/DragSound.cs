using Brindlow.Engine.UI;

namespace Audio;

/// <summary>Voices each press on its object: a tile being picked up.</summary>
public class DragSound : PlaySound, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => Play(audioClips);
}
