/*
 * Puts a preference store through faults on a real disk: damaged files, tables of the wrong shape,
 * files out of reach, locks held by another process, and failed transactions. StoreFolder owns the
 * temporary folder, the log lines and side connections that read or alter the file without going
 * through the store. A typical test writes values, closes the store, causes a fault, opens the
 * store again and checks three things: the values, SaveProblem, and the files left in the folder.
 * Changes may reach the file after the setting call returns, so WaitUntilSaved comes before a look
 * at the file while a store is open.
 */
using System.Runtime.InteropServices;
using System.Text;
using Brindlow.Engine.Storage;
using Brindlow.Tests.Shared;
using Microsoft.Data.Sqlite;

namespace Brindlow.Engine.Tests.Storage;

/// <summary>A store file on disk for one test, with the log it writes.</summary>
public sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Logger = new Logger { WriteToConsole = false };
        Logger.LineWritten += (level, text) =>
        {
            // The store also has a worker that reports problems, so lines may arrive from another
            // thread while the list is being added to.
            lock (Lines) Lines.Add($"{level}: {text}");
        };
        Directory.CreateDirectory(Dir);
    }

    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "brindlow-store-tests", Guid.NewGuid().ToString("N"));

    public string StorePath => Path.Combine(Dir, "prefs.db");

    public Logger Logger { get; }

    public List<string> Lines { get; } = new();

    /// <summary>
    /// Shortens the retry interval to 20 ms so that a store waiting for a fault to pass tries again
    /// well within the tests' time limits.
    /// </summary>
    public SqlitePreferenceStore Open(string? path = null)
    {
        var store = SqlitePreferenceStore.Open(path ?? StorePath, Logger);
        store.RetryInterval = TimeSpan.FromMilliseconds(20);
        return store;
    }

    /// <summary>A store holding A = 1 and B = "b" in its last good copy, and C = 3 written after the copy was taken.</summary>
    public void MakeStoreWithCopy()
    {
        using var store = Open();
        store.SetInt("A", 1);
        store.SetString("B", "b");
        store.Checkpoint();
        // The wait must come before C is set, so that the copy is finished without it; otherwise C
        // could end up in the copy.
        Assert.True(store.WaitUntilSaved(TimeSpan.FromSeconds(10)));
        store.SetInt("C", 3);
    }

    /// <summary>The file's rows, read by a connection of its own.</summary>
    public Dictionary<string, object?> FileRows(string? path = null)
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled handle
        // would linger and could disturb a later move, lock or delete.
        using var c = new SqliteConnection($"Data Source={path ?? StorePath};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT key, value FROM prefs";
        using var r = cmd.ExecuteReader();
        // Values keep the type SQLite gives them, so an integer comes back as a long; that is why
        // the tests compare with 5L and not 5.
        var rows = new Dictionary<string, object?>(StringComparer.Ordinal);
        while (r.Read()) rows[r.GetString(0)] = r.IsDBNull(1) ? null : r.GetValue(1);
        return rows;
    }

    /// <summary>
    /// Runs a batch of statements on a connection of its own, bypassing the store. The file is
    /// created if it is missing, which lets a test lay down a foreign database before the store
    /// first opens it.
    /// </summary>
    public static void Sql(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Lists the files moved aside for one reason, such as "damaged". The companions ending in -wal
    /// and -shm are dropped, so a database moved together with its log counts as one and
    /// Assert.Single can be used on the result.
    /// </summary>
    public string[] Aside(string kind) => Directory.GetFiles(Dir, $"prefs.db.{kind}-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();

    public void Dispose()
    {
        // Permissions are put back before deleting, because a test that fails while a folder is
        // read-only would otherwise leave entries that cannot be removed.
        foreach (var d in Directory.GetDirectories(Dir, "*", SearchOption.AllDirectories).Prepend(Dir))
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(Dir, recursive: true);
    }
}

public sealed partial class StoreFaultTests : IDisposable
{
    /// <summary>
    /// An upper limit for waits, not a delay: waiting ends as soon as the condition is met, and the
    /// full time passes just when a test is about to fail.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// These names are the case labels in Spoil and must match them exactly; a name without a case
    /// there would leave the file whole.
    /// </summary>
    public static TheoryData<string> Damage => new()
    {
        "not a database",
        "a database header over garbage",
        "cut short",
        "emptied",
        "its first page wiped",
    };

    private static void Spoil(string damage, string path)
    {
        switch (damage)
        {
            case "not a database":
                File.WriteAllText(path, "this is not a database at all, just some text");
                break;
            case "a database header over garbage":
                // The 16-byte signature is genuine and the 8192 bytes after it are not, so a check
                // of the signature alone would accept this file.
                File.WriteAllBytes(path, [.. Encoding.ASCII.GetBytes("SQLite format 3\0"), .. Enumerable.Repeat((byte)0xAB, 8192)]);
                break;
            case "cut short":
                // Leaves 1000 bytes, less than a single page of 4096, so not even the first page
                // is complete.
                using (var f = new FileStream(path, FileMode.Open)) f.SetLength(1000);
                break;
            case "emptied":
                File.WriteAllBytes(path, []);
                break;
            case "its first page wiped":
                // Opening without truncation and writing from position 0 wipes the first 4096
                // bytes and leaves the rest of the file as it was.
                using (var f = new FileStream(path, FileMode.Open)) f.Write(new byte[4096]);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsKeptAsideAndItsLastGoodCopyTakesItsPlace(string damage)
    {
        _folder.MakeStoreWithCopy();
        Spoil(damage, _folder.StorePath);
        // A log beside the database would be taken as belonging to whatever file has that name. It
        // has to move aside with the damaged file, or it would end up next to the restored copy.
        File.WriteAllText(_folder.StorePath + "-wal", "a stale log that belongs to the damaged file");
        // Read after the spoiling, so that the file moved aside can be compared byte for byte with
        // what the store found.
        var original = File.ReadAllBytes(_folder.StorePath);

        using (var store = _folder.Open())
        {
            Assert.Equal((1, "b"), (store.GetInt("A"), store.GetString("B")));
            Assert.Null(store.SaveProblem);
            store.SetInt("D", 4);
        }
        // The second open shows that the repair lasted: the restored values and the D written
        // after it are both in the file.
        using (var reopened = _folder.Open())
            Assert.Equal((1, "b", 4), (reopened.GetInt("A"), reopened.GetString("B"), reopened.GetInt("D")));

        var moved = Assert.Single(_folder.Aside("damaged"));
        Assert.Equal(original, File.ReadAllBytes(moved));
        Assert.Equal("a stale log that belongs to the damaged file", File.ReadAllText(moved + "-wal"));
        var line = Assert.Single(_folder.Lines, l => l.Contains("was damaged", StringComparison.Ordinal));
        Assert.StartsWith("Warning:", line, StringComparison.Ordinal);
        Assert.Contains($"moved it to '{moved}', restored its last good copy", line, StringComparison.Ordinal);
    }

    // Damage away from the values (a page of another table in the file) is not met by reading them at the start; the
    // worker's check of the whole file finds it just after and takes the same repair as any damage found mid-run.
    [Fact]
    public void DamageTheStartDoesNotReadIsFoundRightAfterAndRepairedKeepingTheValues()
    {
        // Here C = 3 must survive as well, since the values are read from the file itself and not
        // from the copy, which lacks C.
        _folder.MakeStoreWithCopy();
        StoreFolder.Sql(_folder.StorePath, "CREATE TABLE other (n INTEGER, filler TEXT); "
            + string.Join(' ', Enumerable.Range(0, 60).Select(i => $"INSERT INTO other VALUES ({i}, '{new string('f', 400)}');")));
        // Brings the logged pages into the database file and empties the log. The bytes are
        // overwritten directly below, and a newer page in the log would hide the damage.
        StoreFolder.Sql(_folder.StorePath, "PRAGMA wal_checkpoint(TRUNCATE)");
        // SQLite numbers pages from 1, so page n starts at (n - 1) * 4096; a root page of 5, for
        // example, starts at byte 16384. The root belongs to the table named other, so the pages
        // of prefs stay intact.
        var root = Convert.ToInt64(Scalar(_folder.StorePath, "SELECT rootpage FROM sqlite_master WHERE name = 'other'"), System.Globalization.CultureInfo.InvariantCulture);
        using (var f = new FileStream(_folder.StorePath, FileMode.Open))
        {
            f.Position = (root - 1) * 4096;
            f.Write(Enumerable.Repeat((byte)0x5A, 4096).ToArray());
        }
        var original = File.ReadAllBytes(_folder.StorePath);

        using (var store = _folder.Open())
        {
            Assert.Equal((1, "b", 3), (store.GetInt("A"), store.GetString("B"), store.GetInt("C")));
            // Polls for the log line because the check runs on the worker after Open has returned.
            // D is set once the line is there, so it also tests writing to the repaired store; if
            // time runs out, the assertions further down fail.
            var until = DateTime.UtcNow + Patience;
            while (!_folder.Lines.ToArray().Any(l => l.Contains("was damaged", StringComparison.Ordinal)) && DateTime.UtcNow < until) Thread.Sleep(10);
            store.SetInt("D", 4);
        }
        using (var reopened = _folder.Open())
            Assert.Equal((1, "b", 3, 4), (reopened.GetInt("A"), reopened.GetString("B"), reopened.GetInt("C"), reopened.GetInt("D")));
        var moved = Assert.Single(_folder.Aside("damaged"));
        Assert.Equal(original, File.ReadAllBytes(moved));
        // The message differs from the one for damage met at opening: the values are already in
        // memory, so they are written out instead of the copy being restored.
        Assert.Contains(_folder.Lines, l => l.Contains($"moved it to '{moved}', wrote this run's values into a fresh store", StringComparison.Ordinal));
    }

    private static object? Scalar(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    [Fact]
    public void ADamagedFileWithoutACopyGivesAFreshStoreAndIsKept()
    {
        Directory.CreateDirectory(_folder.Dir);
        Spoil("not a database", _folder.StorePath);
        using (var store = _folder.Open())
        {
            // With neither a readable file nor a copy, the store opens empty instead of throwing,
            // and the value set next must survive a reopen.
            Assert.Empty(store.Keys);
            store.SetInt("Level", 2);
        }
        using (var reopened = _folder.Open()) Assert.Equal(2, reopened.GetInt("Level"));
        Assert.Single(_folder.Aside("damaged"));
        Assert.Contains(_folder.Lines, l => l.Contains("started a fresh store (there was no last good copy)", StringComparison.Ordinal));
    }

    // Three hundred values over a dozen pages; one page in the middle is overwritten. The values on sound pages are
    // newer than the last good copy and come back from the damaged file; those on the bad page come from the copy.
    [Fact]
    public void WhatCanStillBeReadFromADamagedFileIsSalvagedOverTheCopy()
    {
        var keys = Enumerable.Range(0, 300).Select(i => $"key-{i:D3}").ToArray();
        using (var store = _folder.Open())
        {
            // Each value is 104 characters long, old or new, so the 300 rows spread over many
            // pages and the second round changes the text but not the length.
            foreach (var k in keys) store.SetString(k, "old " + new string('o', 100));
            store.Checkpoint();
            // The copy must be complete before the newer values are written, or it would not hold
            // the old ones that the test looks for.
            Assert.True(store.WaitUntilSaved(Patience));
            store.RunInTransaction(() =>
            {
                foreach (var k in keys) store.SetString(k, "new " + new string('n', 100));
            });
        }
        var pages = new FileInfo(_folder.StorePath).Length / 4096;
        using (var f = new FileStream(_folder.StorePath, FileMode.Open))
        {
            // The integer division comes first, so the offset falls on a page boundary: with 13
            // pages, 13 / 2 * 4096 is 24576, the start of the seventh page.
            f.Position = pages / 2 * 4096;
            f.Write(Enumerable.Repeat((byte)0x5A, 4096).ToArray());
        }

        using var reopened = _folder.Open();
        var values = keys.Select(k => reopened.GetString(k)).ToList();
        Assert.All(values, v => Assert.True(v.StartsWith("old ", StringComparison.Ordinal) || v.StartsWith("new ", StringComparison.Ordinal)));
        var newer = values.Count(v => v.StartsWith("new ", StringComparison.Ordinal));
        // The upper bound demands that at least one value fell back to the copy. A key and its
        // value take 111 characters, so a page of 4096 bytes holds fewer than 37 rows, and losing
        // one page should leave well over 200 newer values.
        Assert.InRange(newer, 200, 299);
        Assert.Contains(_folder.Lines, l => l.Contains($"salvaged {newer} value(s)", StringComparison.Ordinal));
    }

    /// <summary>
    /// Databases that are sound but whose prefs is not the table the store writes. The first three
    /// still yield Level 4 and Name "n"; in the first, Level occurs as 3 and then as 4, and the
    /// later row has to win. The last has no key and value columns to take over.
    /// </summary>
    public static TheoryData<string, string> WrongTables => new()
    {
        { "a table without its primary key", "CREATE TABLE prefs (key TEXT, value); INSERT INTO prefs VALUES ('Level', 3), ('Level', 4), ('Name', 'n')" },
        { "a view in its place", "CREATE TABLE other (k TEXT, v); INSERT INTO other VALUES ('Level', 4), ('Name', 'n'); CREATE VIEW prefs AS SELECT k AS key, v AS value FROM other" },
        { "a trigger that refuses every write", "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID; INSERT INTO prefs VALUES ('Level', 4), ('Name', 'n'); CREATE TRIGGER refuse BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END" },
        { "a table of another shape", "CREATE TABLE prefs (name TEXT); INSERT INTO prefs VALUES ('someone else''s')" },
    };

    [Theory]
    [MemberData(nameof(WrongTables))]
    public void AWrongTableIsMigratedIntoTheRightOneAndWritesWorkFromThen(string what, string sql)
    {
        StoreFolder.Sql(_folder.StorePath, sql);
        // Compares with the case's name in WrongTables, so renaming it there without changing it
        // here would send that case down the wrong branch.
        var foreign = what == "a table of another shape";
        using (var store = _folder.Open())
        {
            if (!foreign) Assert.Equal((4, "n"), (store.GetInt("Level"), store.GetString("Name")));
            store.SetInt("Level", 5);
            Assert.True(store.WaitUntilSaved(Patience), what);
            Assert.Null(store.SaveProblem);
        }
        Assert.Equal(5L, _folder.FileRows()["Level"]);
        using (var reopened = _folder.Open()) Assert.Equal(5, reopened.GetInt("Level"));
        Assert.Empty(_folder.Aside("damaged"));
        // One line over both openings: the first migrates the table, and the second must find it
        // in order and say nothing.
        Assert.Single(_folder.Lines, l => l.Contains("was not as the store writes it", StringComparison.Ordinal));
        if (foreign)
        {
            using var c = new SqliteConnection($"Data Source={_folder.StorePath};Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            // A table whose columns could not be taken over is not dropped but kept under another
            // name, so exactly one such entry must exist.
            cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE name LIKE 'prefs_unrecognised_%'";
            Assert.Equal(1L, cmd.ExecuteScalar());
        }
    }

    /// <summary>A passing fault: how to bring it about, and how to take it away again.</summary>
    public sealed record Fault(string Name, Func<StoreFolder, Action> Apply)
    {
        /// <summary>
        /// xUnit shows theory arguments in the test's name, where the fault's name reads better
        /// than a printed record with a delegate in it.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Applying a fault returns the action that undoes it, and the undo must put the store's own
    /// file back as it was, because the waiting store is expected to save into it.
    /// </summary>
    private static IEnumerable<Fault> PassingFaults()
    {
        yield return new Fault("another process holds the file in exclusive mode", f =>
        {
            var helper = HelperProcess.Holding("hold-exclusive", f.StorePath);
            return () =>
            {
                helper.Release();
                helper.Dispose();
            };
        });
        yield return new Fault("the shared-memory file cannot be made (a folder is in its place)", f =>
        {
            // In its write-ahead mode SQLite needs a file of this name beside the database; a
            // folder there keeps it from being created.
            Directory.CreateDirectory(f.StorePath + "-shm");
            return () => Directory.Delete(f.StorePath + "-shm");
        });
        yield return new Fault("the file is a link into a folder that is not there (a drive not mounted)", f =>
        {
            // The store lives on the "drive" and is reached through a link; then the drive goes away.
            var drive = Path.Combine(f.Dir, "drive");
            Directory.CreateDirectory(drive);
            File.Move(f.StorePath, Path.Combine(drive, "prefs.db"));
            File.CreateSymbolicLink(f.StorePath, Path.Combine(drive, "prefs.db"));
            // Renaming the folder leaves the link pointing at nothing, and the undo renames it
            // back, so the same file reappears under the same path.
            Directory.Move(drive, drive + "-unmounted");
            return () => Directory.Move(drive + "-unmounted", drive);
        });
        // Permission bits do not hold back a superuser, and Windows does not have them, so the
        // remaining faults would not be faults there.
        if (HelperProcess.IsSuperuser || OperatingSystem.IsWindows()) yield break;
        yield return new Fault("the file's mode is 000", f =>
        {
            SetMode(f.StorePath, UnixFileMode.None);
            return () => SetMode(f.StorePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        });
        yield return new Fault("the folder is read-only", f =>
        {
            SetMode(f.Dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return () => SetMode(f.Dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        });
    }

    public static TheoryData<Fault> Passing => [.. PassingFaults()];

    private static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    [Theory]
    [MemberData(nameof(Passing))]
    public void AFileOutOfReachIsLeftAloneAndTheRunsChangesGoInWhenItComesBack(Fault fault)
    {
        // Leaves Level 4 and Coins 100 in the file and, after the checkpoint, in the copy, so the
        // next run has something to start from when the file cannot be read.
        using (var first = _folder.Open())
        {
            first.SetInt("Level", 4);
            first.SetInt("Coins", 100);
            first.Checkpoint();
            Assert.True(first.WaitUntilSaved(Patience));
        }
        // Listed after the first store has closed and before the fault is applied, because some
        // faults add or move entries themselves.
        var before = Directory.GetFileSystemEntries(_folder.Dir).Order(StringComparer.Ordinal).ToArray();
        var takeAway = fault.Apply(_folder);

        using (var store = _folder.Open())
        {
            Assert.Equal(4, store.GetInt("Level"));
            store.SetInt("Level", 5);
            Assert.NotNull(store.SaveProblem);
            // A file that cannot be reached is not taken for a damaged one: nothing may be moved
            // aside while the fault lasts.
            Assert.Empty(_folder.Aside("damaged"));
            Assert.Empty(_folder.Aside("unreadable"));

            // The fault ends while the store is still open, so the change has to go in through the
            // store's own retries and not through a restart.
            takeAway();
            Assert.True(store.WaitUntilSaved(Patience), fault.Name);
            Assert.Null(store.SaveProblem);
        }
        Assert.Equal(5L, _folder.FileRows()["Level"]);
        Assert.Equal(100L, _folder.FileRows()["Coins"]);
        // Keeps just the entries that existed before, so this proves that none of them has
        // vanished; new ones, such as the folder made for the link, are allowed.
        Assert.Equal(before, Directory.GetFileSystemEntries(_folder.Dir).Where(e => before.Contains(e)).Order(StringComparer.Ordinal).ToArray());
    }

    // A journal left by a crash in the middle of a transaction ("hot") is SQLite's own way back to the last commit.
    [Fact]
    public void AFileWithAHotJournalIsRolledBackAndOpenedNotMovedAside()
    {
        var elsewhere = Path.Combine(_folder.Dir, "crashed.db");
        StoreFolder.Sql(elsewhere, "PRAGMA journal_mode=DELETE; CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID; INSERT INTO prefs VALUES ('Level', 4)");
        using (var c = new SqliteConnection($"Data Source={elsewhere};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // With a cache of one page, SQLite must write changed pages to the file before the
            // commit. The 50 rows of 500 characters force that, so the file already holds
            // uncommitted data and needs its journal to get back to Level 4.
            cmd.CommandText = "PRAGMA cache_size=1; BEGIN; UPDATE prefs SET value = 9; " + string.Concat(Enumerable.Range(0, 50).Select(i => $"INSERT INTO prefs VALUES ('filler{i}', '{new string('x', 500)}'); "));
            cmd.ExecuteNonQuery();
            // The process "crashes" here: its files are what is left on the disk.
            File.Copy(elsewhere, _folder.StorePath);
            // The journal is found by the database's name, so it has to be renamed along with it.
            // Both are copied while the transaction is open, since closing the connection would
            // roll back and remove the journal.
            File.Copy(elsewhere + "-journal", _folder.StorePath + "-journal");
        }

        using var store = _folder.Open();
        Assert.Equal(4, store.GetInt("Level"));
        // Together with Level 4 this shows that the whole unfinished transaction is gone, its
        // update as well as its inserts.
        Assert.False(store.HasKey("filler0"));
        Assert.Null(store.SaveProblem);
        Assert.Empty(_folder.Aside("damaged"));
    }

    [Fact]
    public void AWriteLockHeldByAnotherProcessDoesNotHoldUpTheGameAndTheChangeGoesInOnceItIsFreed()
    {
        using (var first = _folder.Open()) first.SetInt("Level", 4);
        using var helper = HelperProcess.Holding("hold-write", _folder.StorePath);

        using var store = _folder.Open();
        Assert.Equal(4, store.GetInt("Level"));
        store.SetInt("Level", 5);
        // The call came back while the lock is still held: the change waits in memory, not on the frame.
        Assert.Equal(5, store.GetInt("Level"));
        Assert.NotNull(store.SaveProblem);
        // The write lock still lets others read, so a separate connection sees the old 4 while the
        // store already answers 5 from memory.
        Assert.Equal(4L, _folder.FileRows()["Level"]);

        helper.Release();
        Assert.True(store.WaitUntilSaved(Patience));
        Assert.Equal(5L, _folder.FileRows()["Level"]);
        Assert.Contains(_folder.Lines, l => l.Contains("every change is saved again", StringComparison.Ordinal));
    }

    // The lock outlives the run: what could not be written is kept beside the store and goes in at the next start,
    // except where the file was changed meanwhile (Coins, written by another program while the lock was held).
    [Fact]
    public void ChangesALockKeptOutUntilClosingAreKeptBesideTheStoreAndGoInAtTheNextStart()
    {
        using (var first = _folder.Open())
        {
            first.SetInt("Level", 4);
            first.SetInt("Coins", 100);
        }
        var helper = HelperProcess.Holding("hold-write", _folder.StorePath);
        using (var store = _folder.Open())
        {
            // Four calls touch two keys, and the last one for a key counts: Level goes to 5, is
            // deleted and ends at 6, and Coins ends at 90. The log line accordingly speaks of 2
            // changes.
            store.SetInt("Level", 5);
            store.SetInt("Coins", 90);
            store.DeleteKey("Level");
            store.SetInt("Level", 6);
        }
        Assert.True(File.Exists(_folder.StorePath + ".unsaved"));
        Assert.Contains(_folder.Lines, l => l.Contains("2 change(s) could not be written before closing", StringComparison.Ordinal));
        // The lock has to go before the next statement, which writes to the same file and would be
        // refused otherwise.
        helper.Release();
        helper.Dispose();
        StoreFolder.Sql(_folder.StorePath, "UPDATE prefs SET value = 250 WHERE key = 'Coins'");

        using (var reopened = _folder.Open())
        {
            // The closed run had started from Coins 100, and the file now says 250, so its 90 is
            // dropped. Level still has the 4 that run started from, so its 6 goes in: one change
            // applied, one value kept from the file.
            Assert.Equal((6, 250), (reopened.GetInt("Level"), reopened.GetInt("Coins")));
            Assert.True(reopened.WaitUntilSaved(Patience));
        }
        // The side file must be gone once its changes are saved, or a later start would apply them
        // again.
        Assert.False(File.Exists(_folder.StorePath + ".unsaved"));
        Assert.Equal(6L, _folder.FileRows()["Level"]);
        Assert.Contains(_folder.Lines, l => l.Contains("1 change(s) an earlier run could not save go in now; 1 value(s) changed in the file since", StringComparison.Ordinal));
    }

    // The run could not read the file and started from its last good copy (Level 4), while the file itself had moved
    // on to 6. What the run changed from its older view gives way to the file; what it added goes in.
    [Fact]
    public void ChangesMadeWhileTheFileCouldNotBeReadGiveWayToNewerValuesInTheFile()
    {
        using (var first = _folder.Open())
        {
            first.SetInt("Level", 4);
            first.SetInt("Coins", 100);
            first.Checkpoint();
            Assert.True(first.WaitUntilSaved(Patience));
            // Set after the checkpoint, so 6 is in the file and 4 in the copy; which of the two a
            // later run reads shows where it started from.
            first.SetInt("Level", 6);
        }
        var helper = HelperProcess.Holding("hold-exclusive", _folder.StorePath);
        using var store = _folder.Open();
        Assert.Equal(4, store.GetInt("Level"));
        store.SetInt("Level", 5);
        store.SetInt("Sound", 1);

        helper.Release();
        helper.Dispose();
        Assert.True(store.WaitUntilSaved(Patience));
        // Level was changed from 4 to 5 in memory, but the file has 6, so the store itself takes
        // on 6. Sound is new and goes in, and Coins was the same on both sides.
        Assert.Equal((6, 1, 100), (store.GetInt("Level"), store.GetInt("Sound"), store.GetInt("Coins")));
        var rows = _folder.FileRows();
        Assert.Equal((6L, 1L), ((long)rows["Level"]!, (long)rows["Sound"]!));
        Assert.Contains(_folder.Lines, l => l.Contains("1 value(s) changed in the file meanwhile are kept as the file has them", StringComparison.Ordinal));
    }

    [Fact]
    public void ATransactionReachesTheFileInOneCommitAndAFailedOneLeavesNothing()
    {
        using var store = _folder.Open();
        var steps = new List<string>();
        // Records the steps of writing to the file as the store reports them; the lock is there
        // because they may come from another thread.
        store.WriteStep = s =>
        {
            lock (steps) steps.Add(s);
        };
        store.RunInTransaction(() =>
        {
            store.SetInt("A", 1);
            // The inner transaction joins the outer one: the recorded steps have a single begin
            // and a single commit around both sets, and B can be read before the commit.
            store.RunInTransaction(() => store.SetInt("B", 2));
            Assert.Equal(2, store.GetInt("B"));
        });
        Assert.True(store.WaitUntilSaved(Patience));
        Assert.Equal(["begin", "set A", "set B", "commit"], steps);

        store.SetInt("A", 10);
        Assert.Throws<InvalidOperationException>(() => store.RunInTransaction(() =>
        {
            store.SetInt("A", 11);
            store.SetInt("C", 3);
            store.DeleteKey("B");
            throw new InvalidOperationException("the game gave up half-way");
        }));
        // The exception reaches the caller, and memory is put back to the state before the
        // transaction: A is 10 and not 11, B exists again and C does not.
        Assert.Equal((10, 2, false), (store.GetInt("A"), store.GetInt("B"), store.HasKey("C")));
        Assert.True(store.WaitUntilSaved(Patience));
        Assert.Equal(new Dictionary<string, object?> { ["A"] = 10L, ["B"] = 2L }, _folder.FileRows());
    }

    [Fact]
    public void TheLastGoodCopyIsTheStoreAsItWasAtTheCheckpoint()
    {
        using var store = _folder.Open();
        store.SetString("Level", "four");
        store.Checkpoint();
        Assert.True(store.WaitUntilSaved(Patience));
        // A later write must not reach the copy, which still gives "four" when asked through the
        // store and when opened as a database in its own right.
        store.SetString("Level", "five");
        Assert.Equal("four", store.GetLastGoodString("Level"));
        Assert.Equal("none", store.GetLastGoodString("Missing", "none"));
        // No unfinished copy may be left under the temporary name once the checkpoint is saved.
        Assert.False(File.Exists(store.LastGoodPath + ".tmp"));
        Assert.Equal("four", (string)_folder.FileRows(store.LastGoodPath)["Level"]!);
    }

    [Fact]
    public void EveryFileOfTheStoreIsReadableByItsOwnerOnlyWhateverTheUmask()
    {
        if (OperatingSystem.IsWindows()) return;
        // A mask of 0 takes no permissions away, so the narrow modes checked below must come from
        // the store itself. The mask belongs to the whole process, hence the finally block that
        // restores it.
        var was = umask(0);
        try
        {
            // The folder "new" does not exist yet, so the store has to create it, and its mode is
            // checked along with those of the files.
            using var store = _folder.Open(Path.Combine(_folder.Dir, "new", "prefs.db"));
            store.SetInt("A", 1);
            store.Checkpoint();
            Assert.True(store.WaitUntilSaved(Patience));
            var folder = Path.Combine(_folder.Dir, "new");
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
            foreach (var file in Directory.GetFiles(folder))
                Assert.True(File.GetUnixFileMode(file) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), $"{file}: {File.GetUnixFileMode(file)}");
            // Makes sure the log was among the files just checked; it exists because the store is
            // still open.
            Assert.Contains(Path.Combine(folder, "prefs.db-wal"), Directory.GetFiles(folder));
        }
        finally
        {
            umask(was);
        }
    }

    /// <summary>
    /// Sets the process's mask and returns the previous one. The body is generated at build time,
    /// which is why the method and its class are partial.
    /// </summary>
    [LibraryImport("libc")]
    private static partial uint umask(uint mask);
}
