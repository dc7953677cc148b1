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

    /// <summary>Every stored row; values are boxed <see cref="int"/> for "int" rows and <see cref="string"/> for "text" rows.</summary>
    public Dictionary<string, object> LoadAll()
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            values[key] = reader.GetString(1) == IntType ? reader.GetInt32(2) : reader.GetString(2);
        }
        return values;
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
