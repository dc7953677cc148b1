using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Keeps the player's fighter in view: the camera stays on x = 0 and follows y within the arena's bounds, smoothly.</summary>
public sealed class cameraMovement : Behaviour
{
    public const float MinY = -6.8f;
    public const float MaxY = 6.78f;

    public SceneObject? fighter;
    public SceneObject? target;
    public float smoothTime = 0.3f;
    /// <summary>A visual offset drawn on top of the followed place (a shake); the follow itself never sees it.</summary>
    public Vector2 shake;

    private Vector2 velocity;
    private Vector3 placed, rest;

    protected override void OnFrame()
    {
        if (fighter is not { IsAlive: true })
            return;
        var y = Math.Clamp(fighter.Position.Y, MinY, MaxY);
        // Follows from where it would be without the shake, unless something else has moved the camera since.
        var p = Object.Position == placed ? rest : Object.Position;
        var result = SmoothDamp(new Vector2(p.X, p.Y), new Vector2(0, y), ref velocity, smoothTime, DeltaTime);
        rest = new Vector3(result, 0);
        placed = shake == Vector2.Zero ? rest : new Vector3(result + shake, 0);
        Object.Position = placed;
    }

    /// <summary>The critically damped step toward a goal; it never passes the goal.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 goal, ref Vector2 velocity, float smoothTime, float dt)
    {
        var omega = 2f / MathF.Max(0.0001f, smoothTime);
        var k = omega * dt;
        var e = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);
        var c = current - goal;
        var tmp = (velocity + omega * c) * dt;
        velocity = (velocity - omega * tmp) * e;
        var result = goal + (c + tmp) * e;
        if (Vector2.Dot(goal - current, result - goal) > 0)
        {
            result = goal;
            velocity = Vector2.Zero;
        }
        return result;
    }
}
