namespace CrystalCrates.Tests;

/// <summary>
/// The language table is one per application, shared by every engine in the process; tests that
/// start the game therefore run one after the other.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameCollection
{
    public const string Name = "game";
}
