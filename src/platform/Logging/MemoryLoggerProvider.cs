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

    public ILogger CreateLogger(string categoryName) => new MemoryLogger(this, categoryName);

    public void Dispose()
    {
    }

    private void Add(LogEntry entry)
    {
        lock (entries)
            entries.Add(entry);
    }

    private sealed class MemoryLogger(MemoryLoggerProvider owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
                owner.Add(new LogEntry(logLevel, category, formatter(state, exception)));
        }
    }
}
