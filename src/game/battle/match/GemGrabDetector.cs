using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Marks the battle scene as a gem-grab match; it has no steps of its own.</summary>
public sealed class GemGrabDetector : Behaviour
{
}
