/*
 * Checks what PreferenceStore does with rows changed behind its back. The main test fills a store,
 * closes it, alters one row through Sql and opens it again: the unfit row must move to prefs_aside
 * and be reported once, while the rest loads. The other tests fix the edge values that still fit
 * and follow a failed save until it is marked read. Sql and AsideRows open connections of their
 * own and are called only between stores, when none is open.
 */
using CrystalCrates.Platform;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Tests;

/// <summary>Rows altered by hand (another tool, a bad copy) that do not fit their kind.</summary>
public sealed class UnfitRowTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// The stores a test opens one after another log here, so a count of entries spans the
    /// reopenings.
    /// </summary>
    private readonly MemoryLoggerProvider logs = new();
    private readonly ILoggerFactory logFactory;

    public UnfitRowTests() =>
        logFactory = LoggerFactory.Create(b => b.AddProvider(logs).SetMinimumLevel(LogLevel.Trace));

    /// <summary>
    /// The folder goes last; the tests close their stores themselves, through `using`, before this
    /// runs.
    /// </summary>
    public void Dispose()
    {
        logFactory.Dispose();
        folder.Dispose();
    }

    private const string BreakRule = "PRAGMA ignore_check_constraints = ON; ";

    // A NULL kind needs the table's NOT NULL taken off for the write and put back after, as a file edited by hand may hold.
    private const string NullKind =
        "PRAGMA writable_schema = ON; UPDATE sqlite_schema SET sql = replace(sql, 'NOT NULL', '') WHERE name = 'prefs'; PRAGMA writable_schema = RESET; " +
        "UPDATE prefs SET type = NULL WHERE key = 'gems'; " +
        "PRAGMA writable_schema = ON; UPDATE sqlite_schema SET sql = replace(sql, 'type TEXT ', 'type TEXT NOT NULL') WHERE name = 'prefs'; PRAGMA writable_schema = RESET";

    private PreferenceStore Open() => PreferenceStore.Open(folder.Path, logFactory.CreateLogger("Store"));

    private void Sql(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={folder.File(PreferenceStore.DatabaseFileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private List<string> AsideRows()
    {
        using var connection = new SqliteConnection($"Data Source={folder.File(PreferenceStore.DatabaseFileName)};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // quote() keeps kinds apart: text gets quotes, a blob reads X'00FF' and a missing value
        // NULL. Joining with a bare NULL would make the whole line NULL, which is why type needs
        // coalesce.
        command.CommandText = "SELECT quote(key) || ' ' || coalesce(type, 'NULL') || ' ' || quote(value) FROM prefs_aside";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
            rows.Add(reader.GetString(0));
        return rows;
    }

    /// <summary>
    /// The numbers lie outside int: 99999999999 is far above 2147483647, and -2147483649 is one
    /// below the lowest int. The other cases put a wrong type of value, a missing key or an unknown
    /// kind in the row. The second argument is the row as AsideRows must show it, with its altered
    /// content intact.
    /// </summary>
    [Theory]
    [InlineData("UPDATE prefs SET value = 99999999999 WHERE key = 'gems'", "'gems' int 99999999999")]
    [InlineData("UPDATE prefs SET value = -2147483649 WHERE key = 'gems'", "'gems' int -2147483649")]
    [InlineData("UPDATE prefs SET value = NULL WHERE key = 'gems'", "'gems' int NULL")]
    [InlineData("UPDATE prefs SET value = 'lots' WHERE key = 'gems'", "'gems' int 'lots'")]
    [InlineData("UPDATE prefs SET value = 2.5 WHERE key = 'gems'", "'gems' int 2.5")]
    [InlineData("UPDATE prefs SET value = NULL WHERE key = 'nickname'", "'nickname' text NULL")]
    [InlineData("UPDATE prefs SET value = x'00ff' WHERE key = 'nickname'", "'nickname' text X'00FF'")]
    [InlineData("UPDATE prefs SET key = NULL WHERE key = 'nickname'", "NULL text 'Lumen'")]
    // Kinds the table's rule forbids, as a tool that skips the rule leaves them: the file check would otherwise condemn the whole file.
    [InlineData(BreakRule + "UPDATE prefs SET type = 'INT' WHERE key = 'gems'", "'gems' INT 12")]
    [InlineData(BreakRule + "UPDATE prefs SET type = 'TEXT' WHERE key = 'nickname'", "'nickname' TEXT 'Lumen'")]
    [InlineData(BreakRule + "UPDATE prefs SET type = 5 WHERE key = 'gems'", "'gems' 5 12")]
    [InlineData(NullKind, "'gems' NULL 12")]
    public void An_unfit_row_is_set_aside_and_read_as_missing_while_the_rest_loads(string alteration, string keptAside)
    {
        using (var store = Open())
        {
            store.SetInt("gems", 12);
            store.SetInt("coins", 340);
            store.SetString("nickname", "Lumen");
        }
        // The store is closed by now, so its three rows are in the file and the next Open meets
        // the altered one while loading.
        Sql(alteration);

        using (var store = Open())
        {
            Assert.Equal(340, store.GetInt("coins"));
            Assert.Equal(StoreProblem.DataSetAside, store.UnreadProblem);
            Assert.NotNull(store.StartupProblem);
            // Three rows were written and one set aside. This must be checked before the SetInt
            // below, which can bring gems back as a third.
            Assert.Equal(2, store.All().Count);
            Assert.Single(logs.Entries, e => e.Level == LogLevel.Error);
            // A new value for the key starts afresh and leaves the kept row alone.
            store.SetInt("gems", 5);
        }

        Assert.Equal([keptAside], AsideRows());
        using var again = Open();
        // The unfit row left prefs at the first reopening, so this one finds nothing to report and
        // the error count stays at 1.
        Assert.Null(again.UnreadProblem);
        Assert.Null(again.StartupProblem);
        Assert.Single(logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(340, again.GetInt("coins"));
    }

    [Fact]
    public void A_value_that_fits_its_kind_at_the_edges_is_kept()
    {
        // This first store also creates the table that the INSERT below needs.
        using (var store = Open())
            store.SetString("nickname", "");
        // Written with SQL and not SetInt, so that only the loading is tested. These are the
        // lowest and the highest int; one step beyond either is unfit.
        Sql("INSERT INTO prefs VALUES ('low', 'int', -2147483648), ('high', 'int', 2147483647)");

        using var reopened = Open();

        Assert.Equal(int.MinValue, reopened.GetInt("low"));
        Assert.Equal(int.MaxValue, reopened.GetInt("high"));
        Assert.True(reopened.HasKey("nickname"));
        Assert.Null(reopened.UnreadProblem);
    }

    [Fact]
    public void A_failed_save_is_an_unread_problem_until_marked_read()
    {
        using var store = Open();
        store.SetInt("coins", 1);
        using (var other = new SqliteConnection($"Data Source={folder.File(PreferenceStore.DatabaseFileName)};Pooling=False"))
        {
            other.Open();
            // Takes the write lock at once, so the Commit below has to fail.
            using var holdWriteLock = other.BeginTransaction(deferred: false);
            store.SetInt("coins", 2);
            store.Commit();
        }

        // The lock is gone, but no Commit has run since, so the failure still stands as news.
        Assert.Equal(StoreProblem.SaveFailed, store.UnreadProblem);
        store.MarkProblemRead();
        Assert.Null(store.UnreadProblem);
    }
}
