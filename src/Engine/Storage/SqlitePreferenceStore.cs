using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brindlow.Engine.Storage;

/// <summary>The player's preference store: values live in memory and every change is written through at once to one
/// SQLite file in WAL mode, so a crash of the game never loses a value that was set. <see cref="Save"/> checkpoints the
/// log into the database file and syncs it to disk.</summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const string Schema = "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value) WITHOUT ROWID";
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly Logger _log;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private bool _writeFailureLogged;

    private SqlitePreferenceStore(string filePath, Logger log)
    {
        FilePath = filePath;
        _log = log;
    }

    /// <summary>The store's database file.</summary>
    public string FilePath { get; }

    /// <summary>False when not even a fresh file could be opened and the values live in memory only for this run.</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>Opens the store file, creating it when missing. A file that cannot be opened or read is moved aside
    /// under a time-stamped name (never deleted) and the game goes on with a fresh store; the log says so in one line.</summary>
    public static SqlitePreferenceStore Open(string filePath, Logger log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        var full = Path.GetFullPath(filePath);
        var store = new SqlitePreferenceStore(full, log);
        Exception? first;
        try
        {
            store.Connect();
            return store;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            store.Disconnect();
            store._values.Clear();
            first = e;
        }

        if (first is SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked } || !File.Exists(full))
        {
            // Another running copy of the game holds the file, or the folder itself is the trouble: the file is
            // not damaged, so it is left alone.
            log.Error($"Preference store '{full}' cannot be opened ({Describe(first)}); this run keeps its preferences in memory only.");
            return store;
        }

        string movedTo;
        try
        {
            movedTo = MoveAside(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preference store '{full}' could not be read ({Describe(first)}) nor moved aside ({Describe(e)}); this run keeps its preferences in memory only.");
            return store;
        }

        try
        {
            store.Connect();
            log.Warning($"Preference store '{full}' could not be read ({Describe(first)}); moved it to '{movedTo}' and started a fresh store.");
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            store.Disconnect();
            store._values.Clear();
            log.Error($"Preference store '{full}' could not be read ({Describe(first)}), was moved to '{movedTo}', and a fresh one could not be made ({Describe(e)}); this run keeps its preferences in memory only.");
        }
        return store;
    }

    private void Connect()
    {
        var directory = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        // An existing file is read through a read-only connection first: a damaged file is then moved aside exactly
        // as it was found, never converted, checkpointed into or stripped of its write-ahead log.
        if (File.Exists(FilePath)) ReadExisting();
        _connection = OpenConnection(SqliteOpenMode.ReadWriteCreate);
        var mode = Scalar(_connection, "PRAGMA journal_mode=WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException($"the file does not accept write-ahead logging (journal mode '{mode}')");
        // In WAL mode a commit reaches the operating system at once (a crash of the game loses nothing);
        // the sync to the disk itself happens at checkpoints, which Save forces.
        Execute(_connection, "PRAGMA synchronous=NORMAL");
        Execute(_connection, Schema);
        _upsert = Prepare("INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value",
            "$key", "$value");
        _delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
    }

    private SqliteConnection OpenConnection(SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = mode,
            // Without pooling, closing the store really closes the file, so it can be moved or reopened.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void ReadExisting()
    {
        using var connection = OpenConnection(SqliteOpenMode.ReadOnly);
        var check = Scalar(connection, "PRAGMA quick_check");
        if (!string.Equals(check, "ok", StringComparison.Ordinal)) throw new InvalidDataException($"integrity check: {check}");
        if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") == "0") return;
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, value FROM prefs";
        using var reader = select.ExecuteReader();
        var skipped = 0;
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var type = reader.IsDBNull(1) ? null : reader.GetFieldType(1);
            if (type == typeof(string)) _values[key] = reader.GetString(1);
            else if (type == typeof(long) && reader.GetInt64(1) is >= int.MinValue and <= int.MaxValue and var n) _values[key] = (int)n;
            else skipped++;
        }
        // Rows the game never writes (another kind of value) stay in the file untouched, but are not offered.
        if (skipped > 0) _log.Warning($"Preference store '{FilePath}': ignored {skipped} value(s) that are neither a whole number nor a text.");
    }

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
    public void SetInt(string key, int value) => Set(key, value);

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            if (_upsert is null) return;
            _upsert.Parameters[0].Value = key;
            _upsert.Parameters[1].Value = value;
            Write(_upsert, key);
        }
    }

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (!_values.Remove(key) || _delete is null) return;
            _delete.Parameters[0].Value = key;
            Write(_delete, key);
        }
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            if (_connection is null) return;
            using var all = _connection.CreateCommand();
            all.CommandText = "DELETE FROM prefs";
            Write(all, "(all keys)");
        }
    }

    /// <inheritdoc/>
    public void Save()
    {
        lock (_gate)
        {
            if (_connection is null) return;
            try
            {
                using var checkpoint = _connection.CreateCommand();
                checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
                using var reader = checkpoint.ExecuteReader();
                if (reader.Read() && reader.GetInt64(0) != 0)
                    _log.Warning($"Preference store '{FilePath}': the checkpoint was blocked; the values are safe in the write-ahead log.");
            }
            catch (SqliteException e)
            {
                _log.Error($"Preference store '{FilePath}': saving to disk failed ({Describe(e)}).");
            }
        }
    }

    /// <summary>Checkpoints and closes the file; the store keeps answering from memory afterwards.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            Save();
            Disconnect();
        }
    }

    // A failed write keeps the value in memory for this run; the failure is logged once, not for every write.
    private void Write(SqliteCommand command, string key)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            _log.Error($"Preference store '{FilePath}': writing '{key}' failed ({Describe(e)}); changes are kept in memory for this run.");
        }
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection!.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter(name, null));
        return command;
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void Disconnect()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _upsert = _delete = null;
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>Renames the file (and its write-ahead log and index, which belong to it) with a time-stamped suffix.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.unreadable-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{path}.unreadable-{stamp}-{n}";
        if (File.Exists(path)) File.Move(path, target);
        foreach (var companion in new[] { "-wal", "-shm" })
            if (File.Exists(path + companion)) File.Move(path + companion, target + companion);
        return target;
    }

    private static string Describe(Exception e) => $"{e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}";
}
