using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Plays the player's fighter through its sticks and the fire key, as a simple player would: it
/// backs off to its pad when weak, otherwise shoots the nearest enemy in reach and goes for gems,
/// or toward the enemy when there are none. Call <see cref="Drive"/> before every frame.
/// </summary>
public sealed class BattleAutopilot(Engine engine)
{
    private const float Reach = 5.5f;
    private const int WeakHealth = 35;
    private const int FramesBetweenShots = 24;

    private readonly List<SceneObject> found = [];
    private int framesToShot;
    private fighterController? fighter;

    public void Drive()
    {
        var next = engine.Input.Next;
        next.KeysDown.Remove(Key.Space);
        // Looked up once: a search of the whole scene every frame would cost more than the frame.
        if (fighter is not { IsAlive: true })
            fighter = engine.FindComponent<fighterController>();
        if (fighter is not { dead: false })
        {
            Hold(next, BattleControlsUi.MoveJoystick, Vector2.Zero);
            Hold(next, BattleControlsUi.AttackJoystick, Vector2.Zero);
            return;
        }
        var here = Flat(fighter.Object.Position);
        var enemy = Nearest(BattleWords.RedTag, here, out var enemyDistance);
        var gem = Nearest(BattleWords.CrystallTag, here, out _);

        Vector2 goal;
        if (fighter.health < WeakHealth || (fighter.crystalls >= 3 && enemyDistance < Reach))
            goal = Flat(TeamSpawns.Blue);
        else if (gem is { } g)
            goal = g;
        else
            goal = enemy ?? Vector2.Zero;
        var move = goal - here;
        Hold(next, BattleControlsUi.MoveJoystick, move.LengthSquared() < 0.04f ? Vector2.Zero : Vector2.Normalize(move));

        if (enemy is { } e && enemyDistance <= Reach)
        {
            Hold(next, BattleControlsUi.AttackJoystick, Vector2.Normalize(e - here));
            if (--framesToShot <= 0)
            {
                next.KeysDown.Add(Key.Space);
                framesToShot = FramesBetweenShots;
            }
        }
        else
            Hold(next, BattleControlsUi.AttackJoystick, Vector2.Zero);
    }

    private Vector2? Nearest(string tag, Vector2 here, out float distance)
    {
        Vector2? best = null;
        distance = float.MaxValue;
        foreach (var o in engine.FindAllWithTag(tag, found))
        {
            var at = Flat(o.Position);
            var d = Vector2.Distance(here, at);
            if (d < distance)
                (best, distance) = (at, d);
        }
        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void Hold(InputFrame next, string stick, Vector2 value)
    {
        if (value == Vector2.Zero)
            next.Joysticks.Remove(stick);
        else
            next.Joysticks[stick] = value;
    }
}
