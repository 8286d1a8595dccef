using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brindlow.Engine.Storage;

/// <summary>
/// The player's preference store: values live in memory and every change is written through at once to one SQLite
/// file in WAL mode, so a crash of the game never loses a value that was set.
/// <list type="bullet">
/// <item>A write never makes a frame wait for more than a few milliseconds: when the file is locked, full or out of
/// reach, the change waits in memory in order (<see cref="SaveProblem"/> says why) and a worker thread writes it as soon
/// as it can. A file that cannot be opened for such a passing reason is left exactly where it is.</item>
/// <item><see cref="Checkpoint"/> keeps a last good copy beside the file, taken with SQLite's backup. A file that is
/// damaged is moved aside (never deleted), the last good copy takes its place, and whatever can still be read from the
/// damaged file is salvaged into it.</item>
/// <item>The table's shape is checked at every opening; a wrong one is migrated into the right one.</item>
/// <item>Opening takes one connection and reads the values once, which finds damage to any page that holds them; the
/// whole file's integrity check runs on the worker just after, off the start, and damage it finds (or a write finds
/// later) takes the same repair: the file moved aside as it was found, this run's values over its last good copy in a
/// fresh file.</item>
/// </list>
/// Every file it makes is readable by its owner only.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const string CreateTable = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID";
    private const string Upsert = "INSERT INTO prefs (key, value) VALUES (?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerOnlyFolder = OwnerOnly | UnixFileMode.UserExecute;

    /// <summary>The longest a write on the frame waits for another connection's lock.</summary>
    public const int FrameBusyMilliseconds = 3;

    private const int OpenBusyMilliseconds = 20;
    private const int WorkerBusyMilliseconds = 250;
    private const int ClosingBusyMilliseconds = 500;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private Dictionary<string, object> _onDisk = new(StringComparer.Ordinal);
    private List<Change> _pending = new();
    private readonly Lock _gate = new();
    private readonly Lock _fileGate = new();
    private readonly Logger _log;
    private readonly AutoResetEvent _wake = new(false);
    private SqliteFile? _file;
    private Thread? _worker;
    private volatile bool _closing;
    private bool _closed;
    private int _depth;
    private List<Change>? _transactionChanges;
    private Dictionary<string, object?>? _transactionUndo;
    // Asked for and done so far: a request made while one is being carried out is carried out again.
    private int _copiesAsked, _copiesTaken, _foldsAsked, _foldsDone;
    private Dictionary<string, object>? _lastGood;
    private string? _saveProblem;
    private bool _skippedLogged;
    private bool _copyFailureLogged;
    // The file opened for this run has not had its whole-file integrity check yet.
    private bool _unchecked;

    /// <summary>A change on its way to the file: a value, a deletion (no value), or every key deleted (no key).</summary>
    private readonly record struct Change(string? Key, object? Value);

    private SqlitePreferenceStore(string filePath, Logger log)
    {
        FilePath = filePath;
        _log = log;
    }

    /// <summary>The store's database file.</summary>
    public string FilePath { get; }

    /// <summary>The last good copy, beside the file.</summary>
    public string LastGoodPath => FilePath + ".last-good";

    /// <summary>Where changes that could not be written before closing are kept until the next opening.</summary>
    public string UnsavedPath => FilePath + ".unsaved";

    /// <summary>True while the file is open for writing (changes reach it at once).</summary>
    public bool IsPersistent
    {
        get
        {
            lock (_gate) return _file is not null;
        }
    }

    /// <summary>How long the worker waits between attempts while changes are waiting.</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Called at every step of a write and of a last good copy, on the thread doing it, with a short name of
    /// the step ("begin", "set KEY", "commit", "copy", "copy done"); lets a test stop the process at that point.</summary>
    internal Action<string>? WriteStep { get; set; }

    /// <inheritdoc/>
    public string? SaveProblem
    {
        get
        {
            lock (_gate) return _saveProblem;
        }
    }

    /// <summary>Opens the store file, creating it when missing. This never fails for the file's sake: a file out of
    /// reach leaves the store in memory (showing the last good copy, if any) until it can be used; a damaged file is
    /// replaced by its last good copy with what can be salvaged from it. The log says what happened in one line.</summary>
    public static SqlitePreferenceStore Open(string filePath, Logger log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        var store = new SqlitePreferenceStore(Path.GetFullPath(filePath), log);
        lock (store._fileGate) store.Attach(opening: true);
        store._worker = new Thread(store.Work) { IsBackground = true, Name = "Preference store" };
        store._worker.Start();
        return store;
    }

    // ---- reads and writes (any thread; the game's is the main one) ----

    /// <inheritdoc/>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (_gate) return _values.Keys.ToArray();
        }
    }

    /// <inheritdoc/>
    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Record(key, value);

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Record(key, value);
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (!_values.ContainsKey(key)) return;
        }
        Record(key, null);
    }

    /// <inheritdoc/>
    public void DeleteAll() => Record(null, null);

    private void Record(string? key, object? value)
    {
        lock (_gate)
        {
            if (_depth > 0) RememberForUndo(key);
            Apply(_values, new Change(key, value));
            (_depth > 0 ? _transactionChanges! : _pending).Add(new Change(key, value));
            if (_depth > 0) return;
        }
        WriteSoon();
    }

    /// <inheritdoc/>
    public void RunInTransaction(Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        lock (_gate)
        {
            if (_depth++ == 0)
            {
                _transactionChanges = new List<Change>();
                _transactionUndo = new Dictionary<string, object?>(StringComparer.Ordinal);
            }
        }
        var failed = true;
        try
        {
            body();
            failed = false;
        }
        finally
        {
            lock (_gate)
            {
                if (--_depth == 0)
                {
                    if (failed) Undo();
                    else _pending.AddRange(_transactionChanges!);
                    _transactionChanges = null;
                    _transactionUndo = null;
                }
            }
        }
        WriteSoon();
    }

    private void RememberForUndo(string? key)
    {
        var undo = _transactionUndo!;
        if (key is null)
        {
            foreach (var (k, v) in _values) undo.TryAdd(k, v);
            return;
        }
        undo.TryAdd(key, _values.TryGetValue(key, out var v2) ? v2 : null);
    }

    // Every key the transaction touched was remembered with its value from before (none: it was not there).
    private void Undo()
    {
        foreach (var (k, v) in _transactionUndo!)
        {
            if (v is null) _values.Remove(k);
            else _values[k] = v;
        }
    }

    // The frame writes at once when the file is free, so a crash right after loses nothing; if the worker keeps the
    // file for longer than a moment, or the write has to wait for another program's lock, the change stays queued and
    // the worker writes it.
    private void WriteSoon()
    {
        if (_closed) return;
        if (_fileGate.TryEnter(TimeSpan.FromMilliseconds(FrameBusyMilliseconds)))
        {
            try
            {
                if (_file is not null && Flush(_file, FrameBusyMilliseconds)) return;
            }
            finally
            {
                _fileGate.Exit();
            }
        }
        _wake.Set();
    }

    /// <inheritdoc/>
    /// <remarks>Checkpoints the write-ahead log into the database file and syncs it; when the file is busy this is
    /// left to the worker rather than making the frame wait.</remarks>
    public void Save()
    {
        if (_closed) return;
        if (_fileGate.TryEnter())
        {
            try
            {
                if (_file is not null && Flush(_file, FrameBusyMilliseconds) && CheckpointLog(_file, FrameBusyMilliseconds)) return;
            }
            finally
            {
                _fileGate.Exit();
            }
        }
        lock (_gate) _foldsAsked++;
        _wake.Set();
    }

    /// <inheritdoc/>
    public void Checkpoint()
    {
        lock (_gate) _copiesAsked++;
        _wake.Set();
    }

    /// <inheritdoc/>
    public string GetLastGoodString(string key, string defaultValue = "")
    {
        lock (_gate)
        {
            _lastGood ??= ReadLastGood();
            return _lastGood.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
        }
    }

    /// <summary>Waits until every change is in the file and any last good copy asked for is taken, or the timeout
    /// passes; true when nothing is left waiting.</summary>
    public bool WaitUntilSaved(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            lock (_gate)
            {
                if (_file is not null && _pending.Count == 0 && _copiesTaken == _copiesAsked && _foldsDone == _foldsAsked) return true;
            }
            if (DateTime.UtcNow >= until) return false;
            _wake.Set();
            // Only ever called off the frame (at close, and by tools and tests): a short, bounded wait is the point.
#pragma warning disable RS0030
            Thread.Sleep(5);
#pragma warning restore RS0030
        }
    }

    /// <summary>Writes what is waiting (waiting a little for a lock), checkpoints and closes the file; the store keeps
    /// answering from memory afterwards. Changes that still cannot be written are named in the log.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closing = true;
        _wake.Set();
        _worker?.Join();
        lock (_fileGate)
        {
            // A run too short for the worker to have checked the file checks it now, before anything is written.
            if (_file is { } opened && _unchecked) CheckWhole(opened);
            if (_file is null) Attach(opening: false);
            if (_file is { } file)
            {
                if (Flush(file, ClosingBusyMilliseconds)) CarryOutCopy(file);
                // A write that failed for more than a lock has closed the file already.
                if (_file is not null) CheckpointLog(file, ClosingBusyMilliseconds);
                Disconnect();
            }
            _closed = true;
        }
        Dictionary<string, (object? Value, object? Base)> left;
        string? why;
        lock (_gate)
        {
            left = _pending.Count == 0 ? new(StringComparer.Ordinal) : NetChanges();
            why = _saveProblem;
        }
        if (left.Count > 0) KeepUnsaved(left, why);
        _wake.Dispose();
    }

    // ---- changes that outlive a run: kept beside the store, put in at the next opening ----

    /// <summary>What this run changed and the file does not hold yet, key by key: the value now (null: deleted) and
    /// the value the file held when the run last knew it (null: none).</summary>
    private Dictionary<string, (object? Value, object? Base)> NetChanges()
    {
        var changes = new Dictionary<string, (object?, object?)>(StringComparer.Ordinal);
        foreach (var key in _values.Keys.Union(_onDisk.Keys))
        {
            if (SameIn(_values, _onDisk, key)) continue;
            changes[key] = (_values.GetValueOrDefault(key), _onDisk.GetValueOrDefault(key));
        }
        return changes;
    }

    private void KeepUnsaved(Dictionary<string, (object? Value, object? Base)> changes, string? why)
    {
        // Changes an earlier run could not save are older: their recorded starting values stay.
        foreach (var (key, earlier) in ReadUnsaved())
            changes[key] = changes.TryGetValue(key, out var later) ? (later.Value, earlier.Base) : earlier;
        var temp = UnsavedPath + ".tmp";
        try
        {
            File.Delete(temp);
            CreateOwnerOnly(temp);
            using (var file = SqliteFile.Open(temp, readOnly: false, 0))
            {
                file.Execute("CREATE TABLE unsaved (key TEXT PRIMARY KEY NOT NULL, value, had_base INTEGER NOT NULL, base); BEGIN");
                using var insert = file.Prepare("INSERT INTO unsaved VALUES (?1, ?2, ?3, ?4)");
                foreach (var (key, (value, start)) in changes)
                {
                    insert.Bind(1, key);
                    insert.Bind(2, value);
                    insert.Bind(3, start is null ? 0 : 1);
                    insert.Bind(4, start);
                    insert.Run();
                }
                file.Execute("COMMIT");
            }
            using (var sync = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite)) sync.Flush(flushToDisk: true);
            File.Move(temp, UnsavedPath, overwrite: true);
            _log.Error($"Preference store '{FilePath}': {changes.Count} change(s) could not be written before closing ({why}); they are kept in '{UnsavedPath}' and go in at the next start.");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            _log.Error($"Preference store '{FilePath}': {changes.Count} change(s) could not be saved before closing ({why}), nor kept aside ({Describe(e)}).");
        }
    }

    private Dictionary<string, (object? Value, object? Base)> ReadUnsaved()
    {
        var changes = new Dictionary<string, (object?, object?)>(StringComparer.Ordinal);
        if (!File.Exists(UnsavedPath)) return changes;
        try
        {
            using var file = SqliteFile.Open(UnsavedPath, readOnly: true, 0);
            using var select = file.Prepare("SELECT key, value, had_base, base FROM unsaved");
            while (select.Step())
            {
                if (select.Text(0) is not { } key) continue;
                var start = select.Value(2) is long had && had != 0 ? Narrow(select.Value(3)) : null;
                changes[key] = (Narrow(select.Value(1)), start);
            }
        }
        catch (SqliteException e)
        {
            _log.Warning($"Preference store '{FilePath}': the changes kept in '{UnsavedPath}' cannot be read ({Describe(e)}).");
        }
        return changes;
    }

    private static object? Narrow(object? value) => value is long n and >= int.MinValue and <= int.MaxValue ? (int)n : value as string;

    /// <summary>Puts the changes an earlier run could not save on top of the file's values, each unless the file has
    /// changed that key since (then the file's value stands). Holds the gate; the caller writes them.</summary>
    private (int Applied, int Kept) TakeUnsaved(Dictionary<string, object> theirs)
    {
        var applied = 0;
        var kept = 0;
        foreach (var (key, (value, start)) in ReadUnsaved())
        {
            var stillAsItWas = theirs.TryGetValue(key, out var now) ? start is not null && Equals(now, start) : start is null;
            if (!stillAsItWas)
            {
                kept++;
                continue;
            }
            Apply(_values, new Change(key, value));
            _pending.Add(new Change(key, value));
            applied++;
        }
        return (applied, kept);
    }

    private int PendingCount
    {
        get
        {
            lock (_gate) return _pending.Count;
        }
    }

    // ---- the worker ----

    private void Work()
    {
        lock (_fileGate)
        {
            if (_file is { } opened && _unchecked && !_closing) CheckWhole(opened);
        }
        while (!_closing)
        {
            bool waiting;
            lock (_gate) waiting = _pending.Count > 0 || _saveProblem is not null || _copiesAsked != _copiesTaken || _foldsAsked != _foldsDone;
            _wake.WaitOne(waiting ? RetryInterval : Timeout.InfiniteTimeSpan);
            if (_closing) return;
            lock (_fileGate)
            {
                if (_file is null) Attach(opening: false);
                if (_file is not { } file) continue;
                // A copy is taken only of a file that holds every change: it is the store as the game last saw it.
                if (!Flush(file, WorkerBusyMilliseconds)) continue;
                int folds;
                lock (_gate) folds = _foldsAsked;
                if (folds != _foldsDone && CheckpointLog(file, WorkerBusyMilliseconds)) lock (_gate) _foldsDone = folds;
                CarryOutCopy(file);
            }
        }
    }

    /// <summary>The integrity check of the whole file the opening left out. Holds the file gate.</summary>
    private void CheckWhole(SqliteFile file)
    {
        string? damage = null;
        try
        {
            file.BusyTimeout = WorkerBusyMilliseconds;
            var check = file.Scalar("PRAGMA quick_check");
            if (check != "ok") damage = $"integrity check: {check}";
        }
        catch (SqliteException e) when (SqliteFile.IsDamage(e))
        {
            damage = Describe(e);
        }
        catch (SqliteException)
        {
            // Out of reach for now: the check is made when the file is next opened.
            return;
        }
        _unchecked = false;
        if (damage is not null)
        {
            RecoverFromDamage(damage, opening: false);
            return;
        }
        // Sound: closing may fold the log in again.
        file.CheckpointOnClose = true;
    }

    private void CarryOutCopy(SqliteFile file)
    {
        int asked;
        lock (_gate) asked = _copiesAsked;
        if (asked != _copiesTaken && TakeLastGoodCopy(file)) lock (_gate) _copiesTaken = asked;
    }

    /// <summary>Writes every waiting change in one transaction. Holds the file gate.</summary>
    private bool Flush(SqliteFile file, int busyMilliseconds)
    {
        Change[] batch;
        lock (_gate)
        {
            if (_pending.Count == 0) return true;
            batch = [.. _pending];
        }
        try
        {
            file.BusyTimeout = busyMilliseconds;
            file.Execute("BEGIN IMMEDIATE");
            WriteStep?.Invoke("begin");
            using (var upsert = file.Prepare(Upsert))
            using (var delete = file.Prepare("DELETE FROM prefs WHERE key = ?1"))
            {
                foreach (var change in batch)
                {
                    if (change.Key is null)
                    {
                        file.Execute("DELETE FROM prefs");
                    }
                    else if (change.Value is null)
                    {
                        delete.Bind(1, change.Key);
                        delete.Run();
                    }
                    else
                    {
                        upsert.Bind(1, change.Key);
                        upsert.Bind(2, change.Value);
                        upsert.Run();
                    }
                    WriteStep?.Invoke("set " + (change.Key ?? "(all)"));
                }
            }
            file.Execute("COMMIT");
            WriteStep?.Invoke("commit");
        }
        catch (SqliteException e)
        {
            try
            {
                file.Execute("ROLLBACK");
            }
            catch (SqliteException)
            {
                // Nothing was begun, or SQLite rolled back by itself.
            }
            lock (_gate) Trouble($"writing failed ({Describe(e)})");
            // A lock passes by itself; anything else may need a fresh look at the file (a folder that became writable,
            // a table someone changed), which reopening gives.
            if (!SqliteFile.IsLock(e)) Disconnect();
            return false;
        }
        lock (_gate)
        {
            _pending.RemoveRange(0, batch.Length);
            foreach (var change in batch) Apply(_onDisk, change);
            if (_pending.Count == 0 && _saveProblem is not null)
            {
                _saveProblem = null;
                _log.Info($"Preference store '{FilePath}': every change is saved again.");
            }
        }
        return true;
    }

    private bool CheckpointLog(SqliteFile file, int busyMilliseconds)
    {
        try
        {
            file.BusyTimeout = busyMilliseconds;
            file.Execute("PRAGMA wal_checkpoint(TRUNCATE)");
            return true;
        }
        catch (SqliteException e)
        {
            // The values are safe in the write-ahead log; the next save folds them in.
            _log.Warning($"Preference store '{FilePath}': saving to disk was put off ({Describe(e)}).");
            return false;
        }
    }

    /// <summary>Copies the file, as it is now, over the last good copy: into a fresh file that is checked, then renamed
    /// into place, so a crash at any moment leaves either the old copy or the new one.</summary>
    private bool TakeLastGoodCopy(SqliteFile file)
    {
        var temp = LastGoodPath + ".tmp";
        try
        {
            File.Delete(temp);
            CreateOwnerOnly(temp);
            WriteStep?.Invoke("copy");
            using (var copy = SqliteFile.Open(temp, readOnly: false, WorkerBusyMilliseconds))
            {
                file.BusyTimeout = WorkerBusyMilliseconds;
                file.BackupTo(copy);
                var check = copy.Scalar("PRAGMA quick_check");
                if (check != "ok") throw new InvalidDataException($"the copy does not check out ({check})");
                // A plain journal: the copy is then read, read-only, without files of its own beside it.
                copy.Execute("PRAGMA journal_mode=DELETE");
            }
            using (var sync = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite)) sync.Flush(flushToDisk: true);
            WriteStep?.Invoke("copy done");
            File.Move(temp, LastGoodPath, overwrite: true);
            lock (_gate) _lastGood = null;
            _copyFailureLogged = false;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            if (!_copyFailureLogged) _log.Warning($"Preference store '{FilePath}': the last good copy could not be taken ({Describe(e)}); the previous one stays, and it is tried again.");
            _copyFailureLogged = true;
            TryDelete(temp);
            return false;
        }
    }

    // ---- opening, and coming back after the file was out of reach ----

    /// <summary>Opens the file and brings memory and file together. Holds the file gate.</summary>
    private void Attach(bool opening)
    {
        SqliteFile? file = null;
        try
        {
            // The start reads every value and leaves the whole-file check to the worker; coming back later, the
            // worker checks at once.
            file = Connect(opening ? OpenBusyMilliseconds : WorkerBusyMilliseconds, checkMissingTable: opening, checkWhole: !opening);
            var theirs = ReadAll(file);
            _unchecked = opening;
            if (!opening) file.CheckpointOnClose = true;
            lock (_gate)
            {
                var (written, kept) = opening ? (0, 0) : MergeWith(theirs);
                _file = file;
                if (!opening)
                {
                    _log.Info(kept == 0
                        ? $"Preference store '{FilePath}' can be written again; {written} change(s) of this run go in now."
                        : $"Preference store '{FilePath}' can be written again; {written} change(s) of this run go in now, {kept} value(s) changed in the file meanwhile are kept as the file has them.");
                }
                else
                {
                    Load(theirs);
                    if (File.Exists(UnsavedPath))
                    {
                        var (applied, keptAsTheyAre) = TakeUnsaved(theirs);
                        _log.Info($"Preference store '{FilePath}': {applied} change(s) an earlier run could not save go in now"
                            + (keptAsTheyAre > 0 ? $"; {keptAsTheyAre} value(s) changed in the file since are kept as the file has them." : "."));
                    }
                }
            }
            if (Flush(file, opening ? OpenBusyMilliseconds : WorkerBusyMilliseconds) && opening) TryDelete(UnsavedPath);
        }
        catch (StoreDamagedException e)
        {
            file?.Dispose();
            RecoverFromDamage(e.Message, opening);
        }
        catch (SqliteException e) when (SqliteFile.IsDamage(e))
        {
            file?.Dispose();
            RecoverFromDamage(Describe(e), opening);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            if (opening) StartDetached(Describe(e));
        }
    }

    private void Load(Dictionary<string, object> theirs)
    {
        _values.Clear();
        foreach (var (k, v) in theirs) _values[k] = v;
        _onDisk = theirs;
    }

    /// <summary>Puts the file's values under this run's waiting changes. A change is written unless the file changed
    /// that key since this run last knew it (another copy, or a file this run could not read): then the file's value
    /// stands, since this run's change was made from an older value.</summary>
    private (int Written, int Kept) MergeWith(Dictionary<string, object> theirs)
    {
        var written = new List<Change>();
        var kept = 0;
        foreach (var change in _pending)
        {
            if (change.Key is null || SameIn(_onDisk, theirs, change.Key)) written.Add(change);
            else kept++;
        }
        _values.Clear();
        foreach (var (k, v) in theirs) _values[k] = v;
        foreach (var change in written) Apply(_values, change);
        if (_transactionChanges is not null)
            foreach (var change in _transactionChanges) Apply(_values, change);
        _pending = written;
        _onDisk = theirs;
        if (_pending.Count == 0) _saveProblem = null;
        return (written.Count, kept);
    }

    private static bool SameIn(Dictionary<string, object> a, Dictionary<string, object> b, string key)
    {
        var inA = a.TryGetValue(key, out var va);
        var inB = b.TryGetValue(key, out var vb);
        return inA == inB && (!inA || Equals(va, vb));
    }

    /// <summary>The file could not be opened for a passing reason: the run goes on from what can be read (the file
    /// itself, read-only, or else its last good copy) and keeps its changes in memory until the worker gets through.</summary>
    private void StartDetached(string reason)
    {
        var start = TryReadOnly(FilePath, out var why);
        var from = "the file itself";
        if (start is null)
        {
            start = ReadLastGood();
            from = start.Count > 0 ? "its last good copy" : "nothing (no copy could be read)";
        }
        lock (_gate)
        {
            Load(start);
            _saveProblem = reason;
        }
        _log.Error($"Preference store '{FilePath}' can't be opened for writing right now ({reason}{(why is null ? "" : "; reading: " + why)}); "
            + $"this run starts from {from}, keeps its changes in memory and writes them when the file can be used.");
    }

    /// <summary>The file is damaged: it is moved aside and replaced. At opening, by its last good copy and what can be
    /// salvaged from it; later in a run, by this run's values, which are newer than either.</summary>
    private void RecoverFromDamage(string reason, bool opening)
    {
        Disconnect();
        try
        {
            var salvaged = Salvage(FilePath);
            var movedTo = MoveAside(FilePath, "damaged");
            Dictionary<string, object> restored;
            string from;
            if (opening && RestoreLastGood() is { } copy)
            {
                restored = copy;
                from = "restored its last good copy";
            }
            else
            {
                restored = opening ? new Dictionary<string, object>(StringComparer.Ordinal) : ReadLastGood();
                from = opening ? "started a fresh store (there was no last good copy)" : "wrote this run's values into a fresh store";
            }
            var file = Connect(OpenBusyMilliseconds, checkMissingTable: false, checkWhole: true);
            file.CheckpointOnClose = true;
            _unchecked = false;
            var theirs = ReadAll(file);
            lock (_gate)
            {
                if (opening)
                {
                    Load(theirs);
                    // What the damaged file still held is newer than the copy: it goes on top.
                    foreach (var (k, v) in salvaged)
                    {
                        if (SameIn(theirs, salvaged, k)) continue;
                        _values[k] = v;
                        _pending.Add(new Change(k, v));
                    }
                }
                else
                {
                    // Values this run never had (the damage may have hidden them from its reading) come from the
                    // copy, as at an opening; those it had or deleted are newer.
                    foreach (var (k, v) in restored)
                        if (!_values.ContainsKey(k) && !_onDisk.ContainsKey(k)) _values[k] = v;
                    _pending.Clear();
                    _pending.Add(new Change(null, null));
                    foreach (var (k, v) in _values) _pending.Add(new Change(k, v));
                    _onDisk = theirs;
                }
                _file = file;
            }
            Flush(file, OpenBusyMilliseconds);
            _log.Warning($"Preference store '{FilePath}' was damaged ({reason}); moved it to '{movedTo}', {from}"
                + (opening ? $" and salvaged {salvaged.Count} value(s) from the damaged file." : "."));
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or StoreDamagedException)
        {
            Disconnect();
            if (opening) StartDetached($"the file is damaged ({reason}) and could not be replaced ({Describe(e)})");
            else lock (_gate) Trouble($"the file is damaged ({reason}) and could not be replaced ({Describe(e)})");
        }
    }

    private Dictionary<string, object>? RestoreLastGood()
    {
        if (!File.Exists(LastGoodPath)) return null;
        var copy = TryReadOnly(LastGoodPath, out var why);
        if (copy is null)
        {
            _log.Warning($"Preference store '{FilePath}': its last good copy cannot be read either ({why}).");
            return null;
        }
        var temp = FilePath + ".restoring";
        File.Copy(LastGoodPath, temp, overwrite: true);
        SetOwnerOnly(temp);
        File.Move(temp, FilePath, overwrite: true);
        return copy;
    }

    /// <summary>Opens the file for writing and makes sure it is sound and of the right shape. Throws for anything
    /// that stops it; <see cref="StoreDamagedException"/> when the file itself is at fault.</summary>
    private SqliteFile Connect(int busyMilliseconds, bool checkMissingTable, bool checkWhole)
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, OwnerOnlyFolder);
        }
        if (new FileInfo(FilePath) is { LinkTarget: not null } link && File.ResolveLinkTarget(FilePath, returnFinalTarget: true) is { Exists: false } target)
            throw new IOException($"the file is a link to '{target.FullName}', which is not there");
        var existed = File.Exists(FilePath);
        // An empty file beside a last good copy is a store that lost its contents, not a new one. (It is not opened:
        // SQLite would drop a log lying beside an empty file.)
        if (existed && checkMissingTable && new FileInfo(FilePath).Length == 0 && File.Exists(LastGoodPath))
            throw new StoreDamagedException("the file is empty although a last good copy exists");
        if (!existed) CreateOwnerOnly(FilePath);
        var file = SqliteFile.Open(FilePath, readOnly: false, busyMilliseconds);
        // Until the file is known to be sound, closing this connection leaves the file and its log as they were
        // found, so a damaged file is moved aside exactly as it was. (It still rolls back a journal left by a crash.)
        file.CheckpointOnClose = false;
        try
        {
            if (checkWhole) CheckIntegrity(file);
            var mode = file.Scalar("PRAGMA journal_mode=WAL");
            // Where write-ahead logging is not possible (some network folders), the classic journal keeps writes whole.
            file.Execute(string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase) ? "PRAGMA synchronous=NORMAL" : "PRAGMA synchronous=FULL");
            if (existed && checkMissingTable && !HasTable(file) && File.Exists(LastGoodPath))
                throw new StoreDamagedException("the file holds no preferences although a last good copy exists");
            EnsureSchema(file, checkWhole);
            ProbeWriting(file);
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    private static void CheckIntegrity(SqliteFile file)
    {
        var check = file.Scalar("PRAGMA quick_check");
        if (check != "ok") throw new StoreDamagedException($"integrity check: {check}");
    }

    /// <summary>Finds out at once whether the file takes writes (a folder where its shared-memory file cannot be made
    /// opens for reading only), so the player hears of it when the game starts, not at the first save.</summary>
    private static void ProbeWriting(SqliteFile file)
    {
        try
        {
            file.Execute("BEGIN IMMEDIATE");
            file.Execute("ROLLBACK");
        }
        catch (SqliteException e) when (SqliteFile.IsLock(e))
        {
            // Another connection is writing; this run's writes wait their turn.
        }
    }

    private static bool HasTable(SqliteFile file) => file.Scalar("SELECT count(*) FROM sqlite_master WHERE name = 'prefs'") != "0";

    /// <summary>Makes "prefs" the table the store writes: keyed by text, one value of any kind, nothing that gets in
    /// the way of a write. A view, a table of another shape or a trigger in its way is replaced, keeping its rows.</summary>
    private void EnsureSchema(SqliteFile file, bool checkedWhole)
    {
        var type = file.Scalar("SELECT type FROM sqlite_master WHERE name = 'prefs'");
        var triggers = Column(file, "SELECT name FROM sqlite_master WHERE type = 'trigger' AND tbl_name = 'prefs' AND name <> 'prefs'");
        var right = type == "table" && IsRightShape(file);
        if (right && triggers.Count == 0) return;
        // A migration rewrites the file: it is made only on a file known to be sound.
        if (!checkedWhole) CheckIntegrity(file);
        var rows = new Dictionary<string, object>(StringComparer.Ordinal);
        var readable = right || type is null or "index" or "trigger" || TryRead(file, "SELECT key, value FROM prefs", rows);
        file.Execute("BEGIN IMMEDIATE");
        try
        {
            foreach (var trigger in triggers) file.Execute($"DROP TRIGGER {Quote(trigger)}");
            if (!right)
            {
                switch (type)
                {
                    case "view":
                        file.Execute("DROP VIEW prefs");
                        break;
                    case "index":
                        file.Execute("DROP INDEX prefs");
                        break;
                    case "trigger":
                        file.Execute("DROP TRIGGER prefs");
                        break;
                    // A table whose rows have a key and a value moves them into the new one; a table without them is
                    // none of ours and is kept under another name for whoever made it.
                    case "table" when readable:
                        file.Execute("DROP TABLE prefs");
                        break;
                    case "table":
                        file.Execute($"ALTER TABLE prefs RENAME TO {Quote("prefs_unrecognised_" + DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture))}");
                        break;
                }
                file.Execute(CreateTable);
                using var insert = file.Prepare(Upsert);
                foreach (var (k, v) in rows)
                {
                    insert.Bind(1, k);
                    insert.Bind(2, v);
                    insert.Run();
                }
            }
            file.Execute("COMMIT");
        }
        catch
        {
            TryExecute(file, "ROLLBACK");
            throw;
        }
        if (type is not null)
            _log.Warning($"Preference store '{FilePath}': the preferences table was not as the store writes it (a {type}{(triggers.Count > 0 ? $" with {triggers.Count} trigger(s)" : "")}); rebuilt it, keeping its {rows.Count} value(s).");
    }

    private static string Quote(string name) => "\"" + name.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    private static bool IsRightShape(SqliteFile file)
    {
        var hasKey = false;
        var hasValue = false;
        var columns = 0;
        using var info = file.Prepare("PRAGMA table_info(prefs)");
        while (info.Step())
        {
            columns++;
            var name = info.Text(1);
            var declared = info.Text(2) ?? "";
            var primary = info.Value(5) is long pk && pk > 0;
            if (name == "key" && primary) hasKey = true;
            else if (name == "value" && declared.Length == 0 && !primary) hasValue = true;
            else if (primary) return false;
        }
        return hasKey && hasValue && columns == 2;
    }

    private static List<string> Column(SqliteFile file, string sql)
    {
        var list = new List<string>();
        using var query = file.Prepare(sql);
        while (query.Step())
            if (query.Text(0) is { } text) list.Add(text);
        return list;
    }

    /// <summary>Every value of the file. Rows the game never writes (another kind of value) stay in the file untouched,
    /// but are not offered.</summary>
    private Dictionary<string, object> ReadAll(SqliteFile file)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var skipped = ReadInto(file, "SELECT key, value FROM prefs", values);
        if (skipped > 0 && !_skippedLogged)
        {
            _skippedLogged = true;
            _log.Warning($"Preference store '{FilePath}': ignored {skipped} value(s) that are neither a whole number nor a text.");
        }
        return values;
    }

    private static int ReadInto(SqliteFile file, string sql, Dictionary<string, object> into)
    {
        var skipped = 0;
        using var select = file.Prepare(sql);
        while (select.Step())
        {
            var key = select.Text(0);
            if (key is null) continue;
            switch (select.Value(1))
            {
                case string s:
                    into[key] = s;
                    break;
                case long n and >= int.MinValue and <= int.MaxValue:
                    into[key] = (int)n;
                    break;
                default:
                    skipped++;
                    break;
            }
        }
        return skipped;
    }

    /// <summary>Reads rows until the end or the first failure (a view over something missing, a damaged page); what
    /// was read before a failure counts. True when every row was read.</summary>
    private static bool TryRead(SqliteFile file, string sql, Dictionary<string, object> into)
    {
        try
        {
            ReadInto(file, sql, into);
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    /// <summary>The values of a store file opened read-only, or null (with the reason) when it cannot be read.</summary>
    private static Dictionary<string, object>? TryReadOnly(string path, out string? why)
    {
        why = null;
        if (!File.Exists(path))
        {
            why = "it is not there";
            return null;
        }
        try
        {
            using var file = SqliteFile.Open(path, readOnly: true, OpenBusyMilliseconds);
            if (file.Scalar("PRAGMA quick_check") is not "ok" and var check) throw new StoreDamagedException($"integrity check: {check}");
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            if (HasTable(file)) ReadInto(file, "SELECT key, value FROM prefs", values);
            return values;
        }
        catch (Exception e) when (e is SqliteException or StoreDamagedException)
        {
            why = Describe(e);
            return null;
        }
    }

    private Dictionary<string, object> ReadLastGood() =>
        TryReadOnly(LastGoodPath, out _) ?? new Dictionary<string, object>(StringComparer.Ordinal);

    /// <summary>What can still be read from a damaged file: its rows front to back until a damaged page stops the
    /// reading, then back to front. Read from a copy, so the damaged file stays as it was found.</summary>
    private static Dictionary<string, object> Salvage(string path)
    {
        var found = new Dictionary<string, object>(StringComparer.Ordinal);
        var copy = path + ".salvage";
        try
        {
            File.Copy(path, copy, overwrite: true);
            if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal", overwrite: true);
            using var file = SqliteFile.Open(copy, readOnly: false, 0);
            if (!TryRead(file, "SELECT key, value FROM prefs", found))
            {
                var backwards = new Dictionary<string, object>(StringComparer.Ordinal);
                TryRead(file, "SELECT key, value FROM prefs ORDER BY key DESC", backwards);
                foreach (var (k, v) in backwards) found.TryAdd(k, v);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Nothing more can be had from it.
        }
        finally
        {
            foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" }) TryDelete(copy + suffix);
        }
        return found;
    }

    private void Disconnect()
    {
        _file?.Dispose();
        lock (_gate) _file = null;
    }

    private void Trouble(string reason)
    {
        if (_saveProblem is null)
            _log.Error($"Preference store '{FilePath}': {reason}; {_pending.Count} change(s) are kept in memory and written as soon as the file can take them.");
        _saveProblem = reason;
    }

    private static void Apply(Dictionary<string, object> values, Change change)
    {
        if (change.Key is null) values.Clear();
        else if (change.Value is null) values.Remove(change.Key);
        else values[change.Key] = change.Value;
    }

    /// <summary>Renames the file (and its write-ahead log and index, which belong to it) with a time-stamped suffix.</summary>
    private static string MoveAside(string path, string why)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.{why}-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{path}.{why}-{stamp}-{n}";
        if (File.Exists(path)) File.Move(path, target);
        foreach (var companion in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(path + companion)) File.Move(path + companion, target + companion);
        return target;
    }

    private static void CreateOwnerOnly(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (new FileStream(path, options)) { }
        SetOwnerOnly(path);
    }

    // The process's umask may have taken bits away but never adds any; this also tightens a copied file.
    private static void SetOwnerOnly(string path)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, OwnerOnly);
    }

    private static void TryExecute(SqliteFile file, string sql)
    {
        try
        {
            file.Execute(sql);
        }
        catch (SqliteException)
        {
            // Already undone.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; it is replaced next time.
        }
    }

    private static string Describe(Exception e) => $"{e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}";

    /// <summary>The file opened, but what it holds is not a sound store.</summary>
    private sealed class StoreDamagedException(string message) : Exception(message);
}
