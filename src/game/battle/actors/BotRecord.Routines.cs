using System.Collections;
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>A bot's timed routines: one shot, wandering, gem seeking and the cool-off after a burst.</summary>
public abstract partial class BotRecord
{
    /// <summary>One shot at <paramref name="target"/> where it stands now, then a 0.2 to 1 s wait before the next.</summary>
    private IEnumerator power(SceneObject target)
    {
        powering = false;
        var d = target.Position - Object.Position;
        // Two fighters on one spot give no direction; straight up serves.
        var angle = d.X == 0 && d.Y == 0 ? 0 : fighterController.AimAngle(d.X, d.Y);
        if (powerPrefab is { } template)
        {
            var shot = Engine.Spawn(template, Object.Position, angle);
            shotSound?.Play();
            var projectile = shot.GetComponent<power>()!;
            projectile.nickname = name;
            projectile.ShowAs(Team.projectileTag);
            shot.Rotation = angle;
            GetComponent<FighterLook>()?.Fired(angle);
        }
        yield return Wait(Engine.Random.Range(0.2f, 1.0f));
        powering = true;
    }

    private IEnumerator randomMove()
    {
        choise = BattleWords.Idle;
        randomDirect = new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f), 0);
        yield return Wait(Engine.Random.Range(0.3f, 2.0f));
        Next();
    }

    private IEnumerator pick()
    {
        choise = BattleWords.Pick;
        yield return Wait(Engine.Random.Range(1f, 3f));
        Next();
    }

    /// <summary>After a wander or a gem hunt: either again with even chance, the other chain stopped.</summary>
    private void Next()
    {
        if (Engine.Random.Range(1, 5) <= 2)
        {
            StopRoutines(BattleWords.Pick);
            StartRoutine(BattleWords.RandomMove, randomMove());
        }
        else
        {
            StopRoutines(BattleWords.RandomMove);
            StartRoutine(BattleWords.Pick, pick());
        }
    }

    private IEnumerator keepAttack()
    {
        yield return Wait(Engine.Random.Range(1f, 4f));
        keep = true;
    }
}
