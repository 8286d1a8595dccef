using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Brindlow.Tests.Shared;
using Levels;
using Velko.VelkoLibs.AntiCheat.Core;

namespace Brindlow.Game.Tests.progress;

/// <summary>
/// A helper process plays a saving moment on a real store file and is killed (SIGKILL, as a crash or a power cut) at
/// each step of each of its writes in turn: after every kill the store opens sound, holds the moment either whole or
/// not at all, and its last good copy is whole too.
/// </summary>
public sealed class CrashConsistencyTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brindlow-crash-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>Runs the moment in <paramref name="dir"/>, letting it past <paramref name="steps"/> write steps and
    /// killing it at the next one. Returns the step it was killed at, or null when it finished first.</summary>
    private static string? RunAndKill(string moment, string dir, int steps)
    {
        using var child = HelperProcess.Start(moment, dir);
        for (var passed = 0; ; passed++)
        {
            var line = child.ReadLine();
            if (line == "done" || line is null)
            {
                Assert.Equal(0, child.WaitForExit());
                return null;
            }
            Assert.StartsWith("at ", line, StringComparison.Ordinal);
            if (passed == steps)
            {
                child.Kill();
                return line[3..];
            }
            child.Send("go");
        }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
    }

    /// <summary>Prepares a folder with the moment's starting point, then kills a fresh copy of it at every step.</summary>
    private List<(string Step, SqlitePreferenceStore Store, List<string> Log)> KillAtEveryStep(string moment, string? prepare)
    {
        var start = Path.Combine(_root, "start");
        Directory.CreateDirectory(start);
        if (prepare is not null) Assert.Null(RunAndKill(prepare, start, int.MaxValue));
        var results = new List<(string, SqlitePreferenceStore, List<string>)>();
        for (var k = 0; ; k++)
        {
            var dir = Path.Combine(_root, $"{moment}-{k}");
            CopyFolder(start, dir);
            var killedAt = RunAndKill(moment, dir, k);
            if (killedAt is null) break;
            var log = new List<string>();
            var logger = new Logger { WriteToConsole = false };
            logger.LineWritten += (level, text) => log.Add($"{level}: {text}");
            var store = SqlitePreferenceStore.Open(Path.Combine(dir, "preferences.sqlite"), logger);
            results.Add((killedAt, store, log));
            Assert.True(k < 60, "the moment never finished");
        }
        Assert.NotEmpty(results);
        return results;
    }

    private static void AssertSoundAfterTheKill(string step, SqlitePreferenceStore store, List<string> log)
    {
        Assert.True(store.IsPersistent, $"killed at {step}: the store opens for writing");
        Assert.DoesNotContain(log, l => l.Contains("damaged", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(store.FilePath)!, "*.damaged-*"));
        if (!File.Exists(store.LastGoodPath)) return;
        using var copy = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store.LastGoodPath};Mode=ReadOnly;Pooling=False");
        copy.Open();
        using var check = copy.CreateCommand();
        check.CommandText = "PRAGMA quick_check";
        Assert.Equal("ok", check.ExecuteScalar());
    }

    private static int Secure(string key) => key.GetFromPlayerPrefs(new SafeInt(0));

    [Fact]
    public void AFirstRunKilledAtAnyWriteIsThereWholeOrNotAtAll()
    {
        foreach (var (step, store, log) in KillAtEveryStep("first-run", prepare: null))
        {
            using (store)
            {
                AssertSoundAfterTheKill(step, store, log);
                GameHost.Create(store);
                if (LevelSaving.LEVEL_NO_KEY.IsInPlayerPrefs()) Assert.Equal(1, (int)LevelSaving.GetLevelNo());
                else Assert.Empty(store.Keys);
                // The next start finishes what the crash cut short.
                var restart = GameHost.Boot(store, DateTime.Now);
                Assert.Empty(restart.Failures);
                Assert.Equal(1, (int)LevelSaving.GetLevelNo());
                Assert.Equal((100, 3, 3, 3), (Secure("CoinCount"), Secure("HintBooster"), Secure("HelpBooster"), Secure("ShuffleBooster")));
                Assert.Equal(DateTime.Now.Date, LevelSaving.GetFirstOpeningDate());
                Assert.Equal(DateTime.Now.Month, Secure(LevelSaving.PREVIOUS_MONTH_KEY));
                Assert.Equal((1, 1), (store.GetInt(PredefinedGameValues.MUSIC_OPTION_KEY), store.GetInt(PredefinedGameValues.SOUND_OPTION_KEY)));
            }
        }
    }

    [Fact]
    public void ALevelEndKilledAtAnyWriteKeepsTheLevelAndItsCopyWhole()
    {
        var seen = new List<int>();
        foreach (var (step, store, log) in KillAtEveryStep("level-end", prepare: "first-run"))
        {
            using (store)
            {
                AssertSoundAfterTheKill(step, store, log);
                GameHost.Create(store);
                var level = (int)LevelSaving.GetLevelNo();
                Assert.InRange(level, 1, 2);
                seen.Add(level);
                // The copy is the old one or the new one, never a torn one.
                var copied = store.GetLastGoodString(Velko.VelkoLibs.Utils.SerializationHelper<string>.Serialize(LevelSaving.LEVEL_NO_KEY)!);
                Assert.False(string.IsNullOrEmpty(copied), $"killed at {step}: the last good copy holds the level");
            }
        }
        Assert.Equal(1, seen[0]);
        Assert.Equal(2, seen[^1]);
    }

    [Fact]
    public void ADailyEndKilledAtAnyWriteNeverCompletesTheDayWithoutCountingIt()
    {
        var outcomes = new HashSet<(int, int)>();
        foreach (var (step, store, log) in KillAtEveryStep("daily-end", prepare: "prepare-daily"))
        {
            using (store)
            {
                AssertSoundAfterTheKill(step, store, log);
                GameHost.Create(store);
                var outcome = ((int)LevelSaving.GetDateCondition(DateTime.Now), (int)LevelSaving.GetCompletedDailyLevelCount());
                Assert.True(outcome is (3, 2) or (4, 3), $"killed at {step}: day {outcome.Item1} with count {outcome.Item2}");
                outcomes.Add(outcome);
            }
        }
        Assert.Equal([(3, 2), (4, 3)], outcomes.Order());
    }
}
