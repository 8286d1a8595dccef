using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Brindlow.Engine.Storage;

/// <summary>
/// One connection to a SQLite file, driven through the native library directly. The managed provider retries a
/// locked file for whole seconds before it gives up; here a lock waits only as long as the connection's busy timeout
/// (SQLite's own handler, in milliseconds), so the caller decides how long a frame may wait. Errors come out as
/// <see cref="SqliteException"/> with SQLite's result codes. Not thread-safe: one user at a time.
/// </summary>
internal sealed class SqliteFile : IDisposable
{
    public const int Ok = 0;
    public const int Busy = 5;
    public const int Locked = 6;
    public const int Corrupt = 11;
    public const int Format = 24;
    public const int NotADatabase = 26;

    private readonly sqlite3 _db;

    static SqliteFile() => Batteries_V2.Init();

    private SqliteFile(sqlite3 db, string path)
    {
        _db = db;
        Path = path;
    }

    /// <summary>The file this connection reads and writes.</summary>
    public string Path { get; }

    /// <summary>Opens the file (read-write, created when missing, unless <paramref name="readOnly"/>).</summary>
    public static SqliteFile Open(string path, bool readOnly, int busyMilliseconds)
    {
        var flags = readOnly ? raw.SQLITE_OPEN_READONLY : raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE;
        var rc = raw.sqlite3_open_v2(path, out var db, flags, null);
        if (rc != Ok)
        {
            var error = Error(rc, db, $"opening '{path}'");
            db.Dispose();
            throw error;
        }
        raw.sqlite3_extended_result_codes(db, 1);
        raw.sqlite3_busy_timeout(db, busyMilliseconds);
        return new SqliteFile(db, path);
    }

    /// <summary>How long a statement waits for another connection's lock before it fails as busy.</summary>
    public int BusyTimeout
    {
        set => raw.sqlite3_busy_timeout(_db, value);
    }

    /// <summary>Whether closing the last connection folds the write-ahead log into the file and removes it (SQLite's
    /// default). Off, closing leaves the file and its log exactly as they are.</summary>
    public bool CheckpointOnClose
    {
        set => raw.sqlite3_db_config(_db, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, value ? 0 : 1, out _);
    }

    /// <summary>Runs statements that return no rows.</summary>
    public void Execute(string sql)
    {
        var rc = raw.sqlite3_exec(_db, sql);
        if (rc != Ok) throw Error(rc, _db, sql);
    }

    /// <summary>The first column of the first row, as text (null when there is no row or the value is null).</summary>
    public string? Scalar(string sql)
    {
        using var statement = Prepare(sql);
        return statement.Step() ? statement.Text(0) : null;
    }

    /// <summary>Compiles one statement.</summary>
    public Statement Prepare(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(_db, sql, out var stmt);
        if (rc != Ok)
        {
            stmt?.Dispose();
            throw Error(rc, _db, sql);
        }
        return new Statement(this, stmt, sql);
    }

    /// <summary>Copies every page of this database into <paramref name="destination"/> in one step (SQLite's backup).</summary>
    public void BackupTo(SqliteFile destination)
    {
        var backup = raw.sqlite3_backup_init(destination._db, "main", _db, "main");
        if (backup is null) throw Error(raw.sqlite3_errcode(destination._db), destination._db, "starting a copy");
        var step = raw.sqlite3_backup_step(backup, -1);
        var finish = raw.sqlite3_backup_finish(backup);
        if (step != raw.SQLITE_DONE) throw Error(step, destination._db, "copying");
        if (finish != Ok) throw Error(finish, destination._db, "finishing a copy");
    }

    public void Dispose() => _db.Dispose();

    /// <summary>Whether a result code says the file is damaged, as opposed to out of reach for now.</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is Corrupt or NotADatabase or Format;

    /// <summary>Whether a result code says another connection holds a lock.</summary>
    public static bool IsLock(SqliteException e) => e.SqliteErrorCode is Busy or Locked;

    private static SqliteException Error(int rc, sqlite3 db, string doing)
    {
        var message = db is null ? raw.sqlite3_errstr(rc).utf8_to_string() : raw.sqlite3_errmsg(db).utf8_to_string();
        return new SqliteException($"SQLite error {rc & 0xFF}: '{message}' ({doing})", rc & 0xFF, rc);
    }

    /// <summary>A compiled statement: bind, step through the rows, reset to run it again.</summary>
    public sealed class Statement : IDisposable
    {
        private readonly SqliteFile _file;
        private readonly sqlite3_stmt _stmt;
        private readonly string _sql;

        internal Statement(SqliteFile file, sqlite3_stmt stmt, string sql)
        {
            _file = file;
            _stmt = stmt;
            _sql = sql;
        }

        /// <summary>Binds a value to a parameter (1-based): a whole number, a text, or null.</summary>
        public void Bind(int index, object? value)
        {
            var rc = value switch
            {
                null => raw.sqlite3_bind_null(_stmt, index),
                int n => raw.sqlite3_bind_int64(_stmt, index, n),
                long n => raw.sqlite3_bind_int64(_stmt, index, n),
                string s => raw.sqlite3_bind_text(_stmt, index, s),
                _ => throw new ArgumentException($"Cannot store a {value.GetType().Name}.", nameof(value)),
            };
            if (rc != Ok) throw Error(rc, _file._db, _sql);
        }

        /// <summary>Moves to the next row; false when there is none (the statement has run to its end).</summary>
        public bool Step()
        {
            var rc = raw.sqlite3_step(_stmt);
            if (rc == raw.SQLITE_ROW) return true;
            if (rc == raw.SQLITE_DONE) return false;
            throw Error(rc, _file._db, _sql);
        }

        /// <summary>Runs a statement that returns no rows, then makes it ready to run again.</summary>
        public void Run()
        {
            try
            {
                Step();
            }
            finally
            {
                raw.sqlite3_reset(_stmt);
            }
        }

        /// <summary>Makes the statement ready to run again.</summary>
        public void Reset() => raw.sqlite3_reset(_stmt);

        /// <summary>The column's value in the current row: a whole number, a text, or null for anything else.</summary>
        public object? Value(int column) => raw.sqlite3_column_type(_stmt, column) switch
        {
            raw.SQLITE_INTEGER => raw.sqlite3_column_int64(_stmt, column),
            raw.SQLITE_TEXT => raw.sqlite3_column_text(_stmt, column).utf8_to_string(),
            _ => null,
        };

        /// <summary>The column as text, or null.</summary>
        public string? Text(int column) =>
            raw.sqlite3_column_type(_stmt, column) == raw.SQLITE_NULL ? null : raw.sqlite3_column_text(_stmt, column).utf8_to_string();

        public void Dispose() => _stmt.Dispose();
    }
}
