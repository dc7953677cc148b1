using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Marks its carrier as hidden in a bush; the carrier's own contact handlers set it.</summary>
public sealed class custDetector : Component
{
    public bool onCust;
}
