using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Keeps its fighter's circle out of the walls. It sits after the fighter's controller on the same
/// object, so its frame step runs after that frame's movement.
/// </summary>
public sealed class WallKeeper : Behaviour
{
    public float radius = 0.45f;
    private ArenaWalls? walls;

    protected override void OnCreated() => walls = Engine.MainCamera?.GetComponent<ArenaWalls>();

    protected override void OnFrame()
    {
        if (walls is null)
            return;
        var p = Object.Position;
        var kept = walls.KeepOut(new(p.X, p.Y), radius);
        if (kept.X != p.X || kept.Y != p.Y)
            Object.Position = p with { X = kept.X, Y = kept.Y };
    }
}
