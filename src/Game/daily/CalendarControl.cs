using System.Collections;
using System.Globalization;
using Brindlow.Engine;
using Brindlow.Engine.UI;
using Brindlow.Game;
using Daily;

namespace UI.MainMenu.Calendar;

/// <summary>
/// The month grid: seven slots a week, each week from Sunday, the month's title and the buttons to the months
/// before and after. Every time a month is shown its cells are built again from the stored day states.
/// </summary>
[NeedsInScene(typeof(DailyLevelControl)), NeedsObject(CALENDAR_BG)]
public class CalendarControl : Behaviour
{
    /// <summary>The container of the slots. Its children (the slots) stay shown when they hold no day of the month,
    /// so the grid keeps its shape; only what lies inside them is hidden.</summary>
    public const string CALENDAR_BG = "CalendarBG";

    public const float ARRANGE_DELAY = 0.02f;

    private const int LAST_MONTH_INDEX = 9999 * 12 - 1;

    public DateTime todaysDate;
    public DateTime targetDate;
    public Transform? calendarCellContainer;
    public Button? nextMonthButton;
    public Button? previousMonthButton;
    public Text? dateTitleText;

    [NonCopied] private bool started;

    protected override void Start()
    {
        nextMonthButton?.OnClick.AddListener(ShowNextMonth);
        previousMonthButton?.OnClick.AddListener(ShowPreviousMonth);
        // The day states were brought up to date for one reading of the clock; the calendar shows that same day.
        todaysDate = FindObjectOfType<DailyLevelControl>() is { } daily ? daily.Today : GameClock.Now.Date;
        targetDate = todaysDate.AddDays(-(todaysDate.Day - 1));
        started = true;
        StartRoutine(ArrangeMonth());
    }

    // Closing the calendar stops a routine that was still waiting, which would leave the grid hidden; opening it
    // again lays the shown month out afresh.
    protected override void OnEnable()
    {
        if (started) StartRoutine(ArrangeMonth());
    }

    private void ShowNextMonth() => ChangeMonth(1);

    private void ShowPreviousMonth() => ChangeMonth(-1);

    private void ChangeMonth(int numberOfMonths)
    {
        calendarCellContainer?.GameObject.SetActive(false);
        targetDate = Shifted(targetDate, numberOfMonths);
        StartRoutine(ArrangeMonth());
    }

    /// <summary>The first of the month <paramref name="months"/> away, kept within the calendar's years (1 to 9999).</summary>
    public static DateTime Shifted(DateTime firstOfMonth, int months)
    {
        var index = (firstOfMonth.Year - 1) * 12L + firstOfMonth.Month - 1 + months;
        var clamped = (int)Math.Clamp(index, 0L, LAST_MONTH_INDEX);
        return new DateTime(clamped / 12 + 1, clamped % 12 + 1, 1);
    }

    private IEnumerator ArrangeMonth()
    {
        yield return new WaitForSeconds(ARRANGE_DELAY);
        if (calendarCellContainer is not { } container) yield break;
        container.GameObject.SetActive(true);
        var month = targetDate;
        var days = DateTime.DaysInMonth(month.Year, month.Month);
        var first = (int)month.DayOfWeek;
        if (dateTitleText is not null) dateTitleText.Content = MonthTitle(month);
        DisableButtons(container);
        for (var slot = 0; slot < container.ChildCount; slot++)
        {
            var cell = container.GetChild(slot);
            if (slot < first || slot > first + days - 1)
            {
                Hide(cell);
                continue;
            }
            Show(cell);
            var date = month.AddDays(slot - first);
            cell.GameObject.GetComponent<DateCell>()?.ConstructCell(date, DayState.TryRead(date) ?? DateCell.CLOSED);
        }
    }

    /// <summary>"March, 2024": the month's full name and its year in the player's language.</summary>
    public static string MonthTitle(DateTime month)
    {
        var culture = GregorianCulture();
        return month.ToString("MMMM", culture) + ", " + month.ToString("yyyy", culture);
    }

    /// <summary>
    /// The current culture, reading dates in the Gregorian calendar that the grid is laid out in. A culture whose
    /// own calendar is another one would otherwise name a different month, or year, than the grid shows.
    /// </summary>
    public static CultureInfo GregorianCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        if (culture.DateTimeFormat.Calendar is GregorianCalendar) return culture;
        foreach (var calendar in culture.OptionalCalendars)
        {
            if (calendar is not GregorianCalendar) continue;
            var gregorian = (CultureInfo)culture.Clone();
            gregorian.DateTimeFormat.Calendar = calendar;
            return gregorian;
        }
        return CultureInfo.InvariantCulture;
    }

    private static void DisableButtons(Transform t)
    {
        if (t.GameObject.GetComponent<Button>() is { } button) button.Interactable = false;
        for (var i = 0; i < t.ChildCount; i++) DisableButtons(t.GetChild(i));
    }

    private static void Hide(Transform t)
    {
        if (t.Parent?.GameObject.Name != CALENDAR_BG) t.GameObject.SetActive(false);
        for (var i = 0; i < t.ChildCount; i++) Hide(t.GetChild(i));
    }

    private static void Show(Transform t)
    {
        t.GameObject.SetActive(true);
        for (var i = 0; i < t.ChildCount; i++) Show(t.GetChild(i));
    }
}
