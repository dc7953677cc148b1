using Microsoft.Data.Sqlite;

namespace CrystalCrates.Platform;

/// <summary>Says in plain words why the saved data could not be used, naming a full disk as one.</summary>
internal static class StoreErrors
{
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;

    // SQLite reports some writes on a full disk as a plain I/O error, so the free space decides.
    private const long NearlyFull = 1 << 20;

    public static string Describe(Exception error, string directory) => error switch
    {
        SqliteException { SqliteErrorCode: SqliteBusy or SqliteLocked } => "another program is using the saved data",
        SqliteException { SqliteErrorCode: SqliteFull } => DiskFull(directory),
        SqliteException { SqliteErrorCode: SqliteIoError } when FreeBytes(directory) < NearlyFull => DiskFull(directory),
        SqliteException { SqliteErrorCode: SqliteReadOnly } => "the saved data cannot be written (read-only)",
        SqliteException { SqliteErrorCode: SqliteIoError } => "the disk could not be read or written",
        IOException io when SystemErrors.Current.IsDiskFull(io) => DiskFull(directory),
        _ => error.Message.TrimEnd('.'),
    };

    private static string DiskFull(string directory) => $"the disk holding {directory} is full";

    private static long FreeBytes(string directory)
    {
        try
        {
            return new DriveInfo(directory).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }
}
