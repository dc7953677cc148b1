/*
 * Flattens the store's SQLite file into strings by listing its tables, then querying each over one
 * connection, so a test can check the whole content without naming tables.
 */
using Microsoft.Data.Sqlite;

namespace CrystalCrates.Tests;

/// <summary>Every row of every table of a data folder's store file, read as another program would read it.</summary>
public static class StoreRows
{
    public static string[] All(string dataDir)
    {
        // Read-only mode fails on a missing file instead of creating one; without pooling,
        // disposal releases the file.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(dataDir, "preferences.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        var tables = new List<string>();
        using (var names = connection.CreateCommand())
        {
            names.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name";
            using var reader = names.ExecuteReader();
            while (reader.Read())
                tables.Add(reader.GetString(0));
        }
        var rows = new List<string>();
        foreach (var table in tables)
        {
            using var query = connection.CreateCommand();
            // Sorting by the first two columns keeps the output order steady, and needs tables of
            // at least two columns.
            query.CommandText = $"SELECT * FROM \"{table}\" ORDER BY 1, 2";
            using var reader = query.ExecuteReader();
            // A row reads like "prefs_aside|coins|5"; NULL becomes empty text.
            while (reader.Read())
                rows.Add(table + "|" + string.Join("|", Enumerable.Range(0, reader.FieldCount).Select(i => reader.GetValue(i).ToString())));
        }
        return [.. rows];
    }
}
