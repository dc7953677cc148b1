using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The arena: floor, outer walls and wall blocks (drawn, with triggers that end projectiles, and as
/// the walkable-area data), bushes tagged "Cust", the two spawn pads and the player's fighter.
/// </summary>
public static class BattleArena
{
    public static readonly Vector2 InnerHalfSize = new(8.4f, 11.3f);

    /// <summary>The grass beyond the walls, in the floor's shade, which wide windows and the zoomed-out end view show.</summary>
    public static readonly Color OutsideGround = Color.FromHex("#3f8a4b");
    private const float WallThickness = 1f;

    private static readonly (Vector2 Center, Vector2 HalfSize)[] Blocks =
    [
        (new(-5, -3.5f), new(1, 0.5f)), (new(5, -3.5f), new(1, 0.5f)),
        (new(-5, 3.5f), new(1, 0.5f)), (new(5, 3.5f), new(1, 0.5f)),
        (new(0, -9.3f), new(1.5f, 0.5f)), (new(0, 9.3f), new(1.5f, 0.5f)),
    ];

    private static readonly Vector2[] Bushes = [new(-6.2f, 0), new(6.2f, 0), new(-3.5f, -7.5f), new(3.5f, 7.5f), new(3.5f, -7.5f), new(-3.5f, 7.5f)];

    /// <summary>Builds the arena and gives the camera its walkable-area data; returns the player's fighter.</summary>
    public static SceneObject Build(Engine engine, SceneObject cameraObject, BattleTemplates.LookParts parts)
    {
        cameraObject.AddComponent(new ArenaWalls { innerHalfSize = InnerHalfSize, blocks = Blocks });
        var arena = engine.Create("arena");
        Sprite(engine.Create("floor", arena), "battle/floor", InnerHalfSize * 2, -10);
        Sprite(engine.Create("bluePad", arena), "battle/pad_blue", new Vector2(1.8f), -5).Object.Position = new Vector3(0, -6, 0);
        Sprite(engine.Create("redPad", arena), "battle/pad_red", new Vector2(1.8f), -5).Object.Position = new Vector3(0, 6, 0);

        var outer = InnerHalfSize + new Vector2(WallThickness / 2);
        var span = InnerHalfSize * 2 + new Vector2(WallThickness * 2);
        Wall(engine, arena, "wallLeft", new(-outer.X, 0), new(WallThickness, span.Y));
        Wall(engine, arena, "wallRight", new(outer.X, 0), new(WallThickness, span.Y));
        Wall(engine, arena, "wallTop", new(0, outer.Y), new(span.X, WallThickness));
        Wall(engine, arena, "wallBottom", new(0, -outer.Y), new(span.X, WallThickness));
        for (var i = 0; i < Blocks.Length; i++)
            Wall(engine, arena, "block" + i, Blocks[i].Center, Blocks[i].HalfSize * 2);

        for (var i = 0; i < Bushes.Length; i++)
        {
            var bush = engine.Create("bush" + i, arena);
            bush.Tag = BattleWords.CustTag;
            bush.Position = new Vector3(Bushes[i], 0);
            Sprite(bush, "battle/bush", new Vector2(2.2f, 1.65f), 5);
            bush.AddComponent(new BoxCollider { Size = new Vector2(2, 1.5f), Group = ContactGroups.Bushes, IgnoredGroups = ContactGroups.BushesIgnore });
        }
        return PlayerFighter(engine, parts);
    }

    /// <summary>The player's fighter: body, controller with its aim indicator, wall keeper, then its look.</summary>
    private static SceneObject PlayerFighter(Engine engine, BattleTemplates.LookParts parts)
    {
        var fighter = engine.Create("playerFighter");
        fighter.Tag = BattleWords.BlueTag;
        fighter.Position = TeamSpawns.Blue;
        var look = BattleTemplates.Body(fighter, "battle/ring_blue", parts);
        var light = engine.Create("powerLight", fighter);
        var indicator = Sprite(light, "battle/aim", new Vector2(1.1f, 3.2f), 1);
        light.SetActive(false);
        fighter.AddComponent(new fighterController { powerLight = indicator });
        fighter.AddComponent(new WallKeeper { radius = BattleTemplates.FighterRadius });
        look.aim = light;
        fighter.AddComponent(look);
        return fighter;
    }

    /// <summary>A wall: a trigger that projectiles stop at, drawn as whole tiles.</summary>
    private static void Wall(Engine engine, SceneObject arena, string name, Vector2 center, Vector2 size)
    {
        var wall = engine.Create(name, arena);
        wall.Tag = BattleWords.WallTag;
        wall.Position = new Vector3(center, 0);
        wall.AddComponent(new BoxCollider { Size = size, Group = ContactGroups.Scenery });
        var (nx, ny) = ((int)MathF.Max(1, MathF.Round(size.X)), (int)MathF.Max(1, MathF.Round(size.Y)));
        var tile = new Vector2(size.X / nx, size.Y / ny);
        for (var x = 0; x < nx; x++)
            for (var y = 0; y < ny; y++)
            {
                var t = engine.Create("tile", wall);
                t.LocalPosition = new Vector3(-size.X / 2 + tile.X * (x + 0.5f), -size.Y / 2 + tile.Y * (y + 0.5f), 0);
                Sprite(t, "battle/wall", tile, 0);
            }
    }

    private static SpriteRenderer Sprite(SceneObject obj, string picture, Vector2 size, int order) =>
        obj.AddComponent(new SpriteRenderer { Picture = new Picture(picture), Size = size, SortingOrder = order });
}
