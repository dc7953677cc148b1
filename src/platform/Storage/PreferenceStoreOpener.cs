using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>What opening the store found: the folder held, the file open, every row it could read.</summary>
internal sealed record OpenedStore(DataFolderLock FolderLock, PreferenceDatabase Database,
    Dictionary<string, object> Values, string Path, string? StartupProblem);

/// <summary>
/// Opens the store's file before the first frame: takes the data folder, reads every row, sets aside the
/// rows or the whole file it cannot use, and folds a log a killed game left behind.
/// </summary>
internal static class PreferenceStoreOpener
{
    private const string SetAsideSentence =
        "Your saved data could not be read and was set aside; a fresh profile was started.";

    private const string RowsSetAsideSentence =
        "Some saved values could not be read and were set aside; the rest of your progress loaded.";

    /// <exception cref="StoreUnavailableException">Another copy of the game holds the folder, or it cannot be used.</exception>
    public static OpenedStore Open(string directory, ILogger log)
    {
        var fullDirectory = Path.GetFullPath(directory);
        try
        {
            Directory.CreateDirectory(fullDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreUnavailableException(File.Exists(fullDirectory)
                ? $"Crystal Crates cannot keep its data in {fullDirectory}: that is a file, not a folder (choose another with --data-dir)."
                : $"Crystal Crates cannot create its data folder {fullDirectory} ({e.Message.TrimEnd('.')}).", e);
        }

        var folderLock = DataFolderLock.Take(fullDirectory);
        var path = Path.Combine(fullDirectory, PreferenceStore.DatabaseFileName);
        try
        {
            var (database, values, problem) = OpenOrStartFresh(path, log);
            StoreCheckpoint.Fold(database, log, restartLog: true);
            return new OpenedStore(folderLock, database, values, path, problem);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            folderLock.Dispose();
            throw new StoreUnavailableException($"Crystal Crates cannot use its saved data in {fullDirectory}: {StoreErrors.Describe(e, fullDirectory)}.", e);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    private static (PreferenceDatabase, Dictionary<string, object>, string? Problem) OpenOrStartFresh(string path, ILogger log)
    {
        try
        {
            var (database, values, rejected) = OpenAndLoad(path);
            return (database, values, SetAsideRows(database, rejected, log) ? RowsSetAsideSentence : null);
        }
        catch (SqliteException e) when (PreferenceDatabase.IsDamage(e))
        {
            var aside = DamagedFile.SetAside(path, DateTime.Now);
            log.LogError(e, "preference file {Path} could not be read; moved to {Aside}, starting fresh", path, aside);
            var (database, values, _) = OpenAndLoad(path);
            return (database, values, SetAsideSentence);
        }
    }

    private static (PreferenceDatabase, Dictionary<string, object>, List<RejectedPreference>) OpenAndLoad(string path)
    {
        var database = PreferenceDatabase.Open(path);
        try
        {
            var rejected = new List<RejectedPreference>();
            return (database, database.LoadAll(rejected), rejected);
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Rows that do not fit their kind read as missing; they move to a table of their own so that a
    /// later write of the same key cannot destroy them. Returns whether there were any.
    /// </summary>
    private static bool SetAsideRows(PreferenceDatabase database, List<RejectedPreference> rejected, ILogger log)
    {
        if (rejected.Count == 0)
            return false;
        foreach (var row in rejected)
            log.LogError("saved value {Key} could not be read ({Reason}); it was set aside in prefs_aside and reads as missing",
                row.Key, row.Reason);
        try
        {
            database.MoveAside(rejected);
        }
        catch (SqliteException e)
        {
            log.LogError(e, "the unreadable saved values could not be moved aside; they stay where they are");
        }
        return true;
    }
}
