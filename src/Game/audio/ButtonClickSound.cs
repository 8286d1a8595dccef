using Brindlow.Engine.UI;

namespace Audio;

/// <summary>Voices every click of the button on the same object.</summary>
public class ButtonClickSound : PlaySound
{
    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(() => Play(audioClips));
}
