using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Brindlow.Engine.UI;
using Brindlow.Sdk;
using Core;
using Levels;
using UI.MainMenu;
using Velko.VelkoLibs.AntiCheat.Core;

namespace Brindlow.Game.Tests.menu;

/// <summary>
/// The game through the headless host with a clock the test moves, for the menu and the daily puzzles: open the
/// menu, press its buttons and calendar cells through the input layer, play a daily puzzle to its end, go home.
/// </summary>
internal sealed class MenuHost
{
    private MenuHost(HeadlessHost host, DateTime now)
    {
        Host = host;
        Now = now;
    }

    public HeadlessHost Host { get; }

    /// <summary>The local date and time the game reads; set it to move the clock.</summary>
    public DateTime Now { get; set; }

    public MemoryPreferenceStore Store => (MemoryPreferenceStore)Host.Preferences;

    /// <summary>A set-up game (as after the first start on <paramref name="firstOpening"/>) at <paramref name="now"/>,
    /// with the menu not yet open.</summary>
    public static MenuHost Create(DateTime now, DateTime? firstOpening = null, int level = 1, int dailyCount = 0, MemoryPreferenceStore? store = null,
        bool setUp = true)
    {
        store ??= new MemoryPreferenceStore();
        // The rate-us prompt is not what these tests are about: it never opens unless a test asks for it.
        foreach (var key in UI.CheckForRateUsPanel.RATE_US_KEYS)
            if (!store.HasKey(key)) store.SetInt(key, 0);
        var host = new HeadlessHost(preferences: store);
        var menu = new MenuHost(host, now);
        GameClock.Install(host.Loop, () => menu.Now);
        SdkSetup.InstallForTests(host.Loop);
        GameSetup.Install(host.Loop);
        host.Loop.MakeCurrent();
        if (setUp)
        {
            LevelSaving.SetLevelNo(level);
            LevelSaving.SetFirstOpeningDate(firstOpening ?? now);
            dailyCount.SetToPlayerPrefs(LevelSaving.COMPLETED_DAILY_LEVEL_COUNT_KEY);
        }
        return menu;
    }

    /// <summary>Opens the menu and lets its first frames run.</summary>
    public static MenuHost Open(DateTime now, DateTime? firstOpening = null, int level = 1, int dailyCount = 0) =>
        Create(now, firstOpening, level, dailyCount).OpenMenu();

    /// <summary>A fresh install, or a returning player with <paramref name="store"/>, starting the game at
    /// <paramref name="now"/>: the boot scene sets up and routes to the menu (the tutorial counts as done).</summary>
    public static MenuHost Start(DateTime now, MemoryPreferenceStore? store = null)
    {
        var menu = Create(now, store: store ?? new MemoryPreferenceStore(), setUp: false);
        menu.Store.SetInt(PredefinedGameValues.TUTORIAL_PASSED_KEY, 1);
        menu.Host.Loop.Scenes.LoadNow(0);
        menu.Host.Step();
        menu.Host.Advance(1.1f);
        Assert.Equal("MainMenu", menu.Host.ActiveScene);
        menu.Host.Step(2);
        return menu;
    }

    public MenuHost OpenMenu()
    {
        Host.LoadScene("MainMenu");
        Host.Step(2);
        return this;
    }

    public SceneObject Object(string name) => Host.Find(name) ?? throw new InvalidOperationException($"no active object '{name}' in {Host.ActiveScene}");

    public bool Shown(string name) => Host.Find(name) is not null;

    public T Component<T>(string name) where T : class => Object(name).GetComponent<T>()!;

    public string TextOf(string name) => Component<Text>(name).Content;

    /// <summary>Clicks an object where it is on screen, through the input layer.</summary>
    public void Click(string name) => Click(Object(name));

    public void Click(SceneObject obj)
    {
        Host.Click(Host.ScreenOf(obj));
        Host.Step();
    }

    /// <summary>Opens the calendar from the main panel and lets the month be laid out.</summary>
    public void OpenCalendar()
    {
        Click("DailyLevelsButton");
        Host.Advance(0.1f);
    }

    /// <summary>The cells in slot order (six weeks of seven), hidden ones included.</summary>
    public List<DateCell> Cells => Host.FindAllOfType<DateCell>(includeInactive: true);

    /// <summary>The cell that shows a day of the month on screen.</summary>
    public DateCell Cell(DateTime day) =>
        Cells.Single(c => c.ShownDate == day.Date && c.Transform.Children.Any(look => look.GameObject.ActiveSelf));

    /// <summary>The look (child index) a cell shows, or -1 when it shows none.</summary>
    public static int LookOf(DateCell cell)
    {
        for (var i = 0; i < cell.Transform.ChildCount; i++)
            if (cell.Transform.GetChild(i).GameObject.ActiveSelf) return i;
        return -1;
    }

    public void ClickMonthButton(int direction)
    {
        Click(direction > 0 ? "NextMonthButton" : "PreviousMonthButton");
        Host.Advance(0.1f);
    }

    /// <summary>Clicks a day on the calendar and lets the scene it opens start.</summary>
    public void ClickDay(DateTime day)
    {
        Click(Cell(day).GameObject);
        Host.Step(2);
    }

    /// <summary>Ends the daily puzzle in play as the rows checker does when the last row is complete, then goes
    /// home from the level-end panel.</summary>
    public void SolveAndGoHome()
    {
        Assert.Equal("DailyGame", Host.ActiveScene);
        Host.FindOfType<GameStateController>()!.SetGameState(GameState.GameEnded);
        Host.Advance(2.5f);
        Click(Host.FindAllOfType<UI.Game.HomeButton>().Single(h => UnderLevelEnd(h.Transform)).GameObject);
        Host.Step(2);
        Assert.Equal("MainMenu", Host.ActiveScene);
    }

    private static bool UnderLevelEnd(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.GameObject.Name == "LevelEndPanel") return true;
        return false;
    }

    public static int State(DateTime day) => LevelSaving.GetDateCondition(day);

    public static int DailyCount => LevelSaving.GetCompletedDailyLevelCount();
}
