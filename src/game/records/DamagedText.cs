using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Keeps a stored text the game could not read under a free key of its own, so nothing the player had is thrown away.</summary>
public static class DamagedText
{
    /// <summary>Stores <paramref name="text"/> under <paramref name="baseKey"/>, or the first free numbered key after it; returns the key used.</summary>
    public static string KeepAside(PreferenceStore store, string baseKey, string text)
    {
        var key = baseKey;
        for (var n = 2; store.HasKey(key); n++)
            key = baseKey + n;
        store.SetString(key, text);
        return key;
    }
}
