using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>
/// A logger made at its first use, so that a part can start its work while the log is still being
/// opened; a part that logs before then waits for it.
/// </summary>
public sealed class LaterLogger(Func<ILogger> make) : ILogger
{
    private readonly Lazy<ILogger> logger = new(make);

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => logger.Value.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => logger.Value.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter) => logger.Value.Log(logLevel, eventId, state, exception, formatter);
}
