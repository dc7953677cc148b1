namespace CrystalCrates.Platform;

/// <summary>One change waiting for the next commit: a value stored under a key, or a stored row moved aside.</summary>
internal readonly record struct PendingWrite(string Key, string Type, object? Value, string? AsideReason)
{
    public static PendingWrite Store(string key, string type, object value) => new(key, type, value, null);

    public static PendingWrite Aside(string key, string reason) => new(key, "", null, reason);

    public bool IsAside => AsideReason is not null;
}
