namespace CrystalCrates.Game;

/// <summary>The languages the game speaks, in the order the pickers list them: a code names its file in assets/Languages.</summary>
public static class GameLanguages
{
    public static readonly string[] Codes = ["en", "ru"];

    /// <summary>Each language's name in itself, so a player finds theirs whatever is shown now.</summary>
    public static readonly string[] Names = ["English", "Русский"];
}
