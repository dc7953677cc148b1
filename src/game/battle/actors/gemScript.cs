using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>A gem pick-up: scatters a short way when it appears and can be taken once.</summary>
public sealed class gemScript : Behaviour
{
    public const float Scatter = 1.5f;
    public const float Depth = 5f;

    /// <summary>How long a taken gem flies toward its collector; it is gone before it arrives.</summary>
    public const float PullSeconds = 0.15f;

    public const float GoneAfterSeconds = 0.1f;

    private const float SparkleSize = 1.1f;
    private const float ScatterSeconds = 0.4f;
    private const float HopHeight = 0.8f;

    /// <summary>The gem's own radius, so it lands clear of the walls.</summary>
    public float radius = 0.3f;

    /// <summary>True once a fighter has taken it; it counts for that fighter only.</summary>
    public bool taken { get; private set; }

    protected override void OnCreated()
    {
        var p = Object.Position;
        var goal = new Vector2(
            Engine.Random.Range(p.X - Scatter, p.X + Scatter),
            Engine.Random.Range(p.Y - Scatter, p.Y + Scatter));
        // A gem dropped beside a wall lands on the walkable side of it.
        if (Engine.MainCamera?.GetComponent<ArenaWalls>() is { } walls)
            goal = walls.KeepOut(goal, radius);
        Object.TweenLocalPosition(new Vector3(goal, Depth), ScatterSeconds);
        if (GetComponent<SpriteRenderer>() is { } sprite)
        {
            BattleFx.PopIn(sprite);
            BattleFx.Hop(sprite, HopHeight, ScatterSeconds);
        }
    }

    /// <summary>
    /// Takes the gem for one fighter: true the first time only. Its collider goes off at once, so
    /// no other contact of the same physics step reaches it; the object goes shortly after.
    /// </summary>
    public bool pickUp(SceneObject collector)
    {
        if (taken || !IsAlive)
            return false;
        taken = true;
        if (GetComponent<Collider>() is { } collider)
            collider.Enabled = false;
        BattleFx.Flare(Engine, BattleFx.Sparkle, Object.Position, SparkleSize);
        var p = collector.Position;
        Object.TweenPosition(new Vector3(p.X, p.Y, Object.Position.Z), PullSeconds);
        Engine.Destroy(Object, GoneAfterSeconds);
        return true;
    }
}
