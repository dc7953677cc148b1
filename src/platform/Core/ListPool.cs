namespace CrystalCrates.Platform;

/// <summary>
/// Spare lists for snapshots taken inside a frame. Hooks can nest (a hidden hook hiding another
/// object), so one shared buffer would not do; rented lists go back cleared.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> spare = new();

    public List<T> Rent() => spare.Count > 0 ? spare.Pop() : [];

    public void Return(List<T> list)
    {
        list.Clear();
        spare.Push(list);
    }
}
