/*
 * Wires the click of this object's Button to GoToHome on the scene's LevelManager during Awake; if
 * either is missing, nothing is wired.
 */
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Levels;

namespace UI.Game;

/// <summary>Back to the main menu.</summary>
[NeedsInScene(typeof(LevelManager))]
public class HomeButton : Behaviour
{
    protected override void Awake()
    {
        var manager = FindObjectOfType<LevelManager>();
        var button = GetComponent<Button>();
        if (manager is not null && button is not null) button.OnClick.AddListener(manager.GoToHome);
    }
}
