using Brindlow.Engine;

namespace UI.BackButton;

/// <summary>Takes its panel off the back key's stack each time the panel is hidden (by its own close button, say).</summary>
[NeedsInScene(typeof(BackButtonController))]
public class PanelOnDisable : Behaviour
{
    public BackButtonController? backButtonController;

    protected override void Awake() => backButtonController = FindObjectOfType<BackButtonController>();

    protected override void OnDisable()
    {
        // Quitting or leaving the scene hides every panel; the stack goes with the scene.
        if (!Application.IsPlaying || backButtonController is not { IsAlive: true } controller) return;
        controller.Pop(Transform);
    }
}
