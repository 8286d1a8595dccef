using System.Globalization;
using System.Numerics;
using Brindlow.Desktop.Tests.Support;
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Levels;
using Velko.VelkoLibs.AntiCheat.Core;

namespace Brindlow.Desktop.Tests.EndToEnd;

/// <summary>
/// A player reaches the menu with level 10 saved: the gift opens by itself and its plain gift pays 100, with the
/// counter rolling up; the gift opened again with the O key pays 300 after a test advert watched to its end. Then a
/// missed day of the calendar opens its puzzle after a rewarded test advert. The menu's own adverts come from the
/// local networks as the desktop's settings file has them.
/// </summary>
public sealed class CoinGiftAndAdvertTests
{
    // Viewport pixels of the gift's buttons, the menu's calendar button, an advert's close button and the calendar's
    // previous-month button (checked against the dumps below).
    private const string VideoGift = "270 706", PlainGift = "270 788", Calendar = "270 796", Close = "270 700", PreviousMonth = "69 147";

    [WindowFact]
    public void TheTenthLevelsGiftPaysAHundredTheVideoGiftThreeHundredAndAMissedDayOpensAfterItsAdvert()
    {
        using var temp = new TempFolder("gift");
        var data = temp.File("data");
        var today = DateTime.Now.Date;
        var missed = today.AddDays(-1);
        SetUp(Path.Combine(data, "preferences.sqlite"), level: 10, coins: 50, firstOpening: today.AddDays(-3));
        string Shot(string name) => temp.File(name);

        // The boot scene opens the menu after a second; the gift has landed 0.8 s later.
        var gifts = Run(temp, data, "gifts",
            "wait 2.3", $"screenshot {Shot("gift.png")}", $"dump {Shot("gift.json")}",
            $"click {PlainGift}", "wait 0.25", $"dump {Shot("rolling.json")}", "wait 1.5", $"dump {Shot("paid.json")}", "wait 0.1",
            "key O", "wait 1.2", $"screenshot {Shot("gift-o.png")}",
            $"click {VideoGift}", "wait 0.5", $"screenshot {Shot("advert.png")}", $"dump {Shot("advert.json")}",
            "wait 5.2", $"click {Close}", "wait 1.5", $"screenshot {Shot("video-paid.png")}", $"dump {Shot("video-paid.json")}",
            $"click {Calendar}", "wait 0.6", $"dump {Shot("calendar.json")}");

        var gift = SceneDumpFile.Load(Shot("gift.json"));
        Assert.Equal("MainMenu", gift.Scene);
        Assert.True(gift.Named("EarnCoinPanel").Active, "the gift opens by itself at level 10");
        Assert.Equal(At(PlainGift), Rounded(gift.Named("PlainGiftButton").Center));
        Assert.Equal(At(VideoGift), Rounded(gift.Named("VideoGiftButton").Center));
        Assert.Equal("50", gift.Named("CoinCountText").Text);

        var rolling = int.Parse(SceneDumpFile.Load(Shot("rolling.json")).Named("CoinCountText").Text!, CultureInfo.InvariantCulture);
        Assert.InRange(rolling, 51, 149);
        var paid = SceneDumpFile.Load(Shot("paid.json"));
        Assert.Equal("150", paid.Named("CoinCountText").Text);
        Assert.False(paid.Named("EarnCoinPanel").Active, "the panel closes after paying");

        var advert = SceneDumpFile.Load(Shot("advert.json"));
        Assert.Equal(At(Close), Rounded(advert.Objects.Single(o => o.Path == "Overlays/TestAdvert/Card/CloseButton").Center));
        Assert.Equal("Rewarded advert", advert.Objects.Single(o => o.Path == "Overlays/TestAdvert/Card/Format").Text);
        Assert.Equal("150", advert.Named("CoinCountText").Text);
        var videoPaid = SceneDumpFile.Load(Shot("video-paid.json"));
        Assert.Equal("450", videoPaid.Named("CoinCountText").Text);
        Assert.False(videoPaid.Named("EarnCoinPanel").Active);
        Assert.DoesNotContain(videoPaid.Objects, o => o.Name == "TestAdvert" && o.Active);
        Assert.True(Png.Load(Shot("advert.png")).Count(150, 290, 240, 70, Color.Hex("3CC7B4"), tolerance: 24) > 400, "the advert shows its network");

        // The banner sits in the band kept for it, under every button of the menu.
        var bar = videoPaid.Objects.Single(o => o.Name == "TestBanner" && o.Active);
        foreach (var button in videoPaid.Objects.Where(o => o.Active && o.Components.Contains("Button") && !o.Path.StartsWith("Overlays", StringComparison.Ordinal)))
            Assert.True(button.Center.Y + button.Size.Y / 2 < bar.Center.Y - bar.Size.Y / 2, $"{button.Name} reaches into the banner");

        // The missed day, on this month's page or the one before.
        var calendar = SceneDumpFile.Load(Shot("calendar.json"));
        Assert.Equal(At(PreviousMonth), Rounded(calendar.Named("PreviousMonthButton").Center));
        var toDay = missed.Month == today.Month ? "" : $"click {PreviousMonth}\nwait 0.3\n";
        var cell = MissedCell(temp, data, toDay, missed, calendar);
        var day = Run(temp, data, "day",
            "wait 2.3", $"click {Calendar}", "wait 0.6", toDay.TrimEnd('\n'), $"click {X(cell)} {Y(cell)}", "wait 0.5",
            $"screenshot {Shot("day-advert.png")}", $"dump {Shot("day-advert.json")}", "wait 5.2", $"click {Close}", "wait 1.6",
            $"dump {Shot("day.json")}");

        var dayAdvert = SceneDumpFile.Load(Shot("day-advert.json"));
        Assert.Equal("MainMenu", dayAdvert.Scene);
        Assert.False(dayAdvert.Named("EarnCoinPanel").Active, "the level's gift opens once");
        Assert.Contains(dayAdvert.Objects, o => o.Path == "Overlays/TestAdvert" && o.Active);
        var puzzle = SceneDumpFile.Load(Shot("day.json"));
        Assert.Equal("DailyGame", puzzle.Scene);
        Assert.Equal(missed, ReadSelectedDay(Path.Combine(data, "preferences.sqlite")));

        // Each run starts the ad library once.
        foreach (var run in new[] { gifts, day }) Assert.Equal(1, Count(run.Output, "MyAdManager Started..."));
        Assert.DoesNotContain("ERROR", day.Log, StringComparison.Ordinal);
        // The library hears of the full-screen advert; the game's own sound is left as it is.
        Assert.Contains("Audio state: True", gifts.Log, StringComparison.Ordinal);
    }

