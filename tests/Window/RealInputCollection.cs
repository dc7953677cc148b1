namespace CrystalCrates.Tests;

/// <summary>
/// Tests that drive a game window with X events run one after the other: their timing (taps shorter
/// than a frame, several events in one frame) must not depend on how many other games are starting.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RealInputCollection
{
    public const string Name = "real input";
}
