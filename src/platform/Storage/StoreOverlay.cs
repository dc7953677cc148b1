namespace CrystalCrates.Platform;

/// <summary>
/// The store's changes while the game only looks on (a replay being watched): they read back as written,
/// never reach the disk, and are gone when the overlay ends.
/// </summary>
internal sealed class StoreOverlay
{
    // A null value is a key set aside: it reads as missing until the overlay ends.
    private readonly Dictionary<string, object?> changes = new(StringComparer.Ordinal);

    public bool TryGet(string key, out object? value) => changes.TryGetValue(key, out value);

    public void Set(string key, object value) => changes[key] = value;

    public void Remove(string key) => changes[key] = null;

    /// <summary>The stored values as the overlay shows them.</summary>
    public Dictionary<string, object> Over(Dictionary<string, object> stored)
    {
        var seen = new Dictionary<string, object>(stored, StringComparer.Ordinal);
        foreach (var (key, value) in changes)
            if (value is null)
                seen.Remove(key);
            else
                seen[key] = value;
        return seen;
    }

    /// <summary>Ends the overlay it belongs to when disposed.</summary>
    public sealed class Scope(Action end) : IDisposable
    {
        private Action? end = end;

        public void Dispose()
        {
            end?.Invoke();
            end = null;
        }
    }
}
