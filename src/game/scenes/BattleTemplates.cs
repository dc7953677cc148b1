using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The battle's world templates: the two bots, the gem and the projectile.</summary>
public static class BattleTemplates
{
    public const float FighterRadius = 0.45f;
    public const float GemRadius = 0.3f;
    public const float PowerRadius = 0.15f;

    /// <summary>A bot of one team: its body, its controller, then the wall keeper, which must step after the controller.</summary>
    public static SceneObject Bot(string name, string tag, BotRecord controller, string ring)
    {
        var bot = new SceneObject(name) { Tag = tag };
        Body(bot, ring);
        bot.AddComponent(controller);
        bot.AddComponent(new WallKeeper { radius = FighterRadius });
        return bot;
    }

    /// <summary>What every fighter carries: a body picture over a team ring, a circle trigger and a bush flag.</summary>
    public static void Body(SceneObject fighter, string ring)
    {
        fighter.AddComponent(new SpriteRenderer { Size = new Vector2(1.2f), SortingOrder = 3 });
        var under = new SceneObject("ring");
        under.AddComponent(new SpriteRenderer { Picture = new Picture(ring), Size = new Vector2(1.1f), SortingOrder = 2 });
        under.LocalPosition = new Vector3(0, -0.25f, 0);
        if (fighter.Engine is { } engine)
            engine.Add(under, fighter);
        else
            fighter.AddChild(under);
        fighter.AddComponent(new CircleCollider { Radius = FighterRadius });
        fighter.AddComponent(new custDetector());
    }

    public static SceneObject Gem()
    {
        var gem = new SceneObject("crystall") { Tag = BattleWords.CrystallTag };
        gem.AddComponent(new SpriteRenderer { Picture = new Picture("battle/gem"), Size = new Vector2(0.7f), SortingOrder = 2 });
        gem.AddComponent(new CircleCollider { Radius = GemRadius });
        gem.AddComponent(new gemScript { radius = GemRadius });
        return gem;
    }

    public static SceneObject Power(string tag, float lifeTime)
    {
        var shot = new SceneObject("power") { Tag = tag };
        shot.AddComponent(new SpriteRenderer { Picture = new Picture("battle/power"), Size = new Vector2(0.35f), SortingOrder = 4 });
        shot.AddComponent(new CircleCollider { Radius = PowerRadius });
        shot.AddComponent(new power { lifeTime = lifeTime });
        return shot;
    }
}
