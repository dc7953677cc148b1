/*
 * Checks a logger that calls its factory only when the first entry is written. That entry blocks
 * until the real logger is there, and later entries reuse it.
 */
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Tests;

public sealed class LaterLoggerTests
{
    [Fact]
    public async Task Nothing_is_made_until_the_first_entry_which_waits_for_the_log_and_lands_in_it()
    {
        using var provider = new MemoryLoggerProvider();
        var opened = new TaskCompletionSource<ILogger>();
        var made = 0;
        var logger = new LaterLogger(() =>
        {
            made++;
            return opened.Task.Result;
        });
        Assert.Equal(0, made);

        var writing = Task.Run(() => logger.LogWarning("store {Name} damaged", "prefs"));
        // Gives the write time to reach the factory, where it blocks on the unset result; it has
        // to run on another thread, or the test would block itself.
        await Task.Delay(100);
        Assert.False(writing.IsCompleted);
        opened.SetResult(provider.CreateLogger("Store"));
        await writing.WaitAsync(TimeSpan.FromSeconds(10));
        logger.LogDebug("second");

        Assert.Equal(1, made);
        Assert.Equal([new LogEntry(LogLevel.Warning, "Store", "store prefs damaged"), new LogEntry(LogLevel.Debug, "Store", "second")], provider.Entries);
    }
}
