using Brindlow.Engine;

namespace UI;

/// <summary>Shows another object for as long as its own object is shown: the calendar's way back in the top bar
/// appears and goes with the calendar, however the calendar is closed.</summary>
public class CompanionVisibility : Behaviour
{
    public SceneObject? companion;

    protected override void OnEnable() => companion?.SetActive(true);

    protected override void OnDisable()
    {
        if (Application.IsPlaying && companion is { IsDestroyed: false }) companion.SetActive(false);
    }
}
