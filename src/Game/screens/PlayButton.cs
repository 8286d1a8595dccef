using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game;

namespace UI.MainMenu;

/// <summary>Starts the next level of the main sequence.</summary>
public class PlayButton : Behaviour
{
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(PlayNormalGame);

    public void PlayNormalGame() => SceneManager.LoadScene(SceneNames.NormalGame);
}
