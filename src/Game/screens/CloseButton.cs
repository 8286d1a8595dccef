using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace UI;

/// <summary>Hides a list of panels and then shows one (or none); an "open" button is one that closes nothing.</summary>
public class CloseButton : Behaviour
{
    public List<SceneObject> willBeClosedPanels = new();
    public SceneObject? willBeOpenedPanel;

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(Close);

    public void Close()
    {
        foreach (var panel in willBeClosedPanels) panel?.SetActive(false);
        if (willBeOpenedPanel is { IsDestroyed: false } opened) opened.SetActive(true);
    }
}
