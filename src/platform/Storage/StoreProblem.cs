namespace CrystalCrates.Platform;

/// <summary>A problem with the saved data that the player should be told of.</summary>
public enum StoreProblem
{
    /// <summary>Saved data that could not be read was set aside at start.</summary>
    DataSetAside,

    /// <summary>Changes could not be saved yet; they are kept and tried again.</summary>
    SaveFailed,
}
