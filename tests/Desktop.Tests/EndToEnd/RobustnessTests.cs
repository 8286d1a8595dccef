/*
 * Runs the real game as a separate process under hostile conditions and judges it by exit code,
 * log, error output, scene dumps and screenshots. A test makes a TempFolder, prepares a data
 * folder or script in it, hands both to GameProcess and asserts on what comes back. Tests that
 * need an existing store let the game run five frames to make one, then edit it through WriteStore
 * before the run under test. The tile test grows its script move by move from probed boards, and
 * Rows turns the dumps into rows of tiles. The umask test changes state of the whole test process
 * and puts it back.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Brindlow.Desktop.Tests.Support;
using Brindlow.Engine;
using Brindlow.Engine.Storage;
using Velko.VelkoLibs.AntiCheat.Core;
using Velko.VelkoLibs.Utils;

namespace Brindlow.Desktop.Tests.EndToEnd;

/// <summary>The real game against what a player's machine can do to it: moves made inside the row lock's window,
/// a damaged or unreachable store, a second copy, a huge window, a permissive umask.</summary>
public sealed partial class RobustnessTests
{
    /// <summary>
    /// LevelNo is stored under the serialised form of its name, so a test that plants a value must
    /// run the name through the same serializer or the game would not find it.
    /// </summary>
    private static string Key(string logicalKey) => SerializationHelper<string>.Serialize(logicalKey)!;

    /// <summary>The rows of a dump in board order: each with its tiles' texts (shown or shrunk away) and its merged word.</summary>
    private static List<(List<(string Text, bool Shown)> Tiles, string? Word)> Rows(SceneDumpFile dump)
    {
        // One pass is enough because a row's object comes before its tiles and its word in the
        // dump, so whatever is met belongs to the last row added.
        var rows = new List<(List<(string, bool)> Tiles, string? Word)>();
        var objects = dump.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // The word starts as null and stays null unless a CompletedSegment word turns up
            // later, which is how a caller tells an open row from a merged one.
            if (o.Name == "Row" && o.Components.Contains("RowControl")) rows.Add((new List<(string, bool)>(), null));
            else if (rows.Count > 0 && o.Path.EndsWith("/Row/Segment", StringComparison.Ordinal) && o.Components.Contains("SegmentData"))
                rows[^1].Tiles.Add((objects[i + 1].Text!, o.Active));
            else if (rows.Count > 0 && o.Path.EndsWith("/Row/CompletedSegment/Word", StringComparison.Ordinal))
                rows[^1] = (rows[^1].Tiles, o.Text);
        }
        return rows;
    }

    // The review's repro, on the level it was found on (APPLE, KITTEN, GARDEN; seed 1 deals row 0 PLE AP) and a data
    // folder started once: AP is put first, so the row spells APPLE and checks itself 0.1 s later; 0.15 s after the
    // drop PLE is taken out again, before the row locks at 0.3 s. The row must stay open, and the level must still be
    // finished by moving the tiles home. Every move is aimed from where the tiles stand before it.
    [WindowFact]
    public void TakingATileOutOfARowBeforeItLocksLeavesTheLevelFinishableWithEveryTileAccountedFor()
    {
        using var temp = new TempFolder("softlock");
        // Works on a copy of the build, so the level text can be rewritten without touching the
        // one other tests run.
        var build = BuildCopy.Make(temp.File("build"), assets =>
        {
            // After the level number come three groups of word, tiles and clue. Two tiles to each
            // word make six tiles, the total the repro dump is checked against.
            BuildCopy.SetLine(assets, "Levels/NormalGame.txt", 1, "1;APPLE;AP,PLE;Crisp red or green fruit;KITTEN;KIT,TEN;A young cat;GARDEN;GAR,DEN;Where the roses grow");
            BuildCopy.SetLine(assets, "VisualClueList.txt", 1, "1;-");
        });
        var started = temp.File("started");
        Assert.Equal(0, GameProcess.Run(started, ["--exit-after-frames", "5"], build).ExitCode);
        // Counts the folders handed out, so each call to FreshData gets its own (data-1, data-2
        // and so on) and no run sees what an earlier one saved.
        var copies = 0;
        string FreshData()
        {
            var data = temp.File($"data-{++copies}");
            Directory.CreateDirectory(data);
            // Copies the top-level files only, which is all the started folder needs to pass on
            // here.
            foreach (var file in Directory.GetFiles(started)) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
            return data;
        }
        // Scene and seed are the same for every run. The moves are aimed at positions seen in an
        // earlier run, so they hit their tiles only if the deal repeats.
        string[] Args(string script) => ["--scene", "NormalGame", "--seed", "1", "--script", script];
        var play = new ProbedScript(temp, Args, build);

        play.Add("wait 1.6");
        play.Then(FreshData, board =>
        {
            // Pins the deal before anything is aimed at it. If seed 1 dealt otherwise, the drags
            // below would no longer reproduce the case.
            Assert.Equal(["PLE", "AP"], board.Rows[0].Tiles.Select(t => t.Text));
            return DumpedBoard.Drag(board.Tile("AP", 0), board.Rows[0].Start) + "\nwait 0.15";
        });
        // The second of waiting runs well past the 0.3 s lock, so a row that was going to lock
        // wrongly has done so by the time of the dump.
        play.Then(FreshData, board => DumpedBoard.Drag(board.Tile("PLE", 0), board.Rows[1].End) + $"\nwait 1\ndump {temp.File("repro.json")}\nscreenshot {temp.File("repro.png")}\nwait 0.1");
        string[][] words = [["AP", "PLE"], ["KIT", "TEN"], ["GAR", "DEN"]];
        // Normally ends when no move is left to make. The limit of 12, two moves for each of the
        // six tiles, stops a board that never comes right from looping forever; the assertions on
        // the solved board then fail.
        for (var moves = 0; moves < 12; moves++)
        {
            var next = play.Probe(FreshData).NextMoveToward(words);
            if (next is null) break;
            // 0.6 s covers both the check at 0.1 s and the lock at 0.3 s, so the next probe sees a
            // settled board.
            play.Add(next + "\nwait 0.6");
        }
        play.Add($"wait 3.5\ndump {temp.File("solved.json")}\nscreenshot {temp.File("solved.png")}\nwait 0.1");
        // This probe has to come before the next line: running the script so far is what writes
        // solved.json, where the button's position is read.
        var solvedBoard = play.Probe(FreshData);
        var continueButton = SceneDumpFile.Load(temp.File("solved.json")).Objects.Last(o => o.Name == "ContinueButton");
        // The invariant culture keeps the decimal point a point, since the script is read by the
        // game and not by a person.
        play.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"click {continueButton.Center.X:F1} {continueButton.Center.Y:F1}\nwait 1\ndump {temp.File("next.json")}\nquit"));
        var final = temp.File("final.txt");
        File.WriteAllText(final, play.Text);
        // Plays the whole script once more from a fresh folder, which writes next.json and writes
        // the repro and solved dumps again; the assertions below read these.
        var run = GameProcess.Run(FreshData(), Args(final), build);
        Assert.True(run.ExitCode == 0, run.ToString());

        var repro = Rows(SceneDumpFile.Load(temp.File("repro.json")));
        // Row 0 must hold AP alone and have no merged word: the pending lock was dropped when PLE
        // left.
        Assert.Equal([("AP", true)], repro[0].Tiles);
        Assert.Null(repro[0].Word);
        Assert.Contains(("PLE", true), repro[1].Tiles);
        // Six tiles over all rows means that none was lost or doubled by the move.
        Assert.Equal(6, repro.Sum(r => r.Tiles.Count));
        Assert.All(repro.SelectMany(r => r.Tiles), t => Assert.True(t.Shown, $"{t.Text} is on show"));

        var solved = SceneDumpFile.Load(temp.File("solved.json"));
        var rows = Rows(solved);
        Assert.Equal(["APPLE", "KITTEN", "GARDEN"], rows.Select(r => r.Word));
        // Checks the tiles as well as the merged words, since a row could show the right word over
        // the wrong tiles.
        Assert.Equal(["APPLE", "KITTEN", "GARDEN"], rows.Select(r => string.Concat(r.Tiles.Select(t => t.Text))));
        Assert.Equal(["APPLE", "KITTEN", "GARDEN"], solvedBoard.Rows.Select(r => r.Word));
        Assert.True(solved.Named("LevelEndPanel").Active);
        Assert.Equal("Level 2", SceneDumpFile.Load(temp.File("next.json")).Named("LevelNoText").Text);
    }

    /// <summary>
    /// Both callers use it after GameProcess.Run has returned, so the game is not holding the store
    /// while it is edited.
    /// </summary>
    private static void WriteStore(string data, Action<SqlitePreferenceStore> write) => StoreFile.Write(data, write);

    // A player at level 7 whose level number was damaged after the last good copy was taken.
    [WindowFact]
    public void ADamagedLevelNumberComesBackFromTheLastGoodCopyOnScreen()
    {
        using var temp = new TempFolder("damaged");
        var data = temp.File("data");
        Assert.Equal(0, GameProcess.Run(data, ["--exit-after-frames", "5"]).ExitCode);
        // The order matters: 7 is set, checkpointed and waited for before the unreadable text
        // replaces it. Without that the last good copy would not be known to hold 7.
        WriteStore(data, store =>
        {
            store.SetString(Key("LevelNo"), SerializationHelper<SafeInt>.Serialize(new SafeInt(7))!);
            store.Checkpoint();
            Assert.True(store.WaitUntilSaved(TimeSpan.FromSeconds(10)));
            store.SetString(Key("LevelNo"), "not what the game writes");
        });
        var dump = temp.File("dump.json");
        var run = GameProcess.Run(data, ["--scene", "NormalGame", "--exit-after-frames", "90", "--dump-scene", dump]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("Level 7", SceneDumpFile.Load(dump).Named("LevelNoText").Text);
        Assert.Contains("Saved value 'LevelNo' cannot be read", run.Log, StringComparison.Ordinal);
        Assert.Contains("took 7 back from the last good copy", run.Log, StringComparison.Ordinal);
    }

    // The store cannot be opened for writing (its shared-memory file cannot be made): nothing is renamed, the game
    // shows the progress it has, says so on screen, and writes this run's change once the cause is gone.
    [WindowFact]
    public void AStoreOutOfReachIsLeftAloneSaidOnScreenAndWrittenOnceItCanBe()
    {
        using var temp = new TempFolder("unreachable");
        var data = temp.File("data");
        Assert.Equal(0, GameProcess.Run(data, ["--exit-after-frames", "5"]).ExitCode);
        WriteStore(data, store =>
        {
            store.SetString(Key("LevelNo"), SerializationHelper<SafeInt>.Serialize(new SafeInt(4))!);
            store.SetInt("TutorialPassed", 1);
            store.Checkpoint();
        });
        // The names from before the failure, compared after the last run to show that no file was
        // renamed or removed.
        var before = Directory.GetFiles(data).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        // SQLite names its shared-memory file after the database with -shm added, so a folder of
        // exactly that name blocks it.
        Directory.CreateDirectory(Path.Combine(data, "preferences.sqlite-shm"));
        var script = temp.File("s.txt");
        File.WriteAllText(script, $"wait 1.5\nscreenshot {temp.File("banner.png")}\ndump {temp.File("banner.json")}\nwait 0.2\nquit\n");

        var run = GameProcess.Run(data, ["--scene", "NormalGame", "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var dump = SceneDumpFile.Load(temp.File("banner.json"));
        Assert.Equal("Level 4", dump.Named("LevelNoText").Text);
        var message = dump.Objects.Single(o => o.Path.EndsWith("SaveProblemNotice/Banner/Message", StringComparison.Ordinal));
        Assert.True(message.Active);
        Assert.Equal("Your progress can't be saved right now", message.Text);
        Assert.Contains("can't be opened for writing right now", run.Log, StringComparison.Ordinal);
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains(".damaged-", StringComparison.Ordinal) || f.Contains(".unreadable-", StringComparison.Ordinal));

        Directory.Delete(Path.Combine(data, "preferences.sqlite-shm"));
        var again = GameProcess.Run(data, ["--exit-after-frames", "80", "--dump-scene", temp.File("after.json")]);
        Assert.True(again.ExitCode == 0, again.ToString());
        // The log carries on from run to run in the same folder. Cutting off the first run's
        // length leaves only the second run's lines, so the earlier warning does not count against
        // it.
        Assert.DoesNotContain("can't be", again.Log[run.Log.Length..], StringComparison.Ordinal);
        // New files are allowed: only names that were there before are kept, and all of those must
        // still be present.
        Assert.Equal(before, Directory.GetFiles(data).Select(Path.GetFileName).Where(before.Contains).Order(StringComparer.Ordinal).ToArray());
        Assert.Equal("MainMenu", SceneDumpFile.Load(temp.File("after.json")).Scene);
    }

    /// <summary>
    /// The first copy stays alive in the background while two more are started on its folder, one
    /// plain and one with --reset.
    /// </summary>
    [WindowFact]
    public void ASecondCopyOnTheSameFolderIsRefusedAndResetLeavesTheRunningCopysStoreAlone()
    {
        using var temp = new TempFolder("twice");
        var data = temp.File("data");
        var script = temp.File("long.txt");
        // 120 s outlasts the two 30 s timeouts below, so the first copy is still running during
        // both attempts.
        File.WriteAllText(script, "wait 120\nquit\n");
        using var first = GameProcess.Start(data, ["--script", script]);
        // Waits until the first copy is really up; started sooner, the second might reach the
        // folder first.
        first.WaitForLog("First frame presented");

        var second = GameProcess.Run(data, ["--exit-after-frames", "2"], timeout: TimeSpan.FromSeconds(30));
        // Exit code 3 stands for a folder in use, apart from the 2 given for a bad command line.
        Assert.True(second.ExitCode == 3, second.ToString());
        Assert.Contains("Another copy of Brindlow is already using the data folder", second.Errors, StringComparison.Ordinal);
        var reset = GameProcess.Run(data, ["--reset", "--exit-after-frames", "2"], timeout: TimeSpan.FromSeconds(30));
        Assert.True(reset.ExitCode == 3, reset.ToString());
        Assert.True(File.Exists(Path.Combine(data, "preferences.sqlite")), "the running copy's store is still there");
        Assert.DoesNotContain("Reset:", File.ReadAllText(Path.Combine(data, "brindlow.log")), StringComparison.Ordinal);
    }

    [WindowFact]
    public void AHugeWindowFromTheFlagOrTheRememberedPlaceIsBoundedByTheScreen()
    {
        using var temp = new TempFolder("huge");
        var data = temp.File("data");
        var shot = temp.File("shot.png");
        var run = GameProcess.Run(data, ["--window", "16384x16384", "--exit-after-frames", "3", "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Only the height shows the bound directly. The picture keeps its 540 to 960 shape, so a
        // 1280x1024 window gives one 1024 high and about 576 wide.
        Assert.Equal(1024, Png.Load(shot).Height); // the virtual screen is 1280 x 1024
        Assert.Contains("it opens at 1280x1024", run.Log, StringComparison.Ordinal);

        // Plants the oversized window as a remembered one, so the second run meets the limit
        // without the flag.
        File.WriteAllText(Path.Combine(data, "window.json"), "{\"x\": 0, \"y\": 0, \"width\": 16384, \"height\": 16384}\n");
        var again = GameProcess.Run(data, ["--exit-after-frames", "3", "--screenshot", shot]);
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Equal(1024, Png.Load(shot).Height);
        using var window = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "window.json")));
        Assert.True(window.RootElement.GetProperty("width").GetInt32() <= 1280);
    }

    [WindowFact]
    public void EveryFileTheGameMakesIsItsOwnersAloneWhateverTheUmask()
    {
        if (OperatingSystem.IsWindows()) return;
        using var temp = new TempFolder("umask");
        var data = temp.File("data");
        var script = temp.File("s.txt");
        File.WriteAllText(script, $"wait 0.2\nkey F12\nwait 0.2\nscreenshot {temp.File("shots/a.png")}\ndump {temp.File("dumps/a.json")}\nquit\n");
        // A child process inherits the umask, and 0 takes no permission bits away, so any access
        // for group or others that the game asks for would show up on disk.
        var was = umask(0);
        GameRun run;
        try
        {
            run = GameProcess.Run(data, ["--script", script]);
        }
        finally
        {
            // The mask belongs to the whole test process, so it is put back even if the run
            // throws.
            umask(was);
        }
        Assert.True(run.ExitCode == 0, run.ToString());
        var files = Directory.GetFiles(data).Concat([temp.File("shots/a.png"), temp.File("dumps/a.json")]).ToList();
        Assert.Contains(files, f => f.EndsWith("window.json", StringComparison.Ordinal));
        Assert.Contains(files, f => Path.GetFileName(f).StartsWith("screenshot-", StringComparison.Ordinal));
        foreach (var f in files) Assert.True(File.GetUnixFileMode(f) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), $"{f}: {File.GetUnixFileMode(f)}");
        // The test does not create the shots and dumps folders; the game does on its way to the
        // files, so they must be private too.
        foreach (var d in new[] { data, temp.File("shots"), temp.File("dumps") })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(d));
    }

    // The log cannot be opened (a folder stands in its place) and the dump goes to a device that is always full: the
    // game says so and plays on; neither is a crash.
    [WindowFact]
    public void WhatCannotBeWrittenMidRunIsReportedAndTheGamePlaysOn()
    {
        using var temp = new TempFolder("midrun");
        var data = temp.File("data");
        Directory.CreateDirectory(Path.Combine(data, "brindlow.log"));
        // On Linux every write to /dev/full fails as if the disk had no space left, though opening
        // it works.
        var run = GameProcess.Run(data, ["--exit-after-frames", "20", "--dump-scene", "/dev/full"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("cannot be written", run.Errors, StringComparison.Ordinal);
        Assert.Contains("going on without it", run.Errors, StringComparison.Ordinal);
        Assert.Contains("The scene dump '/dev/full' could not be written", run.Output, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the failures
        // were reported and not thrown out raw.
        Assert.DoesNotContain("   at ", run.Errors + run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Sets the process's file-mode mask and returns the previous one, which the caller needs to
    /// restore it. The lower-case name is also the entry point looked up in libc, so renaming the
    /// method would break the call.
    /// </summary>
    [LibraryImport("libc")]
    private static partial uint umask(uint mask);
}
