/*
 * Sets up the card once, in Start, from today's date and the state stored for it.
 */
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game;
using Daily;
using UI.MainMenu.Calendar;

namespace UI.MainMenu;

/// <summary>Today's date and whether its puzzle is still waiting or already solved, on the menu's daily card.</summary>
[NeedsInScene(typeof(DailyLevelControl))]
public class TodayPuzzleState : Behaviour
{
    public SceneObject? waiting;
    public SceneObject? solved;
    public Text? dateText;

    protected override void Start()
    {
        // The scene's daily control decides which day is today; the game clock stands in only when
        // there is no control.
        var today = FindObjectOfType<DailyLevelControl>() is { } daily ? daily.Today : GameClock.Now.Date;
        // Any result other than COMPLETED leaves the puzzle shown as waiting.
        var done = DayState.TryRead(today) == DateCell.COMPLETED;
        waiting?.SetActive(!done);
        solved?.SetActive(done);
        if (dateText is not null)
        {
            var culture = CalendarControl.GregorianCulture();
            dateText.Content = today.ToString("dddd", culture) + ", " + today.ToString("M", culture);
        }
    }
}
