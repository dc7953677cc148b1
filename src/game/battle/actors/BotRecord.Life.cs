using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>A bot's contacts, bush hiding, damage and death.</summary>
public abstract partial class BotRecord
{
    /// <summary>Enters (true) or leaves (false) bush hiding; only the label fades.</summary>
    public override void cust(bool enter)
    {
        GetComponent<custDetector>()!.onCust = enter;
        FadeLabel(enter ? Team.bushAlpha : 1, 0.1f);
    }

    /// <summary>Takes damage from a shot by <paramref name="playername"/>; health 0 or below kills.</summary>
    public override void demage(int count, string playername)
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
    /// The bot's death, once: its gems drop, the feed names <paramref name="killer"/>, it comes back in
    /// 5 s. It is hidden at once, so for the rest of the frame it neither acts nor is a target.
    /// </summary>
    public void Dead(string killer)
    {
        if (dead || match is not { } m)
            return;
        dead = true;
        DropGems();
        m.KnockedOut(name, killer, teamWord);
        m.RespawnWanted(ids);
        m.GemsDropped(teamWord, crystalls);
        GetComponent<FighterLook>()?.Died();
        Object.SetActive(false);
        Engine.Destroy(uiElement);
        Engine.Destroy(Object);
    }
}
