using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>A projectile: flies 5 units a second along its own up axis until it meets a wall or its lifetime is over.</summary>
public sealed class power : Behaviour
{
    public const float Speed = 5f;

    /// <summary>The shooter's display name, passed on as the damage source.</summary>
    public string nickname = "";

    /// <summary>Seconds of flight before it is removed, so nothing flies for ever.</summary>
    public float lifeTime = 1.5f;

    private float flown;

    /// <summary>The look of each team's shots: the blue side's, and the enemy's.</summary>
    public Picture? bluePicture, redPicture, blueTrail, redTrail;

    /// <summary>The trail drawn behind the shot.</summary>
    public SpriteRenderer? trail;

    /// <summary>Tags the shot for its team and paints it in that team's colours.</summary>
    public void ShowAs(string tag)
    {
        Object.Tag = tag;
        var enemy = tag == BattleWords.EnemyPowerTag;
        if (GetComponent<SpriteRenderer>() is { } sprite)
            sprite.Picture = enemy ? redPicture : bluePicture;
        if (trail is not null)
            trail.Picture = enemy ? redTrail : blueTrail;
    }

    protected override void OnFrame()
    {
        var step = DeltaTime * Speed;
        var up = Object.Up;
        var p = Object.Position;
        // Flight stays on the playfield: depth is left as it was.
        Object.Position = p with { X = p.X + up.X * step, Y = p.Y + up.Y * step };
        flown += DeltaTime;
        if (flown >= lifeTime)
            Engine.Destroy(Object);
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Tag == BattleWords.WallTag)
            Engine.Destroy(Object);
    }
}
