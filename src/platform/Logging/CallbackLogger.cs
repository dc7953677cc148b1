/*
 * Formats each entry on the calling thread and hands it to the given delegate without locking, so
 * that delegate must itself cope with concurrent calls.
 */
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>A logger that hands each formatted entry of its category to its provider.</summary>
internal sealed class CallbackLogger(string category, Action<LogLevel, string, string, Exception?> write) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    /// <summary>
    /// Minimum levels are left to the logger factory's filter.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter)
    {
        // Checked before formatting, so an entry at None costs no string.
        if (IsEnabled(logLevel))
            write(logLevel, category, formatter(state, exception), exception);
    }
}
