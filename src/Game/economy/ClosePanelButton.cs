using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace UI;

/// <summary>Closes a panel without doing anything else.</summary>
public class ClosePanelButton : Behaviour
{
    public SceneObject? panel;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(Close);

    public void Close() => panel?.SetActive(false);
}
