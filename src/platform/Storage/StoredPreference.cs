namespace CrystalCrates.Platform;

/// <summary>One saved preference as the store lists it; <see cref="Type"/> is "int" or "text".</summary>
public sealed record StoredPreference(string Key, string Type, string Value);
