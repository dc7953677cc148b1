using Microsoft.Data.Sqlite;

namespace CrystalCrates.Tests;

/// <summary>Reads the game's store file from outside while the game runs, as another tool would.</summary>
public static class StoreFile
{
    /// <summary>The text under <paramref name="key"/>; null while the file or the key does not exist.</summary>
    public static string? ReadText(string dataDir, string key) => Read(dataDir, key) as string;

    /// <summary>The int under <paramref name="key"/>; null while the file or the key does not exist.</summary>
    public static long? ReadInt(string dataDir, string key) => Read(dataDir, key) as long?;

    private static object? Read(string dataDir, string key)
    {
        var path = Path.Combine(dataDir, "preferences.db");
        if (!File.Exists(path))
            return null;
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT value FROM prefs WHERE key = $key";
        query.Parameters.AddWithValue("$key", key);
        return query.ExecuteScalar();
    }
}
