namespace CrystalCrates.Platform;

/// <summary>A stored row that could not be read as its kind; <see cref="Key"/> is shown in the log.</summary>
internal sealed record RejectedPreference(long RowId, string Key, string Reason);
