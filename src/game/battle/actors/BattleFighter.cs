using System.Collections;
using System.Globalization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// What the player's fighter and the bots share: health and carried gems shown on the overhead
/// label, gem pick-ups, bush healing and the label's fading.
/// </summary>
public abstract class BattleFighter : Behaviour
{
    public const int FullHealth = 100;
    public const float HealSeconds = 2f;
    public const int HealStep = 10;

    public int health = FullHealth;
    public int crystalls;

    /// <summary>The name its shots carry and the kill feed shows.</summary>
    public string name = "";
    public IMatch? match;
    public SceneObject? uiElement;

    /// <summary>The shot this fighter fires, the gem it drops and the sound of a shot; handed over by the builder.</summary>
    public SceneObject? powerPrefab, gemPrefab;
    public AudioSource? shotSound;

    /// <summary>True from the lethal hit until the fighter is back (or, for a bot, removed): no contact, move or shot counts.</summary>
    public bool dead { get; protected set; }

    // The label's last fade target; a bush's contact asks for the same fade every physics step.
    private float labelAlpha = 1;

    /// <summary>The team word this fighter reports to the match.</summary>
    protected abstract string teamWord { get; }

    protected IMatch Match => match ?? throw new InvalidOperationException("a fighter without its match");

    /// <summary>The parts of the overhead label this fighter writes.</summary>
    public FighterBadge? Badge => uiElement?.GetComponent<FighterBadge>();

    /// <summary>The tag of the shots that hurt this fighter.</summary>
    protected abstract string hurtBy { get; }

    /// <summary>Enters (true) or leaves (false) bush hiding.</summary>
    public abstract void cust(bool enter);

    /// <summary>Takes damage from a shot fired by the named participant.</summary>
    public abstract void demage(int count, string names);

    protected override void OnTriggerBegin(Collider other)
    {
        // A dead fighter takes nothing: a gem touched in the step of death would never be taken back.
        if (dead || PickUp(other))
            return;
        if (other.Tag == hurtBy)
            demage(Engine.Random.Range(10, 20), other.GetComponent<power>()?.nickname ?? "");
        else if (other.Tag == BattleWords.CustTag)
            StartRoutine(BattleWords.Revive, revive());
    }

    protected override void OnTriggerContinue(Collider other)
    {
        if (!dead && other.Tag == BattleWords.CustTag)
            cust(true);
    }

    protected override void OnTriggerEnd(Collider other)
    {
        if (dead || other.Tag != BattleWords.CustTag)
            return;
        cust(false);
        StopRoutines(BattleWords.Revive);
    }

    /// <summary>Credits one picked-up gem.</summary>
    public void addCrystall()
    {
        crystalls++;
        ShowCarried();
        Match.GemsPicked(teamWord, 1);
    }

    protected void ShowCarried()
    {
        if (Badge?.gemCount is { } label)
            label.Text = crystalls.ToString(CultureInfo.InvariantCulture);
    }

    protected void TweenHealth(float to) => Badge?.health?.TweenValue(to, 0.2f);

    /// <summary>A gem's contact: the gem flies in and counts for the first fighter that touches it.</summary>
    protected bool PickUp(Collider other)
    {
        if (other.Tag != BattleWords.CrystallTag)
            return false;
        if (other.GetComponent<gemScript>() is { } gem && gem.pickUp(Object))
            addCrystall();
        return true;
    }

    /// <summary>Fades the label; a repeat of the running fade is left to run, so it takes its full time.</summary>
    protected void FadeLabel(float to, float seconds, bool force = false)
    {
        if (!force && to == labelAlpha)
            return;
        labelAlpha = to;
        uiElement?.GetComponent<AlphaGroup>()?.TweenAlpha(to, seconds);
    }

    /// <summary>Leaves one gem per carried gem where the fighter fell.</summary>
    protected void DropGems()
    {
        if (gemPrefab is not { } gem)
            return;
        var p = Object.Position;
        for (var i = 0; i < crystalls; i++)
            Engine.Spawn(gem, p with { Z = gemScript.Depth }, 0);
    }

    /// <summary>Bush healing: 10 every 2 s while health is at most 99 (so it may end above full).</summary>
    protected IEnumerator revive()
    {
        yield return Wait(HealSeconds);
        if (health <= FullHealth - 1)
        {
            health += HealStep;
            TweenHealth(health / (float)FullHealth);
            StartRoutine(BattleWords.Revive, revive());
        }
        else
            StopRoutines(BattleWords.Revive);
    }
}
