using System.Globalization;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Core;
using Velko.VelkoLibs.Utils;

namespace UI.Game;

/// <summary>Captions the daily board with its day number, the first-opening day being day 1.</summary>
public class DateText : Behaviour
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text is null) return;
        try
        {
            text.Content = "Day " + LevelCreator.DailyLevelNumber().ToString(CultureInfo.InvariantCulture);
        }
        catch (SecureDataException)
        {
            // The board says what went wrong; the caption stays without a number.
        }
    }
}
