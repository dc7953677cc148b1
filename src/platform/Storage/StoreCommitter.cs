using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>
/// Writes the store's waiting changes in one transaction. A failed write keeps them, holds the next try off
/// for <see cref="PreferenceStore.RetryInterval"/>, and is reported once per kind of failure until they land.
/// </summary>
internal sealed class StoreCommitter(PreferenceDatabase database, PendingWrites pending, DurabilityWorker durability,
    StoreNews news, ILogger log, TimeProvider clock, string directory)
{
    private readonly HashSet<int> reportedFailures = [];
    private long retryAt;

    /// <summary>Failed tries since the last commit that landed.</summary>
    public int FailedTries { get; private set; }

    /// <summary>A readable message for the player, once per kind of failure.</summary>
    public event Action<string>? Failed;

    /// <summary>Lets the next commit run at once, whenever the last one failed.</summary>
    public void TryNow() => retryAt = 0;

    public void Commit(int busyMilliseconds)
    {
        if (pending.Count == 0 || clock.GetTimestamp() < retryAt)
            return;
        try
        {
            database.Write(pending.Items, busyMilliseconds);
        }
        catch (SqliteException e)
        {
            if (++FailedTries == 1)
                news.FailingBegan();
            retryAt = clock.GetTimestamp() + (long)(PreferenceStore.RetryInterval.TotalSeconds * clock.TimestampFrequency);
            Report(e);
            return;
        }
        durability.Announce();
        if (FailedTries > 0)
        {
            log.LogInformation("{Count} waiting changes saved after {Tries} failed tries", pending.Count, FailedTries);
            news.FailingEnded();
        }
        pending.Clear();
        FailedTries = 0;
        reportedFailures.Clear();
    }

    private void Report(SqliteException error)
    {
        if (!reportedFailures.Add(error.SqliteErrorCode))
            return;
        var reason = StoreErrors.Describe(error, directory);
        log.LogError(error, "could not save {Count} changes ({Reason}); they are kept and saved again as soon as possible", pending.Count, reason);
        Failed?.Invoke($"Could not save your progress ({reason}); the game keeps it and tries again.");
    }
}
