using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace CrystalCrates.Platform;

/// <summary>The SQLite file behind the preference store: one long-lived connection, one table.</summary>
internal sealed partial class PreferenceDatabase : IDisposable
{
    public const string IntType = "int";
    public const string TextType = "text";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static ReadOnlySpan<byte> Header => "SQLite format 3\0"u8;

    private readonly SqliteConnection connection;
    private readonly sqlite3_stmt upsert;
    private readonly sqlite3_stmt moveAside;
    private readonly sqlite3_stmt deleteRow;

    private PreferenceDatabase(SqliteConnection connection, string path)
    {
        this.connection = connection;
        LogPath = path + "-wal";
        upsert = Prepare("INSERT INTO prefs(key, type, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value");
        moveAside = Prepare("INSERT INTO prefs_aside SELECT key, type, value, ?2, ?3 FROM prefs WHERE key = ?1");
        deleteRow = Prepare("DELETE FROM prefs WHERE key = ?1");
    }

    /// <summary>Opens or creates the file; <see cref="LoadAll"/> reads and checks it.</summary>
    /// <exception cref="SqliteException">The file cannot be used; <see cref="IsDamage"/> tells whether it is unreadable.</exception>
    public static PreferenceDatabase Open(string path)
    {
        // SQLite deletes the -wal beside a file it finds unreadable, so a foreign file is caught before SQLite sees it.
        if (!StartsLikeADatabase(path))
            throw new SqliteException("the file is not an SQLite database", SqliteNotADatabase);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 2,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode=WAL");
            // NORMAL: a commit only appends to the log, which a crash of the game cannot undo; the flush that
            // carries it through a power cut is made off the frame by the durability worker.
            Execute(connection, "PRAGMA synchronous=NORMAL");
            // SQLite's own checkpoints would run inside a frame's commit and sync the database there.
            Execute(connection, "PRAGMA wal_autocheckpoint=0");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, type TEXT NOT NULL CHECK(type IN ('int','text')), value)");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs_aside(key, type, value, reason TEXT, set_aside_at TEXT)");
            return new PreferenceDatabase(connection, path);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>True when the error means the file is not a readable database, as opposed to a file that cannot be reached.</summary>
    public static bool IsDamage(SqliteException error) =>
        error.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    /// <summary>
    /// Commits every write in one transaction, or none of them. Waits at most <paramref name="busyMilliseconds"/>
    /// for another program's lock; the library's own retry, which sleeps for seconds, is never used here.
    /// </summary>
    /// <exception cref="SqliteException">Nothing was written: the file is locked, full or cannot be reached.</exception>
    public void Write(IReadOnlyList<PendingWrite> writes, int busyMilliseconds)
    {
        var db = connection.Handle!;
        raw.sqlite3_busy_timeout(db, busyMilliseconds);
        Check(raw.sqlite3_exec(db, "BEGIN IMMEDIATE"));
        try
        {
            var at = DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture);
            foreach (var write in writes)
                if (write.IsAside)
                {
                    Run(moveAside, s => { raw.sqlite3_bind_text(s, 1, write.Key); raw.sqlite3_bind_text(s, 2, write.AsideReason); raw.sqlite3_bind_text(s, 3, at); });
                    Run(deleteRow, s => raw.sqlite3_bind_text(s, 1, write.Key));
                }
                else
                    Run(upsert, s => Bind(s, write));
            Check(raw.sqlite3_exec(db, "COMMIT"));
        }
        catch
        {
            if (raw.sqlite3_get_autocommit(db) == 0)
                raw.sqlite3_exec(db, "ROLLBACK");
            throw;
        }
    }

    /// <summary>Folds the write-ahead log into the main file and empties it, unless another program is using it.</summary>
    /// <returns>False when the file was busy; the log keeps every write until a later checkpoint.</returns>
    public bool Checkpoint()
    {
        var db = connection.Handle!;
        raw.sqlite3_busy_timeout(db, 0);
        var code = raw.sqlite3_wal_checkpoint_v2(db, null, raw.SQLITE_CHECKPOINT_TRUNCATE, out _, out _);
        if (code == raw.SQLITE_BUSY)
            return false;
        Check(code);
        return true;
    }

    /// <summary>The write-ahead log beside the database file.</summary>
    public string LogPath { get; }

    /// <summary>The log's size in bytes; 0 when there is none.</summary>
    public long LogBytes
    {
        get
        {
            var log = new FileInfo(LogPath);
            return log.Exists ? log.Length : 0;
        }
    }

    /// <summary>
    /// Writes a page that changes nothing, so that SQLite starts the emptied log now: the first commit into
    /// a fresh log syncs its header, and that sync then costs this moment instead of a later frame.
    /// </summary>
    /// <returns>False when another program held the file; nothing was written.</returns>
    public bool RestartLog()
    {
        var version = Execute(connection, "PRAGMA user_version");
        var db = connection.Handle!;
        raw.sqlite3_busy_timeout(db, 0);
        var code = raw.sqlite3_exec(db, $"PRAGMA user_version={version}");
        if (code == raw.SQLITE_BUSY)
            return false;
        Check(code);
        return true;
    }

    public void Dispose()
    {
        upsert.Dispose();
        moveAside.Dispose();
        deleteRow.Dispose();
        connection.Dispose();
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(connection.Handle!, sql, out var statement));
        return statement;
    }

    private void Run(sqlite3_stmt statement, Action<sqlite3_stmt> bind)
    {
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        bind(statement);
        var code = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (code != raw.SQLITE_DONE)
            Check(code);
    }

    private static void Bind(sqlite3_stmt statement, PendingWrite write)
    {
        raw.sqlite3_bind_text(statement, 1, write.Key);
        raw.sqlite3_bind_text(statement, 2, write.Type);
        if (write.Value is int number)
            raw.sqlite3_bind_int64(statement, 3, number);
        else
            raw.sqlite3_bind_text(statement, 3, (string)write.Value!);
    }

    private void Check(int code)
    {
        if (code is raw.SQLITE_OK or raw.SQLITE_DONE)
            return;
        var db = connection.Handle!;
        throw new SqliteException(raw.sqlite3_errmsg(db).utf8_to_string(), code, raw.sqlite3_extended_errcode(db));
    }

    private static bool StartsLikeADatabase(string path)
    {
        if (!File.Exists(path))
            return true;
        using var file = File.OpenRead(path);
        if (file.Length == 0)
            return true;
        Span<byte> header = stackalloc byte[Header.Length];
        return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length && header.SequenceEqual(Header);
    }

    private static string? Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
