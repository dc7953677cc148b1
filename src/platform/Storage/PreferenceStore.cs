using System.Globalization;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>
/// The game's saved key-value data: 32-bit ints and texts, one SQLite file per data folder.
/// Reads come from memory. Writes gather until <see cref="Commit"/>, which the engine calls once at the
/// end of every frame, before it is drawn: all the writes of one player action reach the disk together
/// or not at all, and the player never sees a result that a crash of the game could lose. The commit
/// appends to SQLite's write-ahead log without waiting for the disk; a worker thread flushes the log
/// right after, so a power cut loses at most the commits that no finished flush covered yet.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string DatabaseFileName = "preferences.db";

    private readonly DataFolderLock folderLock;
    private readonly PreferenceDatabase database;
    private readonly DurabilityWorker durability;
    private readonly Dictionary<string, object> values;
    private readonly ILogger log;
    private readonly PendingWrites pending = new();
    private readonly StoreNews news = new();
    private readonly StoreCommitter committer;
    private bool disposed;
    private StoreOverlay? overlay;

    /// <summary>How long a frame's commit waits for another program's lock before trying again on a later frame.</summary>
    public const int FrameBusyMilliseconds = 2;

    /// <summary>How long the last commit, as the game closes, waits for another program's lock.</summary>
    public const int ClosingBusyMilliseconds = 5000;

    /// <summary>After a failed commit, the next try waits this long, so a full or locked disk costs no frame.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// A scene load folds the log into the database file only once it has grown past this (a few thousand
    /// commits): the fold syncs the database file, which can take long on a busy disk. Opening and closing
    /// the store always fold it.
    /// </summary>
    public const long CheckpointLogBytes = 16 << 20;

    private PreferenceStore(OpenedStore opened, ILogger log, Action<string> flushToDisk, TimeProvider clock)
    {
        folderLock = opened.FolderLock;
        database = opened.Database;
        durability = new DurabilityWorker(database.LogPath, flushToDisk, log);
        values = opened.Values;
        this.log = log;
        Path = opened.Path;
        committer = new StoreCommitter(database, pending, durability, news, log, clock, System.IO.Path.GetDirectoryName(Path)!);
        StartupProblem = opened.StartupProblem;
        if (StartupProblem is not null)
            news.SetAside();
    }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    /// <summary>A sentence for the player when the saved data had to be set aside at start; otherwise null.</summary>
    public string? StartupProblem { get; }

    /// <summary>
    /// Raised with a readable message when a commit failed; the changes are kept and tried again until they
    /// land. Once per kind of failure until a commit succeeds, so a save tried every frame does not flood it.
    /// </summary>
    public event Action<string>? WriteFailed
    {
        add => committer.Failed += value;
        remove => committer.Failed -= value;
    }

    /// <summary>True while changes are waiting for a commit that has failed at least once.</summary>
    public bool SavePending => committer.FailedTries > 0;

    /// <summary>
    /// The problem with the saved data that the player has not yet been told of; null when none. A failing
    /// save is one problem from its first failed commit until its changes land, however often it is retried.
    /// </summary>
    public StoreProblem? UnreadProblem => news.Problem;

    /// <summary>The player has read the notice of <see cref="UnreadProblem"/>.</summary>
    public void MarkProblemRead() => news.MarkProblemRead();

    /// <summary>True once changes that had failed to save have landed, until <see cref="MarkSaveLandedRead"/>.</summary>
    public bool UnreadSaveLanded => news.Landed;

    /// <summary>The player has been told that the waiting changes landed.</summary>
    public void MarkSaveLandedRead() => news.MarkLandedRead();

    /// <summary>Opens the store in <paramref name="directory"/>, creating it, and holds the folder until disposed.</summary>
    /// <exception cref="StoreUnavailableException">Another copy of the game holds the folder, or it cannot be used.</exception>
    public static PreferenceStore Open(string directory, ILogger log) => Open(directory, log, DurabilityWorker.FlushFile);

    /// <summary>The store's own way of putting a file's written bytes on the disk: fsync through a handle of its own.</summary>
    public static void FlushFileToDisk(string path) => DurabilityWorker.FlushFile(path);

    /// <summary>
    /// Opens the store with <paramref name="flushToDisk"/> as the way a file's written bytes are put on the
    /// disk (fsync); it is called off the frame, with the path of the write-ahead log. <paramref name="clock"/>
    /// times the tries again after a failed commit (the system's clock when null).
    /// </summary>
    public static PreferenceStore Open(string directory, ILogger log, Action<string> flushToDisk, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(flushToDisk);
        var store = new PreferenceStore(PreferenceStoreOpener.Open(directory, log), log, flushToDisk, clock ?? TimeProvider.System);
        store.durability.Announce();
        return store;
    }

    /// <summary>The int under <paramref name="key"/>; 0 when missing or when the key holds text.</summary>
    public int GetInt(string key) => TryRead(key, out var value) && value is int number ? number : 0;

    /// <summary>The text under <paramref name="key"/>; "" when missing or when the key holds an int.</summary>
    public string GetString(string key) => TryRead(key, out var value) && value is string text ? text : "";

    public bool HasKey(string key) => TryRead(key, out _);

    /// <summary>True when <paramref name="key"/> holds an int; a missing key or one holding text gives false.</summary>
    public bool TryGetInt(string key, out int value)
    {
        var found = TryRead(key, out var stored) && stored is int;
        value = found ? (int)stored! : 0;
        return found;
    }

    /// <summary>Stores an int, replacing whatever the key held (of either kind).</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceDatabase.IntType, value);

    /// <summary>Stores a text, replacing whatever the key held (of either kind).</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceDatabase.TextType, value);
    }

    /// <summary>
    /// Moves a value the game found out of sense (a negative balance, a power below 1) to the aside table,
    /// where it is kept for rescue; the key then reads as missing and the player is told at the next notice.
    /// </summary>
    public void SetAside(string key, string reason)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(reason);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (overlay is not null)
        {
            if (HasKey(key))
                overlay.Remove(key);
            return;
        }
        if (!values.Remove(key))
            return;
        log.LogError("saved value {Key} could not be used ({Reason}); it was set aside in prefs_aside and reads as missing", key, reason);
        news.SetAside();
        pending.Add(PendingWrite.Aside(key, reason));
    }

    /// <summary>
    /// Writes every change since the last commit in one transaction. A locked, full or failing disk costs at
    /// most <see cref="FrameBusyMilliseconds"/>: the changes stay in memory, the player is told, and later
    /// calls try again (no more often than <see cref="RetryInterval"/>) until they land.
    /// </summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        committer.Commit(FrameBusyMilliseconds);
    }

    /// <summary>Every value, ordered by key (ordinal).</summary>
    public IReadOnlyList<StoredPreference> All() =>
        (overlay?.Over(values) ?? values)
            .OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => p.Value is int number
                ? new StoredPreference(p.Key, PreferenceDatabase.IntType, number.ToString(CultureInfo.InvariantCulture))
                : new StoredPreference(p.Key, PreferenceDatabase.TextType, (string)p.Value))
            .ToList();

    /// <summary>Commits made since the store opened (counting its own at opening).</summary>
    public long CommitsMade => durability.Committed;

    /// <summary>Of <see cref="CommitsMade"/>, those flushed to disk: they survive a power cut.</summary>
    public long CommitsOnDisk => durability.Durable;

    /// <summary>Waits until every commit so far survives a power cut; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitUntilOnDisk(TimeSpan timeout) => durability.WaitUntilDurable(timeout);

    /// <summary>
    /// At a scene load: folds the log into the database file once it has grown past <see cref="CheckpointLogBytes"/>,
    /// and otherwise leaves the disk alone.
    /// </summary>
    public void CheckpointWhenLarge()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (SavePending || database.LogBytes < CheckpointLogBytes)
            return;
        if (StoreCheckpoint.Fold(database, log, restartLog: true))
            durability.Announce();
    }

    /// <summary>Folds the write-ahead log into the database file and empties it; it may touch the disk at length.</summary>
    public void Checkpoint()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!SavePending)
            StoreCheckpoint.Fold(database, log, restartLog: false);
    }

    /// <summary>Commits what is left, waiting up to <see cref="ClosingBusyMilliseconds"/> for a lock, and closes the file.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        committer.TryNow();
        committer.Commit(ClosingBusyMilliseconds);
        if (pending.Count > 0)
            log.LogError("{Count} changes could not be saved before the game closed; they are lost", pending.Count);
        durability.Stop(TimeSpan.FromMilliseconds(ClosingBusyMilliseconds));
        if (pending.Count == 0)
            Checkpoint();
        disposed = true;
        database.Dispose();
        folderLock.Dispose();
    }

    /// <summary>
    /// From now until the returned scope is disposed, every change stays in memory: it reads back, is never
    /// committed, and is dropped at the end. Watching a replay runs this way, so it pays and counts nothing.
    /// </summary>
    public IDisposable BeginOverlay()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (overlay is not null)
            throw new InvalidOperationException("the store already has an overlay");
        var opened = overlay = new StoreOverlay();
        return new StoreOverlay.Scope(() =>
        {
            if (overlay == opened)
                overlay = null;
        });
    }

    /// <summary>True while an overlay keeps the changes from the disk.</summary>
    public bool HasOverlay => overlay is not null;

    private bool TryRead(string key, out object? value)
    {
        if (overlay is not null && overlay.TryGet(key, out value))
            return value is not null;
        return values.TryGetValue(key, out value);
    }

    private void Set(string key, string type, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (overlay is not null)
        {
            overlay.Set(key, value);
            return;
        }
        values[key] = value;
        pending.Add(PendingWrite.Store(key, type, value));
    }
}
