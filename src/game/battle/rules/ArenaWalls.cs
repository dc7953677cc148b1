using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The arena's walkable area as scene data: the inside of the outer walls, less the wall blocks
/// standing in it. Everything that moves or lands in the arena asks it for a place outside the walls.
/// </summary>
public sealed class ArenaWalls : Component
{
    /// <summary>Half the size of the area inside the outer walls, centred on the origin.</summary>
    public Vector2 innerHalfSize = new(8.4f, 11.3f);

    /// <summary>Wall blocks inside the arena: centre and half size.</summary>
    public (Vector2 Center, Vector2 HalfSize)[] blocks = [];

    /// <summary>The nearest point to <paramref name="p"/> where a circle of that radius touches no wall.</summary>
    public Vector2 KeepOut(Vector2 p, float radius)
    {
        p = ClampInside(p, radius);
        foreach (var (center, half) in blocks)
            p = PushOut(p, radius, center, half);
        // A push out of a block near the outer wall must not cross it.
        return ClampInside(p, radius);
    }

    /// <summary>True when a circle there overlaps no wall.</summary>
    public bool IsFree(Vector2 p, float radius) => KeepOut(p, radius) == p;

    private Vector2 ClampInside(Vector2 p, float radius)
    {
        var max = Vector2.Max(innerHalfSize - new Vector2(radius), Vector2.Zero);
        return Vector2.Clamp(p, -max, max);
    }

    private static Vector2 PushOut(Vector2 p, float radius, Vector2 center, Vector2 half)
    {
        var d = p - center;
        var reach = half + new Vector2(radius);
        if (MathF.Abs(d.X) >= reach.X || MathF.Abs(d.Y) >= reach.Y)
            return p;
        // Corners count as the box: a little generous, never lets a circle inside.
        var outX = reach.X - MathF.Abs(d.X);
        var outY = reach.Y - MathF.Abs(d.Y);
        return outX < outY
            ? p with { X = center.X + (d.X < 0 ? -reach.X : reach.X) }
            : p with { Y = center.Y + (d.Y < 0 ? -reach.Y : reach.Y) };
    }
}
