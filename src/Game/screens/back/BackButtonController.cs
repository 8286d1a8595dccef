using Brindlow.Engine;

namespace UI.BackButton;

/// <summary>
/// The back key of a scene with panels: it closes the panel opened last and, when none is open, opens the quit
/// prompt. Panels register themselves as they are shown and hidden (<see cref="PanelOnEnable"/>,
/// <see cref="PanelOnDisable"/>); when the last one closes, the base panel shows again.
/// </summary>
public class BackButtonController : Behaviour
{
    public readonly Stack<Transform> stack = new();
    public SceneObject? exitPanel;
    public SceneObject? basePanel;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (stack.Count > 0)
        {
            Pop();
            return;
        }
        if (exitPanel is null) return;
        Push(exitPanel.Transform);
        exitPanel.SetActive(true);
    }

    /// <summary>Pushes a panel unless it is in the stack already.</summary>
    public void Push(Transform panel)
    {
        if (!stack.Contains(panel)) stack.Push(panel);
    }

    /// <summary>When the panel is anywhere in the stack, takes the top one off (see <see cref="Pop()"/>).</summary>
    public void Pop(Transform panel)
    {
        if (stack.Contains(panel)) Pop();
    }

    /// <summary>Takes the top panel off and hides it; when the stack is then empty, shows the base panel.</summary>
    public void Pop()
    {
        var top = stack.Pop();
        if (!top.GameObject.IsDestroyed) top.GameObject.SetActive(false);
        if (stack.Count == 0 && basePanel is { IsDestroyed: false }) basePanel.SetActive(true);
    }
}
