/*
 * Runs PreferenceStore on a small tmpfs that is really filled up, so the store meets genuine write
 * errors. One test opens a store with no space left; the other fills the disk under an open store,
 * frees it again and checks that the newest value lands. SmallDiskFact skips both where no tmpfs
 * can be mounted.
 */
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Tests;

/// <summary>The store on a disk that is full: the player is told it is full, and nothing memory holds is lost.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly MemoryLoggerProvider logs = new();
    private readonly ILoggerFactory logFactory;

    public FullDiskTests() => logFactory = LoggerFactory.Create(b => b.AddProvider(logs));

    public void Dispose() => logFactory.Dispose();

    [SmallDiskFact]
    public void A_store_that_cannot_start_on_a_full_disk_says_the_disk_is_full()
    {
        using var disk = new SmallDisk(64);
        disk.Fill();

        var refused = Assert.Throws<StoreUnavailableException>(() => PreferenceStore.Open(Path.Combine(disk.Path, "data"), logFactory.CreateLogger("Store")));

        Assert.Contains("is full", refused.Message);
    }

    [SmallDiskFact]
    public void Saves_that_meet_a_full_disk_say_so_once_and_land_when_space_is_freed()
    {
        using var disk = new SmallDisk(256);
        var directory = Path.Combine(disk.Path, "data");
        var store = PreferenceStore.Open(directory, logFactory.CreateLogger("Store"));
        var failures = new List<string>();
        store.WriteFailed += failures.Add;
        store.SetInt("coins", 5);
        store.Commit();
        disk.Fill();

        // Each text replaces the one before under the same key, so after the loop only the one
        // ending in 2 has to survive.
        var big = new string('x', 64 * 1024);
        for (var i = 0; i < 3; i++)
        {
            store.SetString("data", big + i);
            store.Commit();
            // Lets the retry interval pass so that the next commit tries the disk again; the
            // repeated failures must still give a single report.
            Thread.Sleep(PreferenceStore.RetryInterval);
        }

        Assert.True(store.SavePending);
        Assert.Contains("is full", Assert.Single(failures));
        disk.Free();
        store.Commit();
        Assert.False(store.SavePending);
        store.Dispose();
        using var reopened = PreferenceStore.Open(directory, logFactory.CreateLogger("Store"));
        Assert.Equal(big + 2, reopened.GetString("data"));
    }
}
