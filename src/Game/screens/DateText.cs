using System.Globalization;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Core;

namespace UI.Game;

/// <summary>Captions the daily board with its day number, the first-opening day being day 1.</summary>
public class DateText : Behaviour
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text is not null) text.Content = "Day " + LevelCreator.DailyLevelNumber().ToString(CultureInfo.InvariantCulture);
    }
}
