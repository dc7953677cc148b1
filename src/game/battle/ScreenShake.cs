using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// A short shake of the battle's view through the follower's visual offset, which dies away and ends at
/// exactly none. Its wobble is a fixed pattern of time, not a random draw.
/// </summary>
public sealed class ScreenShake : Behaviour
{
    public const float KnockoutSeconds = 0.4f, KnockoutReach = 0.25f;
    public const float CountdownSeconds = 0.2f, CountdownReach = 0.08f;

    public cameraMovement? follower;

    private float left, length, reach;

    /// <summary>Starts a shake; a stronger or longer one running already is not cut short.</summary>
    public void Shake(float seconds, float strength)
    {
        if (left > 0 && reach * left / length >= strength)
            return;
        (left, length, reach) = (seconds, seconds, strength);
    }

    protected override void OnFrame()
    {
        if (follower is null || left <= 0)
            return;
        left -= DeltaTime;
        if (left <= 0)
        {
            follower.shake = Vector2.Zero;
            return;
        }
        var t = (float)Time.Total;
        follower.shake = new Vector2(MathF.Sin(t * 61f), MathF.Cos(t * 47f)) * (reach * left / length);
    }
}
