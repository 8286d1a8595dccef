using Brindlow.Engine;
using Brindlow.Engine.UI;

namespace UI.MainMenu.Calendar;

/// <summary>Names the grid's seven columns, Sunday first, in the player's language.</summary>
public class WeekdayHeader : Behaviour
{
    protected override void Awake()
    {
        var names = CalendarControl.GregorianCulture().DateTimeFormat.AbbreviatedDayNames;
        for (var i = 0; i < Transform.ChildCount && i < names.Length; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<Text>() is { } text) text.Content = names[i];
    }
}
