using System.Collections;
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The record both bot behaviours share, and for now a stand-in body for them: the bot walks to the
/// nearest gem, or wanders slowly when there is none, picks gems up and can be knocked out. Fighting,
/// hiding and healing come with the bots' real controllers.
/// </summary>
public abstract class BotRecord : Behaviour
{
    public string choise = BattleWords.Idle;
    private int speed = 3;
    private Vector3 randomDirect;
    private int crystalls;
    public gemgrabManager? gameManager;
    public SceneObject? uiElement;
    public int ids;

    private readonly List<SceneObject> gems = [];

    /// <summary>The team word this bot reports to the match manager.</summary>
    protected abstract string team { get; }

    public int carried => crystalls;

    protected override void OnCreated()
    {
        gameManager = Engine.MainCamera?.GetComponent<gemgrabManager>();
        StartRoutine(BattleWords.RandomMove, randomMove());
    }

    private IEnumerator randomMove()
    {
        while (true)
        {
            randomDirect = new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f), 0);
            yield return Wait(2);
        }
    }

    protected override void OnFrame()
    {
        var p = Object.Position;
        var here = new Vector2(p.X, p.Y);
        Vector2 step;
        if (NearestGem(here) is { } gem)
        {
            choise = BattleWords.Pick;
            var to = gem - here;
            var length = to.Length();
            step = length < 1e-4f ? Vector2.Zero : to / length * MathF.Min(speed * DeltaTime, length);
        }
        else
        {
            choise = BattleWords.Idle;
            // Slow wander: a third of the walking speed.
            step = new Vector2(randomDirect.X, randomDirect.Y) * (speed / 3f * DeltaTime);
        }
        // Movement stays on the playfield; the bot's depth never changes.
        Object.Position = p with { X = p.X + step.X, Y = p.Y + step.Y };
    }

    /// <summary>The closest gem not yet taken, measured on the playfield only.</summary>
    private Vector2? NearestGem(Vector2 here)
    {
        Vector2? best = null;
        var bestDistance = float.MaxValue;
        foreach (var g in Engine.FindAllWithTag(BattleWords.CrystallTag, gems))
        {
            if (g.GetComponent<gemScript>() is { taken: true })
                continue;
            var at = new Vector2(g.Position.X, g.Position.Y);
            var d = Vector2.DistanceSquared(here, at);
            if (d < bestDistance)
                (best, bestDistance) = (at, d);
        }
        return best;
    }

    protected override void OnTriggerBegin(Collider other)
    {
        if (other.Tag != BattleWords.CrystallTag || other.GetComponent<gemScript>() is not { } gem || !gem.pickUp(Object))
            return;
        crystalls++;
        ShowCarried();
        gameManager?.addCrystalls(1, team, true);
    }

    private void ShowCarried()
    {
        if (uiElement?.Child(2).Child(0).GetComponent<TextLabel>() is { } label)
            label.Text = crystalls.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Knocks the bot out: its gems drop where it stood, the feed names the killer, and it comes back in 5 s.</summary>
    public void die(string killer)
    {
        if (gameManager is not { } manager || !IsAlive)
            return;
        var p = Object.Position;
        if (manager.crystallPrefab is { } gemTemplate)
            for (var i = 0; i < crystalls; i++)
                Engine.Spawn(gemTemplate, p with { Z = gemScript.Depth }, 0);
        manager.addCrystalls(crystalls, team, false);
        crystalls = 0;
        manager.deadNotif(manager.player[ids].name, killer, team);
        manager.StartRoutine(manager.respawnEnemy(ids));
        Engine.Destroy(uiElement);
        Engine.Destroy(Object);
    }
}
