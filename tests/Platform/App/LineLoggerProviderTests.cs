/*
 * Checks the log file writer: one stamped line per entry, written at once, with an oversized log
 * moved aside at start and entries from several threads kept whole. Most tests log through a
 * provider on a temporary folder and read the file back with ReadLines. The disk-full test swaps
 * the file for a FillingStream, whose Full switch makes writes fail between two good entries.
 */
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Tests;

public sealed class LineLoggerProviderTests : IDisposable
{
    /// <summary>
    /// Matches 23 characters; with the space after it, an entry's level starts at index 24.
    /// </summary>
    private const string Stamp = @"\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3}";

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string LogPath => folder.File(LineLoggerProvider.FileName);

    // Read the way a player's text editor would while the game is still writing.
    private string[] ReadLines()
    {
        // The share mode must admit the provider's open write handle. File.ReadAllText shares
        // reading only and would be refused on Windows.
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Theory]
    [InlineData(LogLevel.Trace, "TRACE")]
    [InlineData(LogLevel.Information, "INFO")]
    [InlineData(LogLevel.Warning, "WARN")]
    [InlineData(LogLevel.Critical, "CRITICAL")]
    public void Each_entry_is_one_line_on_disk_as_soon_as_it_is_logged(LogLevel level, string name)
    {
        using var provider = new LineLoggerProvider(folder.Path);

        provider.CreateLogger("Store").Log(level, "disk is {State}", "full");

        // The provider is still open here, so an entry held in a buffer until Dispose would be
        // missing.
        Assert.Matches($"^{Stamp} {name} Store: disk is full$", Assert.Single(ReadLines()));
    }

    [Fact]
    public void Line_breaks_in_the_message_and_the_exception_stay_on_the_entry_line()
    {
        using var provider = new LineLoggerProvider(folder.Path);

        provider.CreateLogger("Scene").LogError(new InvalidDataException("bad\ntable"), "first\nsecond");

        var line = Assert.Single(ReadLines());
        // Each line break becomes " | " and the exception follows " -- ". The pattern has no end
        // anchor, so further exception text may follow.
        Assert.Matches($@"^{Stamp} ERROR Scene: first \| second -- System\.IO\.InvalidDataException: bad \| table", line);
    }

    [Theory]
    [InlineData(LineLoggerProvider.RotateAtBytes + 1, true)]
    [InlineData(LineLoggerProvider.RotateAtBytes, false)]
    public void A_log_over_the_limit_is_moved_aside_at_start(long existingBytes, bool movedAside)
    {
        // One byte per character: existingBytes - 1 letters plus the newline give exactly the
        // wanted size. A log exactly at the limit stays; one byte more moves it.
        File.WriteAllText(LogPath, new string('x', (int)existingBytes - 1) + "\n");

        using (var provider = new LineLoggerProvider(folder.Path))
            provider.CreateLogger("Host").LogInformation("started");

        Assert.Equal(movedAside, File.Exists(LogPath + ".1"));
        var lines = ReadLines();
        Assert.EndsWith("INFO Host: started", lines[^1]);
        // After a move only the new entry is left; otherwise the old line of letters comes before
        // it.
        Assert.Equal(movedAside ? 1 : 2, lines.Length);
        if (movedAside)
            Assert.Equal(existingBytes, new FileInfo(LogPath + ".1").Length);
    }

    [Fact]
    public void Entries_from_many_threads_never_mix()
    {
        using (var provider = new LineLoggerProvider(folder.Path))
        {
            Parallel.For(0, 8, thread =>
            {
                var log = provider.CreateLogger("T" + thread);
                for (var i = 0; i < 200; i++)
                    log.LogInformation("entry {Index} of thread {Thread}", i, thread);
            });
        }

        var lines = ReadLines();
        Assert.Equal(1600, lines.Length);
        // The \1 must repeat the digit captured from the category, so a line joining the start of
        // one thread's entry to the end of another's does not match. 8 threads with 200 entries
        // each give the 1600 lines.
        Assert.All(lines, l => Assert.Matches($"^{Stamp} INFO T(\\d): entry \\d+ of thread \\1$", l));
    }

    [Fact]
    public void The_game_log_writes_information_and_above_to_the_file()
    {
        // Disposed before the file is read. The debug entry lies below the information level and
        // must leave no line.
        using (var factory = GameLog.Create(folder.Path, console: false, out _))
        {
            var log = factory.CreateLogger("Game");
            log.LogDebug("noise");
            log.LogInformation("scene 1 loaded");
        }

        Assert.EndsWith("INFO Game: scene 1 loaded", Assert.Single(ReadLines()));
    }

    [Fact]
    public void A_write_the_disk_refuses_is_dropped_said_once_and_logging_goes_on()
    {
        var disk = new FillingStream();
        var problems = new StringWriter();
        // Through a factory, as the game logs: a provider that throws there ends the caller.
        using var factory = new LoggerFactory([new LineLoggerProvider(disk, problems)]);
        var log = factory.CreateLogger("Store");

        log.LogInformation("before");
        disk.Full = true;
        for (var i = 0; i < 3; i++)
            log.LogError(new IOException("locked"), "refused {Index}", i);
        disk.Full = false;
        log.LogInformation("after");

        var lines = disk.Text().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Cuts off the 23-character stamp and its space. The three refused entries must not turn
        // up later, once the disk has room again.
        Assert.Equal(["INFO Store: before", "INFO Store: after"], lines.Select(l => l[24..]));
        // Three writes failed, yet the problem text holds one line.
        Assert.Contains("No space left on device", Assert.Single(problems.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    /// <summary>A disk that takes writes until it is full, then refuses them as a full disk does.</summary>
    private sealed class FillingStream : Stream
    {
        private readonly MemoryStream written = new();

        public bool Full { get; set; }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => written.Length;
        public override long Position { get => written.Position; set => throw new NotSupportedException(); }

        public string Text() => System.Text.Encoding.UTF8.GetString(written.ToArray());

        /// <summary>
        /// The base Stream sends its span and single-byte writes here too, so Full stops them as
        /// well. It throws before storing anything, so a refused write leaves no partial line.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full)
                throw new IOException("No space left on device");
            written.Write(buffer, offset, count);
        }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
