/*
 * Checks that a preference store kept in a SQLite file gives back what was put into it, mainly by
 * closing it and opening the same path again. The constructor collects the logger's lines in a
 * list, and Dispose removes the folder the test wrote to. Snapshot copies the files of a store
 * that is still open, which stands in for a process that stopped at that moment.
 */
using Brindlow.Engine.Storage;

namespace Brindlow.Engine.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the random folder name keeps
    /// one case from finding another's store.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brindlow-store-tests", Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    private readonly Logger _logger;

    public SqlitePreferenceStoreTests()
    {
        _logger = new Logger { WriteToConsole = false };
        _logger.LineWritten += (level, text) => _log.Add($"{level}: {text}");
    }

    private string StorePath => Path.Combine(_dir, "prefs.db");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void ValuesSurviveAReopenWithTheirKinds()
    {
        using (var store = SqlitePreferenceStore.Open(StorePath, _logger))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("Level", 12);
            // The second set must replace the first: 13 is read back below, and Level appears once
            // among the keys.
            store.SetInt("Level", 13);
            // The quote and semicolons would break a statement built by joining strings, so
            // reading this text back unchanged shows it is stored as plain data.
            store.SetString("Name", "it's; DROP TABLE prefs; --");
            store.SetInt("Gone", 1);
            store.DeleteKey("Gone");
            store.SetInt("Negative", int.MinValue);
        }
        using var reopened = SqlitePreferenceStore.Open(StorePath, _logger);
        Assert.Equal(13, reopened.GetInt("Level"));
        Assert.Equal("it's; DROP TABLE prefs; --", reopened.GetString("Name"));
        Assert.Equal(int.MinValue, reopened.GetInt("Negative"));
        Assert.False(reopened.HasKey("Gone"));
        Assert.Equal(["Level", "Name", "Negative"], reopened.Keys.Order(StringComparer.Ordinal));
        // Opening, writing, closing and reopening a sound store must not log a single line.
        Assert.Empty(_log);
    }

    // A crash is the process stopping between two calls: whatever files exist at that moment must hold every value set.
    [Fact]
    public void EveryValueIsInTheFilesAsSoonAsItIsSetAndSaveFoldsThemIntoTheDatabase()
    {
        using var store = SqlitePreferenceStore.Open(StorePath, _logger);
        store.SetInt("Coins", 250);
        store.SetString("Day", "2026-03-14");
        // Taken while the store is open and before Save, so closing cannot have helped to write
        // the values.
        var crashed = Snapshot("crash", withLog: true);
        using (var afterCrash = SqlitePreferenceStore.Open(crashed, _logger))
            Assert.Equal((250, "2026-03-14"), (afterCrash.GetInt("Coins"), afterCrash.GetString("Day")));

        store.Save();
        // Save must leave the log in place but empty, which is why the copy made next can leave
        // the log out and still hold Coins.
        Assert.Equal(0, new FileInfo(StorePath + "-wal").Length);
        var databaseOnly = Snapshot("saved", withLog: false);
        using var saved = SqlitePreferenceStore.Open(databaseOnly, _logger);
        Assert.Equal(250, saved.GetInt("Coins"));
    }

    private string Snapshot(string name, bool withLog)
    {
        var target = Path.Combine(_dir, name, "prefs.db");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        CopyShared(StorePath, target);
        if (withLog) CopyShared(StorePath + "-wal", target + "-wal");
        return target;
    }

    private static void CopyShared(string from, string to)
    {
        // The store still has the file open for writing, so the copy has to allow sharing for both
        // reading and writing; sharing for reading alone can be refused.
        using var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var target = File.Create(to);
        source.CopyTo(target);
    }

    [Theory]
    [InlineData("int")]
    [InlineData("text")]
    public void IntegersAndTextsStayDistinct(string kind)
    {
        using (var store = SqlitePreferenceStore.Open(StorePath, _logger))
        {
            if (kind == "int") store.SetInt("Key", 7);
            else store.SetString("Key", "7");
        }
        using var reopened = SqlitePreferenceStore.Open(StorePath, _logger);
        Assert.True(reopened.HasKey("Key"));
        if (kind == "int")
        {
            // Asking for the other kind gives the caller's fallback, with no conversion between 7
            // and "7", although HasKey reports the key either way.
            Assert.Equal(7, reopened.GetInt("Key", -1));
            Assert.Equal("none", reopened.GetString("Key", "none"));
        }
        else
        {
            Assert.Equal("7", reopened.GetString("Key", "none"));
            Assert.Equal(-1, reopened.GetInt("Key", -1));
        }
    }

    [Fact]
    public void DeleteAllEmptiesTheFileToo()
    {
        using (var store = SqlitePreferenceStore.Open(StorePath, _logger))
        {
            store.SetInt("A", 1);
            store.SetString("B", "b");
            store.DeleteAll();
            Assert.Empty(store.Keys);
            // Written after the wipe to show that the store stays usable; C is then the one key
            // found on reopening.
            store.SetInt("C", 3);
        }
        using var reopened = SqlitePreferenceStore.Open(StorePath, _logger);
        Assert.Equal(["C"], reopened.Keys);
    }
}
