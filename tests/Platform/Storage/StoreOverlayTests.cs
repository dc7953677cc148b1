/*
 * Checks the overlay of PreferenceStore: from BeginOverlay until its result is disposed, reads
 * show the changed values while the file keeps its rows. The first test saves a base state,
 * reopens the store and compares its own listing with the rows StoreRows reads from the folder,
 * during the overlay and after it.
 */
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging.Abstractions;

namespace CrystalCrates.Tests;

/// <summary>Changes made under an overlay read back, never reach the file, and are gone when it ends.</summary>
public sealed class StoreOverlayTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private PreferenceStore Open() => PreferenceStore.Open(folder.Path, NullLogger.Instance);

    private string[] FileRows() => StoreRows.All(folder.Path);

    private static string[] Shown(PreferenceStore store) => [.. store.All().Select(p => $"{p.Key}={p.Type}:{p.Value}")];

    [Fact]
    public void Writes_under_an_overlay_read_back_but_never_reach_the_file_and_end_with_it()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 40);
            store.SetString("nickname", "Lumen");
            store.SetInt("gems", -3);
            store.Commit();
        }
        var before = FileRows();
        using (var store = Open())
        {
            var shownBefore = Shown(store);
            using (store.BeginOverlay())
            {
                store.SetInt("coins", 99);
                store.SetString("nickname", "Watcher");
                store.SetString("coins2", "text");
                store.SetAside("gems", "negative balance");
                // Commit and Checkpoint are the calls that otherwise carry changes into the file,
                // so both are made before the rows are compared.
                store.Commit();
                store.Checkpoint();

                Assert.True(store.HasOverlay);
                Assert.Equal(99, store.GetInt("coins"));
                Assert.Equal("Watcher", store.GetString("nickname"));
                Assert.False(store.HasKey("gems"));
                Assert.False(store.TryGetInt("gems", out _));
                // A changed, an added and a hidden key together: gems is set aside under the
                // overlay, so the list must leave it out.
                Assert.Equal(["coins=int:99", "coins2=text:text", "nickname=text:Watcher"], Shown(store));
                Assert.Equal(before, FileRows());
            }
            Assert.False(store.HasOverlay);
            Assert.Equal(shownBefore, Shown(store));
            // A real write after the overlay shows that nothing from it was left waiting;
            // otherwise this commit would also carry coins as 99 into the file.
            store.SetInt("tickets", 2);
            store.Commit();
        }
        // After the overlay the store writes as ever: only the later change is in the file.
        Assert.Equal(before.Append("prefs|tickets|int|2").Order(StringComparer.Ordinal), FileRows().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_second_overlay_is_refused_while_one_is_open()
    {
        using var store = Open();
        // Stays open until the method ends and is then disposed before the store, since using
        // declarations unwind in reverse order.
        using var overlay = store.BeginOverlay();
        Assert.Throws<InvalidOperationException>(() => store.BeginOverlay());
    }
}
