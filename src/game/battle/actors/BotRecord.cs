using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// A computer-controlled fighter, the same design for both teams with <see cref="Team"/> as the
/// difference: it wanders or seeks gems on its own timers, engages the other team within 5 units,
/// backs away when weak and heals in bushes. Routines and its life are in its other parts.
/// </summary>
public abstract partial class BotRecord : BattleFighter
{
    public const float EngageRange = 5f;
    public const float StopDistance = 1.5f;

    public string choise = BattleWords.Idle;
    private int speed = 3;
    public bool keep = true;
    private Vector3 randomDirect;
    public int ids;
    public bool powering = true;
    private float timeLeft = 3.0f;

    private readonly List<SceneObject> targets = [];

    public abstract BotTeam Team { get; }

    protected override string teamWord => Team.teamWord;

    protected override string hurtBy => Team.hurtBy;

    /// <summary>Seconds of engagement left in the current burst.</summary>
    public float burstLeft => timeLeft;

    protected override void OnCreated()
    {
        choise = BattleWords.Idle;
        StartRoutine(BattleWords.RandomMove, randomMove());
    }

    protected override void OnFrame()
    {
        var dt = DeltaTime;
        // A paused frame is no frame of play: no shot starts in it.
        if (dead || dt <= 0)
            return;
        if (keep)
            // The loop runs to its end even when a burst ends inside it.
            foreach (var target in Engine.FindAllWithTag(Team.targetTag, targets))
                Engage(target, dt);
        if (choise == BattleWords.Pick)
        {
            if (Engine.FindWithTag(BattleWords.CrystallTag) is { } gem)
                MoveTowards(gem.Position, dt * speed);
        }
        else if (choise == BattleWords.Idle)
            Translate(new Vector2(randomDirect.X, randomDirect.Y) * (dt * speed));
    }

    private void Engage(SceneObject target, float dt)
    {
        var distance = Flat(target.Position - Object.Position).Length();
        if (distance > EngageRange || target.GetComponent<custDetector>() is { onCust: true })
            return;
        if (powering)
            StartRoutine(power(target));
        if (health >= Team.threshold)
        {
            timeLeft -= dt;
            if (timeLeft < 0)
                EndBurst();
            else
            {
                choise = BattleWords.Attack;
                if (distance >= StopDistance)
                    MoveTowards(target.Position, dt * speed);
            }
        }
        else
        {
            var away = Flat(Object.Position - target.Position);
            var length = away.Length();
            if (length > 0)
                Translate(away / length * (dt * speed));
        }
    }

    private void EndBurst()
    {
        keep = false;
        if (Engine.Random.Range(0, 2) == 0)
        {
            StartRoutine(BattleWords.RandomMove, randomMove());
            StopRoutines(BattleWords.Pick);
        }
        else
        {
            StartRoutine(BattleWords.Pick, pick());
            StopRoutines(BattleWords.RandomMove);
        }
        timeLeft = Engine.Random.Range(1f, 5f);
        StartRoutine(BattleWords.KeepAttack, keepAttack());
    }

    // Bots move on the playfield only; their depth never changes.
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private void Translate(Vector2 step)
    {
        var p = Object.Position;
        Object.Position = p with { X = p.X + step.X, Y = p.Y + step.Y };
    }

    private void MoveTowards(Vector3 goal, float maxStep)
    {
        var to = Flat(goal - Object.Position);
        var length = to.Length();
        if (length <= maxStep)
            Translate(to);
        else
            Translate(to / length * maxStep);
    }
}
