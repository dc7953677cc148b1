using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>
/// Writes "yyyy-MM-dd HH:mm:ss.fff LEVEL category: message" lines, flushing each: to crystalcrates.log,
/// so the log is complete up to the last line even after a crash, or to standard error.
/// </summary>
public sealed class LineLoggerProvider : ILoggerProvider
{
    public const string FileName = "crystalcrates.log";

    /// <summary>A log bigger than this at start is moved to crystalcrates.log.1 (replacing the older one).</summary>
    public const long RotateAtBytes = 5 * 1024 * 1024;

    private readonly TextWriter writer;
    private readonly bool ownsWriter;
    // The terminal gets the error's message; the file keeps the whole trace for whoever reads it later.
    private readonly bool fullExceptions;
    private bool disposed;

    /// <summary>Appends to crystalcrates.log in <paramref name="directory"/>.</summary>
    public LineLoggerProvider(string directory)
    {
        Directory.CreateDirectory(directory);
        Path = System.IO.Path.Combine(directory, FileName);
        if (File.Exists(Path) && new FileInfo(Path).Length > RotateAtBytes)
            File.Move(Path, Path + ".1", overwrite: true);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        ownsWriter = true;
        fullExceptions = true;
    }

    private LineLoggerProvider(TextWriter target)
    {
        writer = target;
        Path = "";
    }

    /// <summary>Writes to standard error, errors by their message only; standard output belongs to script results.</summary>
    public static LineLoggerProvider ForStandardError() => new(Console.Error);

    /// <summary>The log file, or empty for standard error.</summary>
    public string Path { get; }

    public ILogger CreateLogger(string categoryName) => new CallbackLogger(categoryName, Write);

    public void Dispose()
    {
        lock (writer)
        {
            disposed = true;
            if (ownsWriter)
                writer.Dispose();
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Trace => "TRACE",
        LogLevel.Debug => "DEBUG",
        LogLevel.Information => "INFO",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "CRITICAL",
    };

    // One entry stays on one line so the log can be read with grep; line breaks inside become " | ".
    private static string OneLine(string text) => text.ReplaceLineEndings(" | ");

    private void Write(LogLevel level, string category, string message, Exception? exception)
    {
        var line = new StringBuilder()
            .Append(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
            .Append(' ').Append(LevelName(level))
            .Append(' ').Append(category).Append(": ").Append(OneLine(message));
        if (exception is not null)
            line.Append(" -- ").Append(OneLine(fullExceptions ? exception.ToString() : $"{exception.GetType().Name}: {exception.Message}"));
        lock (writer)
        {
            if (!disposed)
                writer.WriteLine(line);
        }
    }
}
