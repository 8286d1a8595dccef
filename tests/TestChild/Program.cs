using Microsoft.Data.Sqlite;

namespace Brindlow.TestChild;

/// <summary>
/// <c>hold-write DB</c>, <c>hold-exclusive DB</c>, <c>hold-file FILE</c>: takes the lock, prints "held", and keeps it
/// until its standard input closes or says "release". <c>first-run|level-end|daily-end|prepare-daily DIR</c>: plays
/// that saving moment on the store in DIR, stopping at every write (see <see cref="SavingMoments"/>).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length < 2) return Usage();
        switch (args[0])
        {
            case "hold-write":
                return HoldStore(args[1], "BEGIN IMMEDIATE");
            case "hold-exclusive":
                // In exclusive locking mode a connection keeps the file locked, readers shut out, until it closes.
                return HoldStore(args[1], "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; COMMIT; SELECT count(*) FROM sqlite_master");
            case "first-run" or "level-end" or "daily-end" or "prepare-daily":
                return SavingMoments.Run(args[0], args[1]);
            case "hold-file":
                using (new FileStream(args[1], FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
                    return Held();
            default:
                return Usage();
        }
    }

    private static int HoldStore(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
        return Held();
    }

    private static int Held()
    {
        Console.Out.WriteLine("held");
        Console.Out.Flush();
        while (Console.In.ReadLine() is { } line && line != "release") { }
        return 0;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: Brindlow.TestChild hold-write|hold-exclusive DB | hold-file FILE | first-run|level-end|daily-end|prepare-daily DIR");
        return 2;
    }
}
