using Brindlow.Engine;

namespace UI.BackButton;

/// <summary>Registers its panel with the scene's back key each time the panel is shown.</summary>
[NeedsInScene(typeof(BackButtonController))]
public class PanelOnEnable : Behaviour
{
    public BackButtonController? backButtonController;

    protected override void Awake() => backButtonController = FindObjectOfType<BackButtonController>();

    protected override void OnEnable() => backButtonController?.Push(Transform);
}
