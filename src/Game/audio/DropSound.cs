using Brindlow.Engine.UI;

namespace Audio;

/// <summary>Voices each release on its object: a tile being set down.</summary>
public class DropSound : PlaySound, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData) => Play(audioClips);
}
