using Brindlow.Engine;

namespace UI;

/// <summary>The back key of a scene without a panel stack: it opens the quit prompt.</summary>
public class CheckForQuitButton : Behaviour
{
    public SceneObject? quitPanel;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) quitPanel?.SetActive(true);
    }
}
