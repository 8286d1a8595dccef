using System.Globalization;
using System.Text;
using Brindlow.Engine;

namespace VelkoStudio.VelkoLibs.AdsManager.Demo.Scripts;

/// <summary>The demo's stand-in for a game's audio: the mute callback writes here and the change is logged. Nothing
/// plays through it, so a game that wants its sound muted while an advert is up reads it or passes its own callback.</summary>
public static class DummyAudioManager
{
    private static readonly LoopLocal<bool> s_isMuted = new();
    private static readonly CompositeFormat s_audioState = CompositeFormat.Parse("Audio state: {0}");

    public static bool IsMuted
    {
        get => s_isMuted.Value;
        set
        {
            s_isMuted.Value = value;
            Log.Info(string.Format(CultureInfo.InvariantCulture, s_audioState, value));
        }
    }
}
