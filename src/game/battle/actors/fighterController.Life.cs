using System.Collections;
using System.Globalization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The player's fighter: contacts, damage, death, the respawn countdown and spawn protection.</summary>
public sealed partial class fighterController
{
    public const int RespawnCountdown = 5;
    public const float ProtectionSeconds = 3f;

    /// <summary>Takes <paramref name="count"/> damage from a shot by <paramref name="names"/>; health 0 or below kills, once.</summary>
    public override void demage(int count, string names)
    {
        // Once the result is final nothing hurts: a death then would pull the camera back from the end view.
        if (dead || Match.Over)
            return;
        health -= count;
        if (health <= 0)
        {
            deadby = names;
            dead = true;
            // A death inside spawn protection ends the previous death's routine, protection step and all.
            StopRoutines(BattleWords.Dead);
            StartRoutine(BattleWords.Dead, Dead());
            return;
        }
        Match.PlayerHit();
        TweenHealth(health / (float)FullHealth);
        GetComponent<FighterLook>()?.Hit();
    }

    private IEnumerator Dead()
    {
        var collider = GetComponent<Collider>()!;
        collider.Enabled = false;
        joystick?.Object.SetActive(false);
        powerJoystick?.Object.SetActive(false);
        powerLight?.Object.SetActive(false);
        Engine.MainCamera?.TweenSize(6, 1);
        uiElement?.SetActive(false);
        Object.Tag = BattleWords.RespawnTag;
        // The contacts are off from here on, so the bush's end never comes: leave it now.
        StopRoutines(BattleWords.Revive);
        GetComponent<custDetector>()!.onCust = false;
        GetComponent<FighterLook>()?.Died();
        Engine.MainCamera?.GetComponent<ScreenShake>()?.Shake(ScreenShake.KnockoutSeconds, ScreenShake.KnockoutReach);

        DropGems();
        Match.GemsDropped(BattleWords.Blue, crystalls);
        health = FullHealth;
        TweenHealth(1);
        respawnText?.Object.SetActive(true);
        Match.KnockedOut(name, deadby, BattleWords.Blue);

        var counter = RespawnCountdown;
        while (counter > 0)
        {
            if (respawnText is not null)
                respawnText.Text = counter.ToString(CultureInfo.InvariantCulture);
            yield return Wait(1);
            counter--;
        }

        crystalls = 0;
        ShowCarried();
        joystick?.Object.SetActive(true);
        powerJoystick?.Object.SetActive(true);
        Object.Position = TeamSpawns.Blue;
        uiElement?.SetActive(true);
        respawnText?.Object.SetActive(false);
        FadeLabel(0.5f, 0.1f, force: true);
        collider.Enabled = true;
        // After the end the camera keeps the end view, as it does for the damage rule.
        if (!Match.Over)
            Engine.MainCamera?.TweenSize(5, 1);
        dead = false;
        GetComponent<FighterLook>()?.Respawned();

        yield return Wait(ProtectionSeconds);
        FadeLabel(1, 0.2f, force: true);
        Object.Tag = BattleWords.BlueTag;
    }
}
