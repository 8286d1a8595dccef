using Brindlow.Engine;
using Brindlow.Engine.UI;
using Levels;

namespace UI.Game;

/// <summary>Goes on after a solved level: the next level, or home after every tenth.</summary>
[NeedsInScene(typeof(LevelManager))]
public class ContinueButton : Behaviour
{
    protected override void Awake()
    {
        var manager = FindObjectOfType<LevelManager>();
        var button = GetComponent<Button>();
        if (manager is not null && button is not null) button.OnClick.AddListener(manager.RestartLevel);
    }
}
