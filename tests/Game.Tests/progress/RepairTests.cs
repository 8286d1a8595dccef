/*
 * Spoils single saved values and checks that the game puts them right or copes with them. Most
 * tests fill a store, overwrite one value with Spoil, boot again on the same store and read the
 * result through LevelSaving and Secure. A boot repairs what it cannot read, from the last good
 * copy where that has a usable value, and leaves a new copy behind; the number of boots before the
 * damage therefore decides what can be taken back. GameHost.Create runs no start-up, so tests use
 * it to have no copy or to let a board or the timer meet the damage itself.
 */
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Engine.Testing;
using Brindlow.Game.Tests.Storage;
using Core;
using ICSharpCode.SharpZipLib.GZip;
using Levels;
using Newtonsoft.Json.Linq;
using UI.Game;
using Velko.VelkoLibs.AntiCheat.Core;
using Velko.VelkoLibs.Utils;

namespace Brindlow.Game.Tests.progress;

/// <summary>Saved values that cannot be decoded, or that hold what the game never saves, never strand the player.</summary>
public sealed class RepairTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test case, so each gets a folder name of
    /// its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brindlow-repair-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests on a memory store never create the folder.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// A missing key reads as zero, so a value that was lost cannot pass for one that was kept.
    /// </summary>
    private static int Secure(string key) => key.GetFromPlayerPrefs(new SafeInt(0));

    private static string B64(byte[] bytes) => Convert.ToBase64String(bytes);

    /// <summary>
    /// Half of a valid gzip stream, wrapped in Base64 and the cipher as a saved value is. The outer
    /// layers decode, and the damage shows only when the text is unpacked.
    /// </summary>
    private static string GzipCutShort()
    {
        using var buffer = new MemoryStream();
        // The compressor must be closed before the buffer is read, since closing it writes the end
        // of the stream.
        using (var gz = new GZipOutputStream(buffer)) gz.Write("{\"masked\":1,\"mask\":2,\"check\":3}"u8);
        var bytes = buffer.ToArray();
        return Crypto.Encrypt(B64(bytes[..(bytes.Length / 2)]));
    }

    /// <summary>
    /// Flips one bit of the masked number and leaves the rest of the state as it was. The text is
    /// then encoded in the regular way, so it decodes and parses, and only the value's own check
    /// can reject it.
    /// </summary>
    private static string EditedState()
    {
        var state = JObject.Parse(SerializationHelper<SafeInt>.SerializeAsJson(new SafeInt(7)));
        state["masked"] = state["masked"]!.Value<int>() ^ 0x10;
        return SecureStore.Encode(state.ToString(Newtonsoft.Json.Formatting.None));
    }

    /// <summary>Seventeen ways the stored text of a level number can be beyond use; "(a number)" stores a plain
    /// integer where the text belongs.</summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "not Base64", "%%%not-base64%%%" },
        { "a length the cipher cannot take", B64(new byte[13]) },
        { "wrong padding", B64(Enumerable.Repeat((byte)0x41, 16).ToArray()) },
        { "deciphers to text that is not Base64", Crypto.Encrypt("plain text, not compressed") },
        { "not gzip", Crypto.Encrypt(B64("definitely not a gzip stream"u8.ToArray())) },
        { "gzip cut short", GzipCutShort() },
        { "deciphers to nothing", Crypto.Encrypt("") },
        { "not JSON", SecureStore.Encode("{not json") },
        { "a JSON text where a number belongs", SecureStore.Encode("\"seven\"") },
        { "a JSON list", SecureStore.Encode("[7]") },
        { "a number past 32 bits", SecureStore.Encode("9999999999") },
        { "JSON null", SecureStore.Encode("null") },
        { "an empty object", SecureStore.Encode("{}") },
        { "a negative level", SecureStore.Encode("-5") },
        { "level zero", SecureStore.Encode("0") },
        { "an edited state that fails its check", EditedState() },
        { "an empty text", "" },
        { "a plain number where the text belongs", "(a number)" },
    };

    /// <summary>
    /// Takes the logical name, such as "LevelNo", and overwrites the entry under the key the store
    /// really uses. The marker "(a number)" writes an integer there, so that the entry has the
    /// wrong kind and not just a wrong text.
    /// </summary>
    private static void Spoil(IPreferenceStore store, string logicalKey, string damaged)
    {
        var key = SecureStore.KeyOf(logicalKey);
        if (damaged == "(a number)") store.SetInt(key, 7);
        else store.SetString(key, damaged);
    }

    /// <summary>
    /// The first boot writes the first-run values, and the second is needed to get the changed ones
    /// into the last good copy. The tutorial key makes later boots route to the main menu.
    /// HelpBooster is left at its first-run 3.
    /// </summary>
    private static HeadlessHost PlayerAtLevel7WithCoinsAndACopy(IPreferenceStore store)
    {
        GameHost.Boot(store);
        store.SetInt(PredefinedGameValues.TUTORIAL_PASSED_KEY, 1);
        LevelSaving.SetLevelNo(7);
        new SafeInt(250).SetToPlayerPrefs("CoinCount");
        new SafeInt(1).SetToPlayerPrefs("HintBooster");
        return GameHost.Boot(store); // this start's copy holds level 7
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedLevelNumberIsTakenBackFromTheLastGoodCopyAndNothingElseIsTouched(string why, string damaged)
    {
        var store = new MemoryPreferenceStore();
        PlayerAtLevel7WithCoinsAndACopy(store);
        Spoil(store, "LevelNo", damaged);

        var host = GameHost.Boot(store);
        // The route opens one second after the boot, so 1.1 s is enough to reach the menu.
        host.Advance(1.1f);

        Assert.True(7 == LevelSaving.GetLevelNo(), why);
        // 250 and 1 differ from the first-run 100 and 3, so a repair that set up the whole store
        // again would show here.
        Assert.Equal((250, 1, 3), (Secure("CoinCount"), Secure("HintBooster"), Secure("HelpBooster")));
        Assert.Equal("MainMenu", host.ActiveScene);
        Assert.Single(host.LogLines, l => l.StartsWith("Warning: Saved value 'LevelNo'", StringComparison.Ordinal) && l.Contains("took 7 back from the last good copy", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not JSON")]
    [InlineData("a negative level")]
    [InlineData("an edited state that fails its check")]
    public void WithoutAGoodCopyTheLevelGoesOnFromOneWithCoinsAndBoostersKept(string why)
    {
        // No boot comes before the damage, so there is no last good copy to take the level from.
        var store = new MemoryPreferenceStore();
        GameHost.Create(store);
        LevelSaving.SetLevelNo(5);
        new SafeInt(250).SetToPlayerPrefs("CoinCount");
        // Boosters and opening date are written by hand because the start-up fills in missing
        // first-run values, which would hide whether the player's own were kept.
        foreach (var b in SavedProgressRepair.BOOSTER_KEYS) new SafeInt(2).SetToPlayerPrefs(b);
        LevelSaving.SetFirstOpeningDate(GameHost.Today.AddDays(-40));
        // Finds the damaged text by its label in Damaged; a label that is absent or listed twice
        // makes Single throw.
        Spoil(store, "LevelNo", Damaged.Single(d => (string)d[0] == why)[1].ToString()!);

        var host = GameHost.Boot(store);

        Assert.Equal(1, (int)LevelSaving.GetLevelNo());
        Assert.Equal((250, 2, 2, 2), (Secure("CoinCount"), Secure("HintBooster"), Secure("HelpBooster"), Secure("ShuffleBooster")));
        Assert.Equal(GameHost.Today.AddDays(-40).Date, LevelSaving.GetFirstOpeningDate());
        Assert.Contains(host.LogLines, l => l.Contains("the last good copy has no usable one; it goes on from 1", StringComparison.Ordinal));
    }

    // The same on a real store file: the copy is SQLite's backup beside it, taken by the previous start.
    [Fact]
    public void OnAStoreFileTheLevelNumberComesBackFromTheCopyBesideIt()
    {
        var path = Path.Combine(_dir, "preferences.sqlite");
        var log = new Logger { WriteToConsole = false };
        using (var store = SqlitePreferenceStore.Open(path, log))
        {
            PlayerAtLevel7WithCoinsAndACopy(store);
            // The good values must be on disk before the damage is written over one of them.
            Assert.True(store.WaitUntilSaved(TimeSpan.FromSeconds(10)));
            Spoil(store, "LevelNo", SecureStore.Encode("{not json"));
        }
        // Opening the file again makes the repair work from what is on disk and not from the first
        // store's memory.
        using (var store = SqlitePreferenceStore.Open(path, log))
        {
            var host = GameHost.Boot(store);
            Assert.Equal((7, 250), ((int)LevelSaving.GetLevelNo(), Secure("CoinCount")));
            Assert.True(store.WaitUntilSaved(TimeSpan.FromSeconds(10)));
            host.Dispose();
        }
        // Create repairs nothing, so the 7 read here shows that the boot before wrote its repair
        // to the file.
        using var reopened = SqlitePreferenceStore.Open(path, log);
        GameHost.Create(reopened);
        Assert.Equal(7, (int)LevelSaving.GetLevelNo());
    }

    public static TheoryData<string> DatesAndCounts => new() { "FirstOpeningDate", "SelectedDailyLevelDate", "CompletedDailyLevelCount", "PreviousMonth", "CoinCount", "HelpBooster", "VelkoTimer.SecondsPast" };

    /// <summary>
    /// The values are named by logical key and cover dates, counts and the play time, so the repair
    /// is shown to reach beyond the level number.
    /// </summary>
    [Theory]
    [MemberData(nameof(DatesAndCounts))]
    public void EverySavedValueTheStartUpKnowsIsRepairedTheSameWay(string key)
    {
        var store = new MemoryPreferenceStore();
        GameHost.Boot(store);
        LevelSaving.SetSelectedDailyGameDate(GameHost.Today.AddDays(-1));
        LevelSaving.IncreaseCompletedDailyLevelCount();
        new VelkoTimer.TimerSafeInt(95).SetToPlayerPrefs(VelkoTimer.TIMER_SAVE_KEY);
        // The selected day, the raised count and the play time were set after the first boot, so a
        // second one has to take them into the copy.
        GameHost.Boot(store);
        var before = SecureStore.Snapshot(store);
        Spoil(store, key, SecureStore.Encode("{not json"));

        var host = GameHost.Boot(store);

        // Comparing snapshots of the store shows both that the value is back and that its
        // neighbours did not change.
        Assert.Equal(before, SecureStore.Snapshot(store));
        Assert.Single(host.LogLines, l => l.StartsWith($"Warning: Saved value '{key}'", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableMonthWithoutACopyIsThisMonthSoTheCountIsKeptAndTheNextMonthStillResetsIt()
    {
        var store = new MemoryPreferenceStore();
        GameHost.Create(store);
        LevelSaving.SetLevelNo(3);
        LevelSaving.SetFirstOpeningDate(GameHost.Today.AddDays(-5));
        new SafeInt(4).SetToPlayerPrefs(LevelSaving.COMPLETED_DAILY_LEVEL_COUNT_KEY);
        Spoil(store, LevelSaving.PREVIOUS_MONTH_KEY, "%%%");

        // The clock stands in December, so the month is repaired to 12. It then equals the current
        // month, and the count of 4 is not reset.
        GameHost.Boot(store);
        Assert.Equal((12, 4), (Secure(LevelSaving.PREVIOUS_MONTH_KEY), (int)LevelSaving.GetCompletedDailyLevelCount()));

        // January differs from the repaired 12, so the usual monthly reset sets the count to 0 and
        // the month to 1.
        GameHost.Boot(store, new DateTime(2027, 1, 3, 9, 0, 0));
        Assert.Equal((1, 0), (Secure(LevelSaving.PREVIOUS_MONTH_KEY), (int)LevelSaving.GetCompletedDailyLevelCount()));
    }

    // An older version wrote the first run as separate writes; a crash after the level number left the rest out.
    [Fact]
    public void FirstRunValuesAnInterruptedFirstRunLeftOutAreWrittenOnTheNextStart()
    {
        var store = new MemoryPreferenceStore();
        GameHost.Create(store);
        LevelSaving.SetLevelNo(1);
        new SafeInt(100).SetToPlayerPrefs("CoinCount");

        var host = GameHost.Boot(store);

        Assert.Equal([3, 3, 3], SavedProgressRepair.BOOSTER_KEYS.Select(Secure));
        Assert.Equal(GameHost.Today.Date, LevelSaving.GetFirstOpeningDate());
        Assert.Equal(100, Secure("CoinCount"));
        // Three boosters and the opening date make four. The level number and the coins were there
        // and are not reported.
        Assert.Equal(4, host.LogLines.Count(l => l.Contains("was missing from a set-up store", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheStartUpIsOneTransactionAndTheStoreAsReadBecomesItsLastGoodCopy()
    {
        var store = new MemoryPreferenceStore();
        GameHost.Boot(store);
        // A first run writes many values, yet one transaction holds them all, so a crash cannot
        // leave only some of them. The single checkpoint is the copy made by the same start.
        Assert.Equal((1, 1), (store.TransactionCount, store.CheckpointCount));
        Assert.Equal(store.GetString(SecureStore.KeyOf("LevelNo")), store.GetLastGoodString(SecureStore.KeyOf("LevelNo")));
    }

    [Fact]
    public void EveryLevelEndIsOneTransactionFollowedByALastGoodCopy()
    {
        var store = new MemoryPreferenceStore();
        var host = GameHost.Boot(store);
        // The counts are taken after the boot, which adds one of each itself, so the check sees
        // only what the two level ends add.
        var (transactions, copies) = (store.TransactionCount, store.CheckpointCount);
        LevelSaving.SetSelectedDailyGameDate(GameHost.Today);
        foreach (var scene in new[] { "NormalGame", "DailyGame" })
        {
            host.LoadScene(scene);
            host.FindOfType<GameStateController>()!.SetGameState(GameState.GameEnded);
        }
        Assert.Equal((transactions + 2, copies + 2), (store.TransactionCount, store.CheckpointCount));
        // Only the normal end advances the level, from 1 to 2; the daily end leaves it alone.
        Assert.Equal(2, Secure("LevelNo"));
        // The daily end was the last write, so finding its count in the copy shows that the copy
        // is made after the values are written.
        Assert.Equal(store.GetString(SecureStore.KeyOf("CompletedDailyLevelCount")), store.GetLastGoodString(SecureStore.KeyOf("CompletedDailyLevelCount")));
    }

    /// <summary>
    /// One more than int.MaxValue would wrap to a negative number, which the start-up treats as
    /// damage, so the level end has to leave the number where it is.
    /// </summary>
    [Fact]
    public void TheLevelNumberStaysAtItsLastValueInsteadOfWrappingRound()
    {
        var host = GameHost.Boot();
        LevelSaving.SetLevelNo(int.MaxValue);
        host.LoadScene("NormalGame");
        host.FindOfType<GameStateController>()!.SetGameState(GameState.GameEnded);
        Assert.Equal(int.MaxValue, (int)LevelSaving.GetLevelNo());
        Assert.Equal("Level 2147483647", host.Find("LevelNoText")!.GetComponent<Brindlow.Engine.UI.Text>()!.Content);
    }

    public static TheoryData<string, string> BoardsOverDamagedValues => new()
    {
        { "NormalGame", "LevelNo" },
        { "DailyGame", "FirstOpeningDate" },
        { "DailyGame", "SelectedDailyLevelDate" },
    };

    // Met by a board (start-up repairs first, so this is the board's own guard): it says so and offers the way home.
    [Theory]
    [MemberData(nameof(BoardsOverDamagedValues))]
    public void ABoardBuiltFromAnUnreadableValueShowsItsMessageWithTheWayHome(string scene, string key)
    {
        var store = new MemoryPreferenceStore();
        var host = GameHost.Create(store);
        LevelSaving.SetLevelNo(3);
        LevelSaving.SetFirstOpeningDate(GameHost.Today.AddDays(-3));
        LevelSaving.SetSelectedDailyGameDate(GameHost.Today);
        Spoil(store, key, "%%%");
        host.LoadScene(scene);
        host.Step();

        // The board records its problem and builds no rows, and the failure does not reach the
        // host's list.
        Assert.NotNull(host.FindOfType<LevelCreator>()!.BuildProblem);
        Assert.Empty(host.FindAllOfType<RowControl>());
        Assert.True(host.Find("LevelProblem/Panel") is { ActiveInHierarchy: true });
        Assert.Empty(host.Failures);
        // Home buttons are told apart by their parent, so the one clicked is the one on the
        // message's panel.
        var home = host.FindAllOfType<HomeButton>().Select(b => b.GameObject).Single(o => o.Transform.Parent!.Name == "Panel");
        host.Click(host.ScreenOf(home));
        host.Step();
        Assert.Equal("MainMenu", host.ActiveScene);
    }

    // The daily game's level manager subscribes before it reads anything, so the end is saved however the day reads.
    [Fact]
    public void ADailyEndIsSavedEvenWhenTheDaysStateCouldNotBeReadAtTheStart()
    {
        var store = new MemoryPreferenceStore();
        var host = GameHost.Boot(store);
        var day = GameHost.Today.Date;
        LevelSaving.SetSelectedDailyGameDate(day);
        // The day is spoiled after the boot, so no start-up repair comes between the damage and
        // the board.
        Spoil(store, LevelSaving.DayKey(day), "%%%");
        host.LoadScene("DailyGame");
        host.FindOfType<GameStateController>()!.SetGameState(GameState.GameEnded);
        // A state that cannot be read does not count as completed, so the end writes 4 and raises
        // the count from 0 to 1.
        Assert.Equal(4, (int)LevelSaving.GetDateCondition(day));
        Assert.Equal(1, (int)LevelSaving.GetCompletedDailyLevelCount());
        Assert.Empty(host.Failures);
    }

    [Fact]
    public void AnUnreadablePlayTimeDoesNotStopTheCounter()
    {
        var store = new MemoryPreferenceStore();
        // Only Create is used, so the spoiled total is still in the store when the timer reads it.
        var host = GameHost.Create(store);
        Spoil(store, VelkoTimer.TIMER_SAVE_KEY, "%%%");
        host.Step();
        var timer = new SceneObject("VelkoTimer").AddComponent<VelkoTimer>();
        timer.StartTimer();
        host.Advance(1.05f);
        // The unreadable total counts as zero, and 1.05 s of play brings it to 1.
        Assert.Equal(1, (int)timer.SecondsPast);
    }
}
