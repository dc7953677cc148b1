using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The battle's world templates: the two bots, the gem, the projectile and the burst of a death or a return.</summary>
public static class BattleTemplates
{
    public const float FighterRadius = 0.45f;
    public const float GemRadius = 0.3f;
    public const float PowerRadius = 0.15f;

    /// <summary>What every fighter's look shares: the burst template and the hit and death sounds.</summary>
    public sealed record LookParts(SceneObject Burst, AudioSource? Hit, AudioSource? Death);

    /// <summary>A bot of one team: its body, its controller, the wall keeper (which steps after the controller), then its look.</summary>
    public static SceneObject Bot(string name, string tag, BotRecord controller, string ring, LookParts parts)
    {
        var bot = new SceneObject(name) { Tag = tag };
        var look = Body(bot, ring, parts);
        bot.AddComponent(controller);
        bot.AddComponent(new WallKeeper { radius = FighterRadius });
        bot.AddComponent(look);
        return bot;
    }

    /// <summary>
    /// What every fighter carries: its portrait over a team ring with a facing mark, a circle trigger
    /// and a bush flag. Returns its look, for the caller to add after the movers.
    /// </summary>
    public static FighterLook Body(SceneObject fighter, string ring, LookParts parts)
    {
        var body = fighter.AddComponent(new SpriteRenderer { Size = new Vector2(1.2f), SortingOrder = 3 });
        var under = Part(fighter, "ring", new Vector3(0, -0.2f, 0));
        under.AddComponent(new SpriteRenderer { Picture = new Picture(ring), Size = new Vector2(1.15f), SortingOrder = 2 });
        var facing = Part(fighter, "facing", Vector3.Zero);
        facing.AddComponent(new SpriteRenderer { Picture = new Picture(ring + "_facing"), Size = new Vector2(1.5f), SortingOrder = 2 });
        fighter.AddComponent(new CircleCollider { Radius = FighterRadius });
        fighter.AddComponent(new custDetector());
        return new FighterLook { body = body, ring = under, facing = facing, burstPrefab = parts.Burst, hitSound = parts.Hit, deathSound = parts.Death };
    }

    private static SceneObject Part(SceneObject parent, string name, Vector3 at)
    {
        var child = new SceneObject(name) { LocalPosition = at };
        if (parent.Engine is { } engine)
            engine.Add(child, parent);
        else
            parent.AddChild(child);
        return child;
    }

    public static SceneObject Gem()
    {
        var gem = new SceneObject("crystall") { Tag = BattleWords.CrystallTag };
        gem.AddComponent(new SpriteRenderer { Picture = new Picture("battle/gem"), Size = new Vector2(0.7f), SortingOrder = 2 });
        gem.AddComponent(new CircleCollider { Radius = GemRadius, Group = ContactGroups.Gems, IgnoredGroups = ContactGroups.GemsIgnore });
        gem.AddComponent(new gemScript { radius = GemRadius });
        return gem;
    }

    /// <summary>The projectile, painted for the blue side; a shooter of the other team repaints its copy.</summary>
    public static SceneObject Power(string tag, float lifeTime)
    {
        var shot = new SceneObject("power") { Tag = tag };
        var blue = new Picture("battle/power_blue");
        var blueTrail = new Picture("battle/trail_blue");
        shot.AddComponent(new SpriteRenderer { Picture = blue, Size = new Vector2(0.38f), SortingOrder = 5 });
        var trail = Part(shot, "trail", new Vector3(0, -0.32f, 0))
            .AddComponent(new SpriteRenderer { Picture = blueTrail, Size = new Vector2(0.3f, 0.6f), SortingOrder = 4 });
        shot.AddComponent(new CircleCollider { Radius = PowerRadius, Group = ContactGroups.Shots, IgnoredGroups = ContactGroups.ShotsIgnore });
        shot.AddComponent(new power
        {
            lifeTime = lifeTime,
            bluePicture = blue,
            blueTrail = blueTrail,
            redPicture = new Picture("battle/power_red"),
            redTrail = new Picture("battle/trail_red"),
            trail = trail,
        });
        return shot;
    }

    public static SceneObject Burst()
    {
        var burst = new SceneObject("burst");
        burst.AddComponent(new SpriteRenderer { Picture = new Picture("battle/burst"), Size = new Vector2(1.2f), SortingOrder = 6 });
        burst.AddComponent(new Burst());
        return burst;
    }
}
