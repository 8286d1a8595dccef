using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace UI.MainMenu;

/// <summary>Opens the daily puzzles' calendar in place of the menu's main panel.</summary>
public class DailyLevelsButton : Behaviour
{
    public SceneObject? calendar;
    public SceneObject? backButton;
    public SceneObject? mainPanel;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(OpenCalendar);

    public void OpenCalendar()
    {
        calendar?.SetActive(true);
        backButton?.SetActive(true);
        mainPanel?.SetActive(false);
    }
}
