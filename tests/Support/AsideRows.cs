using System.Globalization;
using Microsoft.Data.Sqlite;

namespace CrystalCrates.Tests;

/// <summary>What the store has moved to its table of values kept for rescue, read from its file as another tool would.</summary>
public static class AsideRows
{
    public static List<(string Key, string Value)> Read(string dataDir)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataDir, "preferences.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs_aside ORDER BY rowid";
        using var reader = command.ExecuteReader();
        var rows = new List<(string, string)>();
        while (reader.Read())
            rows.Add((reader.GetString(0), Convert.ToString(reader.GetValue(1), CultureInfo.InvariantCulture)!));
        return rows;
    }
}
