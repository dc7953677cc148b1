namespace CrystalCrates.Platform;

/// <summary>
/// The changes since the last commit, in order. A key stored twice in a row keeps only its latest value,
/// but a value stored after the key was set aside stays after the move, so the old row is kept first.
/// </summary>
internal sealed class PendingWrites
{
    private readonly List<PendingWrite> writes = [];
    private readonly Dictionary<string, int> lastIndex = new(StringComparer.Ordinal);

    public int Count => writes.Count;

    public IReadOnlyList<PendingWrite> Items => writes;

    public void Add(PendingWrite write)
    {
        if (!write.IsAside && lastIndex.TryGetValue(write.Key, out var at) && !writes[at].IsAside)
        {
            writes[at] = write;
            return;
        }
        lastIndex[write.Key] = writes.Count;
        writes.Add(write);
    }

    public void Clear()
    {
        writes.Clear();
        lastIndex.Clear();
    }
}
