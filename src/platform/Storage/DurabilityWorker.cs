using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>
/// Makes committed writes survive a power cut without the frame waiting for it: after each commit it
/// flushes the write-ahead log to disk on a thread of its own. Commits made while a flush runs are all
/// covered by the next one, so a slow disk costs flushes, never frames.
/// </summary>
internal sealed class DurabilityWorker : IDisposable
{
    /// <summary>After a failed flush the next try waits this long, so a failing disk is not hammered.</summary>
    private static readonly TimeSpan RetryInterval = TimeSpan.FromMilliseconds(250);

    private readonly string path;
    private readonly Action<string> flushToDisk;
    private readonly ILogger log;
    private readonly object gate = new();
    private readonly Thread thread;
    private long committed;
    private long durable;
    private bool stopping;
    private bool failing;

    public DurabilityWorker(string path, Action<string> flushToDisk, ILogger log)
    {
        this.path = path;
        this.flushToDisk = flushToDisk;
        this.log = log;
        thread = new Thread(Run) { IsBackground = true, Name = "store durability" };
        thread.Start();
    }

    /// <summary>Commits announced so far.</summary>
    public long Committed
    {
        get { lock (gate) return committed; }
    }

    /// <summary>Commits covered by a finished flush.</summary>
    public long Durable
    {
        get { lock (gate) return durable; }
    }

    /// <summary>A commit has been written to the log; it is flushed as soon as the thread is free.</summary>
    public void Announce()
    {
        lock (gate)
        {
            committed++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every commit announced so far is on disk; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitUntilDurable(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
        {
            var target = committed;
            while (durable < target)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left))
                    return durable >= target;
            }
            return true;
        }
    }

    /// <summary>Flushes what is left, waiting at most <paramref name="timeout"/>, and ends the thread.</summary>
    public void Stop(TimeSpan timeout)
    {
        if (!WaitUntilDurable(timeout))
            log.LogError("the last saves could not be flushed to disk before the game closed; a power cut now could lose them");
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join(timeout);
    }

    public void Dispose() => Stop(TimeSpan.FromSeconds(5));

    /// <summary>Opens the file for writing, never writes, and asks the system to put its bytes on the disk (fsync).</summary>
    public static void FlushFile(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        file.Flush(flushToDisk: true);
    }

    private void Run()
    {
        while (true)
        {
            long target;
            lock (gate)
            {
                while (durable == committed && !stopping)
                    Monitor.Wait(gate);
                if (durable == committed || (stopping && failing))
                    return;
                target = committed;
            }
            var flushed = TryFlush();
            lock (gate)
            {
                if (flushed)
                    durable = target;
                Monitor.PulseAll(gate);
                if (!flushed && !stopping)
                    Monitor.Wait(gate, RetryInterval);
            }
        }
    }

    private bool TryFlush()
    {
        try
        {
            flushToDisk(path);
        }
        catch (FileNotFoundException)
        {
            // The log was folded in and removed: its commits are in the database file, which SQLite synced.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing)
                log.LogError(e, "saved changes could not be flushed to disk; they survive a crash of the game, and the flush is tried again");
            failing = true;
            return false;
        }
        if (failing)
            log.LogInformation("saved changes flushed to disk again");
        failing = false;
        return true;
    }
}
