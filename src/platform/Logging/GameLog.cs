using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>Builds the game's loggers: one line an entry, to standard error and/or crystalcrates.log.</summary>
public static class GameLog
{
    /// <summary>
    /// A factory writing to <paramref name="logDirectory"/> when given and to the console when asked.
    /// A log file that cannot be opened (the folder is a file, read-only or full) leaves the console
    /// only; <paramref name="fileProblem"/> then says why, so the caller can tell the player.
    /// </summary>
    /// <remarks>Built by hand rather than through the hosting builder, which costs a noticeable part of start-up.</remarks>
    public static ILoggerFactory Create(string? logDirectory, bool console, out string? fileProblem)
    {
        fileProblem = null;
        var factory = new LoggerFactory([], new LoggerFilterOptions { MinLevel = LogLevel.Information });
        // Providers added this way are disposed with the factory, which closes the log file.
        if (console)
            factory.AddProvider(LineLoggerProvider.ForStandardError());
        if (logDirectory is not null)
        {
            try
            {
                factory.AddProvider(new LineLoggerProvider(logDirectory));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                fileProblem = $"the log cannot be written in {logDirectory}: {e.Message}";
            }
        }
        return factory;
    }
}
