using System.Numerics;

namespace CrystalCrates.Game;

/// <summary>Where each team's fighters come into the arena: on their pads, above the floor.</summary>
public static class TeamSpawns
{
    public static readonly Vector3 Blue = new(0, -6, 10);
    public static readonly Vector3 Red = new(0, 6, 10);
}
