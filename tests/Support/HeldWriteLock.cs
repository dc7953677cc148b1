using CrystalCrates.Platform;
using Microsoft.Data.Sqlite;

namespace CrystalCrates.Tests;

/// <summary>Another program's write lock on a data folder's store, as a backup tool or a viewer takes it; held until disposed.</summary>
public sealed class HeldWriteLock : IDisposable
{
    private readonly SqliteConnection connection;
    private readonly SqliteTransaction transaction;

    public HeldWriteLock(string dataDir)
    {
        connection = new SqliteConnection($"Data Source={Path.Combine(dataDir, PreferenceStore.DatabaseFileName)};Pooling=False");
        connection.Open();
        transaction = connection.BeginTransaction(deferred: false);
    }

    public void Dispose()
    {
        transaction.Dispose();
        connection.Dispose();
    }
}
