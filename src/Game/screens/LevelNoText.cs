using Brindlow.Engine;
using Brindlow.Engine.UI;
using Levels;

namespace UI.Game;

/// <summary>Captions the board with the saved level number.</summary>
public class LevelNoText : Behaviour
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text is not null) text.Content = "Level " + LevelSaving.GetLevelNo();
    }
}
