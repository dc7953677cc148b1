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
    private readonly TextWriter? problems;
    // The terminal gets the error's message; the file keeps the whole trace for whoever reads it later.
    private readonly bool fullExceptions;
    private bool disposed;
    private bool refusalTold;

    /// <summary>Appends to crystalcrates.log in <paramref name="directory"/>.</summary>
    public LineLoggerProvider(string directory) : this(OpenLog(directory, out var path), Console.Error) => Path = path;

    /// <summary>
    /// Appends to <paramref name="stream"/>, which the provider then owns, keeping whole exception traces;
    /// a write the stream refuses is told to <paramref name="problems"/>.
    /// </summary>
    public LineLoggerProvider(Stream stream, TextWriter problems)
        : this(new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true }, problems)
    {
        ownsWriter = true;
        fullExceptions = true;
    }

    private LineLoggerProvider(TextWriter target, TextWriter? problems)
    {
        writer = target;
        this.problems = problems;
        Path = "";
    }

    /// <summary>Writes to standard error, errors by their message only; standard output belongs to script results.</summary>
    public static LineLoggerProvider ForStandardError() => new(Console.Error, null);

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

    private static FileStream OpenLog(string directory, out string path)
    {
        Directory.CreateDirectory(directory);
        path = System.IO.Path.Combine(directory, FileName);
        if (File.Exists(path) && new FileInfo(path).Length > RotateAtBytes)
            File.Move(path, path + ".1", overwrite: true);
        // Unbuffered, so a write the disk refuses leaves no bytes behind to come out twice later.
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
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
            if (disposed)
                return;
            try
            {
                writer.WriteLine(line);
            }
            catch (IOException e)
            {
                // The log never ends the game: the entry is dropped, and a full disk is told once, not per entry.
                TellRefusalOnce(e);
            }
        }
    }

    private void TellRefusalOnce(IOException e)
    {
        if (refusalTold || problems is null)
            return;
        refusalTold = true;
        try
        {
            var log = Path.Length > 0 ? "the log " + Path : "the log";
            problems.WriteLine($"{log} cannot be written, so its entries are dropped: {e.Message}");
        }
        catch (IOException)
        {
            // Standard error is gone as well: nothing is left to tell.
        }
    }
}
