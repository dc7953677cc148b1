namespace CrystalCrates.Platform;

/// <summary>An unordered pair of body ids, stored with <see cref="A"/> &lt; <see cref="B"/>.</summary>
internal readonly record struct ContactPair : IComparable<ContactPair>
{
    public ContactPair(int first, int second)
    {
        A = Math.Min(first, second);
        B = Math.Max(first, second);
    }

    public int A { get; }

    public int B { get; }

    public int CompareTo(ContactPair other)
    {
        var byA = A.CompareTo(other.A);
        return byA != 0 ? byA : B.CompareTo(other.B);
    }
}
