namespace CrystalCrates.Platform;

/// <summary>Keeps a second copy of the game off a data folder while this one uses it.</summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "preferences.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>Takes the folder for this process; throws <see cref="StoreUnavailableException"/> when it is taken or unusable.</summary>
    public static DataFolderLock Take(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            // FileShare.None is an exclusive OS lock that dies with the process, so a crash never leaves the folder locked.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException e)
        {
            throw new StoreUnavailableException($"Crystal Crates may not write to its data folder {directory}.", e);
        }
        catch (IOException e) when (SystemErrors.Current.IsLockedByAnother(e))
        {
            throw new StoreUnavailableException($"Another Crystal Crates is already running with the data folder {directory}.", e);
        }
        catch (IOException e)
        {
            // A read-only file system or a full disk, not another copy of the game.
            throw new StoreUnavailableException($"Crystal Crates cannot write to its data folder {directory} ({e.Message.TrimEnd('.')}).", e);
        }
    }

    public void Dispose() => file.Dispose();
}
