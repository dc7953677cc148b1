using Microsoft.Data.Sqlite;

namespace CrystalCrates.Platform;

/// <summary>The SQLite file behind the preference store: one long-lived connection, one table.</summary>
internal sealed class PreferenceDatabase : IDisposable
{
    public const string IntType = "int";
    public const string TextType = "text";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static ReadOnlySpan<byte> Header => "SQLite format 3\0"u8;

    private readonly SqliteConnection connection;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter keyParameter;
    private readonly SqliteParameter typeParameter;
    private readonly SqliteParameter valueParameter;

    private PreferenceDatabase(SqliteConnection connection)
    {
        this.connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO prefs(key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
        keyParameter = upsert.Parameters.Add("$key", SqliteType.Text);
        typeParameter = upsert.Parameters.Add("$type", SqliteType.Text);
        valueParameter = upsert.Parameters.Add("$value", SqliteType.Text);
    }

    /// <summary>Opens or creates the file and checks that it is a sound preference database.</summary>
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
            // FULL: a write the game was told is saved survives a power cut, not only a crash.
            Execute(connection, "PRAGMA synchronous=FULL");
            Execute(connection,
                "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, type TEXT NOT NULL CHECK(type IN ('int','text')), value)");
            var check = Execute(connection, "PRAGMA quick_check");
            if (check != "ok")
                throw new SqliteException($"preference database failed its check: {check}", SqliteCorrupt);
            return new PreferenceDatabase(connection);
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
    /// Every stored row that fits its kind; values are boxed <see cref="int"/> for "int" rows and
    /// <see cref="string"/> for "text" rows. A row that does not fit (NULL, the wrong type, an int out of
    /// 32-bit range, an unknown kind, a key that is not text) is left out and listed in <paramref name="rejected"/>.
    /// </summary>
    public Dictionary<string, object> LoadAll(List<RejectedPreference> rejected)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        using (var select = connection.CreateCommand())
        {
            select.CommandText = "SELECT rowid, key, typeof(key), type, typeof(value), value FROM prefs";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                var (value, reason) = ReadRow(reader);
                if (reason is null)
                    values[reader.GetString(1)] = value!;
                else
                    rejected.Add(new RejectedPreference(reader.GetInt64(0), Describe(reader, 1, 2), reason));
            }
        }
        return values;
    }

    private static (object? Value, string? Reason) ReadRow(SqliteDataReader reader)
    {
        if (reader.GetString(2) != "text")
            return (null, "its key is not a text");
        var storage = reader.GetString(4);
        var type = reader.IsDBNull(3) ? null : reader.GetValue(3) as string;
        switch (type)
        {
            case IntType when storage == "integer":
                var number = reader.GetInt64(5);
                return number is >= int.MinValue and <= int.MaxValue ? ((int)number, null) : (null, $"{number} does not fit a 32-bit int");
            case TextType when storage == "text":
                return (reader.GetString(5), null);
            case IntType or TextType:
                return (null, $"a {type} row holds {(storage == "null" ? "NULL" : "a value of type " + storage)}");
            default:
                return (null, "its kind is neither int nor text");
        }
    }

    private static string Describe(SqliteDataReader reader, int column, int typeColumn) =>
        reader.GetString(typeColumn) == "text" ? reader.GetString(column) : $"({reader.GetString(typeColumn)} key)";

    /// <summary>Moves rejected rows, in one transaction, to the prefs_aside table, where they are kept for rescue.</summary>
    public void MoveAside(IReadOnlyList<RejectedPreference> rows)
    {
        Execute(connection, "CREATE TABLE IF NOT EXISTS prefs_aside(key, type, value, reason TEXT, set_aside_at TEXT)");
        using var transaction = connection.BeginTransaction();
        using var move = connection.CreateCommand();
        move.Transaction = transaction;
        move.CommandText =
            "INSERT INTO prefs_aside SELECT key, type, value, $reason, $at FROM prefs WHERE rowid = $row; " +
            "DELETE FROM prefs WHERE rowid = $row";
        var reason = move.Parameters.Add("$reason", SqliteType.Text);
        var row = move.Parameters.Add("$row", SqliteType.Integer);
        move.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        foreach (var rejected in rows)
        {
            reason.Value = rejected.Reason;
            row.Value = rejected.RowId;
            move.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>Moves one stored row, found out of sense by the game, to the prefs_aside table.</summary>
    public void MoveAside(string key, string reason)
    {
        Execute(connection, "CREATE TABLE IF NOT EXISTS prefs_aside(key, type, value, reason TEXT, set_aside_at TEXT)");
        using var transaction = connection.BeginTransaction();
        using var move = connection.CreateCommand();
        move.Transaction = transaction;
        move.CommandText =
            "INSERT INTO prefs_aside SELECT key, type, value, $reason, $at FROM prefs WHERE key = $key; " +
            "DELETE FROM prefs WHERE key = $key";
        move.Parameters.AddWithValue("$reason", reason);
        move.Parameters.AddWithValue("$key", key);
        move.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        move.ExecuteNonQuery();
        transaction.Commit();
    }

    /// <summary>Writes one value in its own transaction; committed when this returns.</summary>
    public void Upsert(string key, string type, object value)
    {
        keyParameter.Value = key;
        typeParameter.Value = type;
        valueParameter.SqliteType = type == IntType ? SqliteType.Integer : SqliteType.Text;
        valueParameter.Value = value;
        upsert.ExecuteNonQuery();
    }

    /// <summary>Folds the write-ahead log into the main file and empties it.</summary>
    public void Checkpoint() => Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");

    public void Dispose()
    {
        upsert.Dispose();
        connection.Dispose();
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

/// <summary>A stored row that could not be read as its kind; <see cref="Key"/> is shown in the log.</summary>
internal sealed record RejectedPreference(long RowId, string Key, string Reason);
