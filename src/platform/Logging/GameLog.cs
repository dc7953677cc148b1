using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace CrystalCrates.Platform;

/// <summary>Builds the game's loggers: single-line console output and/or crystalcrates.log.</summary>
public static class GameLog
{
    /// <summary>A factory writing to <paramref name="logDirectory"/> when given and to the console when asked.</summary>
    public static ILoggerFactory Create(string? logDirectory, bool console) =>
        LoggerFactory.Create(builder =>
        {
            builder.SetMinimumLevel(LogLevel.Information);
            if (console)
            {
                builder.AddSimpleConsole(o =>
                {
                    o.SingleLine = true;
                    o.TimestampFormat = "HH:mm:ss.fff ";
                });
                // Standard output belongs to script results; log lines go to standard error.
                builder.AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace);
            }
            if (logDirectory is not null)
                builder.AddProvider(new FileLoggerProvider(logDirectory));
        });
}
