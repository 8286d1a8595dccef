using Brindlow.Engine;
using Brindlow.Engine.UI;
using Levels;
using Velko.VelkoLibs.Utils;

namespace UI.Game;

/// <summary>Captions the board with the saved level number.</summary>
public class LevelNoText : Behaviour
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text is null) return;
        try
        {
            text.Content = "Level " + LevelSaving.GetLevelNo();
        }
        catch (SecureDataException)
        {
            // The board says what went wrong; the caption stays unnumbered.
        }
    }
}
