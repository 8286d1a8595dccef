/*
 * Copies the theme from the scene's LevelCreator once, at Start, so dailyGameTheme must be set by
 * then to be shown.
 */
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Core;

namespace UI.Game;

/// <summary>Shows the daily puzzle's theme.</summary>
[NeedsInScene(typeof(LevelCreator))]
public class DailyThemeText : Behaviour
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        var creator = FindObjectOfType<LevelCreator>();
        if (text is not null && creator is not null) text.Content = creator.dailyGameTheme;
    }
}
