using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>A bot's contacts, bush hiding, damage and death.</summary>
public abstract partial class BotRecord
{
    protected override void OnTriggerBegin(Collider other)
    {
        if (dead || PickUp(other))
            return;
        if (other.Tag == Team.hurtBy)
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

    /// <summary>Enters (true) or leaves (false) bush hiding; only the label fades.</summary>
    public void cust(bool enter)
    {
        GetComponent<custDetector>()!.onCust = enter;
        FadeLabel(enter ? Team.bushAlpha : 1, 0.1f);
    }

    /// <summary>Takes damage from a shot by <paramref name="playername"/>; health 0 or below kills.</summary>
    public void demage(int count, string playername)
    {
        if (dead)
            return;
        health -= count;
        if (health <= 0)
        {
            GetComponent<Collider>()!.Enabled = false;
            Dead(playername);
            return;
        }
        TweenHealth(health / (float)FullHealth);
        GetComponent<FighterLook>()?.Hit();
    }

    /// <summary>
    /// The bot's death, once: its gems drop, the feed names <paramref name="name"/>, it comes back in
    /// 5 s. It is hidden at once, so for the rest of the frame it neither acts nor is a target.
    /// </summary>
    public void Dead(string name)
    {
        if (dead || gameManager is not { } manager)
            return;
        dead = true;
        DropGems();
        manager.deadNotif(manager.player[ids].name, name, teamWord);
        manager.StartRoutine(manager.respawnEnemy(ids));
        manager.addCrystalls(crystalls, teamWord, false);
        GetComponent<FighterLook>()?.Died();
        Object.SetActive(false);
        Engine.Destroy(uiElement);
        Engine.Destroy(Object);
    }
}
