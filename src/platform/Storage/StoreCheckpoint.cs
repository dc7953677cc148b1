using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>Folds the write-ahead log into the database file; a fold that cannot run is logged, never thrown.</summary>
internal static class StoreCheckpoint
{
    /// <summary>
    /// Folds the log and, with <paramref name="restartLog"/>, starts it afresh; returns whether it did. A busy
    /// file or a failing disk skips it: the log keeps every write until a later fold.
    /// </summary>
    public static bool Fold(PreferenceDatabase database, ILogger log, bool restartLog)
    {
        try
        {
            if (database.Checkpoint() && (!restartLog || database.RestartLog()))
                return true;
            log.LogDebug("preference checkpoint skipped: another program is using the file");
        }
        catch (SqliteException e)
        {
            log.LogWarning(e, "preference checkpoint failed");
        }
        return false;
    }
}
