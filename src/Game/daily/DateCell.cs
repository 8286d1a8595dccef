using System.Globalization;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Daily;

namespace UI.MainMenu;

/// <summary>
/// One day of the calendar. The cell has one child per day state (closed, missed, playable, today, completed), of
/// which it shows one; the looks with a number show the day of the month. A click acts on the date the cell shows
/// now: it plays the day, or for a missed day asks for a rewarded advert first.
/// </summary>
[NeedsInScene(typeof(DailyLevelControl))]
public class DateCell : Behaviour
{
    public const int CLOSED = 0;
    public const int MISSED = 1;
    public const int COMPLETED = 4;

    private static readonly string[] s_dayNumbers =
        Enumerable.Range(0, 32).Select(d => d.ToString(CultureInfo.InvariantCulture)).ToArray();

    public DailyLevelControl? dailyLevelControl;

    [NonCopied] private DateTime shownDate;
    [NonCopied] private int shownCondition;

    /// <summary>The date the cell shows, and so the one a click acts on.</summary>
    public DateTime ShownDate => shownDate;

    /// <summary>The state the cell shows (a value outside 0 to 4 shows as closed).</summary>
    public int ShownCondition => shownCondition;

    protected override void Awake()
    {
        dailyLevelControl = FindObjectOfType<DailyLevelControl>();
        GetComponent<Button>()?.OnClick.AddListener(OnCellClicked);
    }

    public void ConstructCell(DateTime date, int levelCondition)
    {
        // A state no part of the game writes (a damaged or foreign value) shows as closed rather than as nothing.
        var look = levelCondition is >= CLOSED and <= COMPLETED && levelCondition < Transform.ChildCount ? levelCondition : CLOSED;
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
        if (look < Transform.ChildCount)
        {
            var shown = Transform.GetChild(look).GameObject;
            shown.SetActive(true);
            if (look != MISSED && shown.GetComponentInChildren<Text>(true) is { } number) number.Content = s_dayNumbers[date.Day];
        }
        var button = GetComponent<Button>();
        if (button is not null) button.Interactable = look != CLOSED;
        shownDate = date.Date;
        shownCondition = look;
    }

    private void OnCellClicked()
    {
        switch (shownCondition)
        {
            case MISSED:
                ReplayMissedDay(shownDate);
                break;
            case CLOSED:
                break;
            default:
                dailyLevelControl ??= FindObjectOfType<DailyLevelControl>();
                dailyLevelControl?.PlayDailyLevel(shownDate);
                break;
        }
    }

    // A missed day opens only after a rewarded advert, through the scene's ad control; a scene without one has no
    // adverts to offer, and the click does nothing.
    private static void ReplayMissedDay(DateTime date) => FindObjectOfType<IRewardedDayReplay>()?.ShowRewarded(date);
}
