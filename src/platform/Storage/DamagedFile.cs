using System.Globalization;

namespace CrystalCrates.Platform;

/// <summary>Moves an unreadable database out of the way without destroying it, so it can still be rescued by hand.</summary>
internal static class DamagedFile
{
    private static readonly string[] Companions = ["-wal", "-shm"];

    /// <summary>Renames the database and its -wal/-shm files aside; returns the database's new path.</summary>
    public static string SetAside(string databasePath, DateTime now)
    {
        var stamp = now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = $"{databasePath}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{databasePath}.damaged-{stamp}-{n}";

        File.Move(databasePath, aside);
        // The companions keep SQLite's naming ("<db>-wal") so the set still opens together in a repair tool.
        foreach (var suffix in Companions)
        {
            if (File.Exists(databasePath + suffix))
                File.Move(databasePath + suffix, aside + suffix);
        }
        return aside;
    }
}
