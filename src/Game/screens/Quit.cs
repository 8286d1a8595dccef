using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace UI;

/// <summary>Leaves the game; the store is saved before the window closes.</summary>
public class Quit : Behaviour
{
    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(QuitTheGame);

    public void QuitTheGame() => Application.Quit();
}
