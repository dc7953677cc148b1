using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Tests;

/// <summary>A temporary data folder, the stores a test opens on it and a log that keeps every entry; all closed at the end.</summary>
public sealed class StoreFolder : IDisposable
{
    private readonly ILoggerFactory logFactory;
    private readonly List<PreferenceStore> opened = [];

    public StoreFolder() =>
        logFactory = LoggerFactory.Create(b => b.AddProvider(Logs).SetMinimumLevel(LogLevel.Trace));

    public TempFolder Folder { get; } = new();
    public MemoryLoggerProvider Logs { get; } = new();
    public string DatabasePath => Folder.File(PreferenceStore.DatabaseFileName);

    /// <summary>A store on <paramref name="directory"/> (the folder itself by default), flushed by <paramref name="flush"/> when given.</summary>
    public PreferenceStore Open(string? directory = null, Action<string>? flush = null)
    {
        var store = PreferenceStore.Open(directory ?? Folder.Path, logFactory.CreateLogger("Store"), flush ?? PreferenceStore.FlushFileToDisk);
        opened.Add(store);
        return store;
    }

    public void Dispose()
    {
        foreach (var store in opened)
            store.Dispose();
        logFactory.Dispose();
        Folder.Dispose();
    }
}