    // The missed day's cell: the grid's slots run in weeks from Sunday, the first of the month in the slot of its
    // weekday. It is on this month's page (the calendar dump) or, on the first of a month, on the page before, read
    // from a run that turns back.
    private static Vector2 MissedCell(TempFolder temp, string data, string toDay, DateTime day, SceneDumpFile calendar)
    {
        var page = calendar;
        if (toDay.Length > 0)
        {
            Run(temp, data, "turn", "wait 2.3", $"click {Calendar}", "wait 0.6", toDay.TrimEnd('\n'), $"dump {temp.File("turned.json")}");
            page = SceneDumpFile.Load(temp.File("turned.json"));
        }
        var objects = page.Objects.ToList();
        var slots = objects.Where(o => o.Name == "DateCell").ToList();
        var cell = slots[(int)new DateTime(day.Year, day.Month, 1).DayOfWeek + day.Day - 1];
        var look = objects.Skip(objects.IndexOf(cell) + 1).First(o => o.Path == cell.Path + "/Missed");
        Assert.True(look.Active, "the day before today shows as missed");
        return cell.Center;
    }

    private static GameRun Run(TempFolder temp, string data, string name, params string[] steps)
    {
        var file = temp.File(name + ".txt");
        File.WriteAllText(file, string.Join('\n', steps.Where(s => s.Length > 0)) + "\nquit\n");
        var run = GameProcess.Run(data, ["--script", file]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return run;
    }

    private static void SetUp(string file, int level, int coins, DateTime firstOpening)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var store = SqlitePreferenceStore.Open(file, new Logger { WriteToConsole = false });
        var host = new HeadlessHost(preferences: store);
        host.Loop.MakeCurrent();
        LevelSaving.SetLevelNo(level);
        LevelSaving.SetFirstOpeningDate(firstOpening);
        0.SetToPlayerPrefs(LevelSaving.COMPLETED_DAILY_LEVEL_COUNT_KEY);
        DateTime.Now.Month.SetToPlayerPrefs(LevelSaving.PREVIOUS_MONTH_KEY);
        coins.SetToPlayerPrefs(CurrencyOperations.COIN_COUNT_KEY);
        foreach (var booster in new[] { "HintBooster", "HelpBooster", "ShuffleBooster" }) 3.SetToPlayerPrefs(booster);
        store.SetInt("TutorialPassed", 1);
        store.SetInt("MusicOption", 1);
        store.SetInt("SoundOption", 1);
    }

    private static DateTime ReadSelectedDay(string file)
    {
        using var store = SqlitePreferenceStore.Open(file, new Logger { WriteToConsole = false });
        var host = new HeadlessHost(preferences: store);
        host.Loop.MakeCurrent();
        return LevelSaving.GetSelectedDailyLevelDate();
    }

    private static int Count(string text, string part)
    {
        var n = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private static Vector2 At(string point)
    {
        var parts = point.Split(' ');
        return new(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static Vector2 Rounded(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    private static string X(Vector2 p) => MathF.Round(p.X).ToString(CultureInfo.InvariantCulture);

    private static string Y(Vector2 p) => MathF.Round(p.Y).ToString(CultureInfo.InvariantCulture);
}
