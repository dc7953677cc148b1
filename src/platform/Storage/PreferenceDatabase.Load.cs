using Microsoft.Data.Sqlite;

namespace CrystalCrates.Platform;

// Reading the rows back at start-up, and setting aside the ones that do not fit their kind.
internal sealed partial class PreferenceDatabase
{
    /// <summary>
    /// Every stored row that fits its kind; values are boxed <see cref="int"/> for "int" rows and
    /// <see cref="string"/> for "text" rows. A row that does not fit (NULL, the wrong type, an int out of
    /// 32-bit range, an unknown kind, a key that is not text) is left out and listed in <paramref name="rejected"/>.
    /// Then checks the file, so that only damage beyond such rows condemns it.
    /// </summary>
    /// <exception cref="SqliteException">The file is damaged (<see cref="IsDamage"/>) or cannot be read.</exception>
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
        CheckFile(rejected.Count);
        return values;
    }

    /// <summary>
    /// Throws when the file check finds damage. A row whose kind breaks the table's rule fails the check too,
    /// but it is one of the <paramref name="rowsRejected"/> rows the load has already left out; one line more
    /// than those is enough to see any other damage.
    /// </summary>
    private void CheckFile(int rowsRejected)
    {
        using var check = connection.CreateCommand();
        check.CommandText = $"PRAGMA quick_check({rowsRejected + 1})";
        using var reader = check.ExecuteReader();
        var damage = new List<string>();
        while (reader.Read())
            if (reader.GetString(0) is var line && line != "ok" && !BreaksRowRule(line))
                damage.Add(line);
        if (damage.Count > 0)
            throw new SqliteException($"preference database failed its check: {string.Join("; ", damage)}", SqliteCorrupt);
    }

    // SQLite's words for a row that breaks a rule of the table (its CHECK, its NOT NULL), not for damage.
    private static bool BreaksRowRule(string line) =>
        line == "CHECK constraint failed in prefs" || line.StartsWith("NULL value in prefs.", StringComparison.Ordinal);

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
}
