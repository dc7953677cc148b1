using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>One entry of the battle's portrait table; entry k has id k.</summary>
public sealed class fightersCl
{
    public int id;
    public Picture? portrait;
}
