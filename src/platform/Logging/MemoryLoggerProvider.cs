using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>Keeps every message in memory, for tests and for the headless host to report.</summary>
public sealed class MemoryLoggerProvider : ILoggerProvider
{
    private readonly List<LogEntry> entries = [];

    /// <summary>A snapshot of the messages so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entries)
                return entries.ToArray();
        }
    }

    public ILogger CreateLogger(string categoryName) =>
        new CallbackLogger(categoryName, (level, category, message, _) => Add(new LogEntry(level, category, message)));

    public void Dispose()
    {
    }

    private void Add(LogEntry entry)
    {
        lock (entries)
            entries.Add(entry);
    }
}
