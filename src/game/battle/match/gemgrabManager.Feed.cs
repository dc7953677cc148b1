using System.Collections;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The kill feed, the bots' respawn and leaving the battle.</summary>
public sealed partial class gemgrabManager
{
    public const float RespawnSeconds = 5f;

    private bool leaving;

    /// <summary>Kills of each team: an enemy's death counts for blue, a blue death for red.</summary>
    public int blueKills, redKills;

    /// <summary>The player's controls as the battle reads them; watching a replay, leaving ends the watch.</summary>
    public BattleInput? input;

    /// <summary>Shown on the end statistics when the battle has a replay to play.</summary>
    public SceneObject? watchAgainButton;

    /// <summary>A kill-feed entry: an enemy's death goes to the blue list, a blue death to the red one.</summary>
    public void deadNotif(string name, string name2, string type)
    {
        var (template, list) = type switch
        {
            BattleWords.Red => (blueDead, blueDeadTable),
            BattleWords.Blue => (redDead, redDeadTable),
            _ => (null, null),
        };
        if (type == BattleWords.Red)
            blueKills++;
        else if (type == BattleWords.Blue)
            redKills++;
        if (template is null || list is null)
            return;
        Engine.SpawnLocal(template, list).GetComponent<FeedEntry>()?.Show(name2, name);
    }

    /// <summary>Brings roster entry <paramref name="id"/> back after 5 s; run as a routine of the manager so it outlives the bot.</summary>
    public IEnumerator respawnEnemy(int id)
    {
        yield return Wait(RespawnSeconds);
        addFighter(id);
    }

    /// <summary>Leaves for the menu once; a win was stored as its result came up.</summary>
    public void quitBattle()
    {
        if (leaving)
            return;
        leaving = true;
        if (input is { Watching: true })
        {
            input.replays?.StopWatching();
            return;
        }
        Engine.LoadScene(GameBootstrap.MenuScene);
    }

    /// <summary>Plays this battle back; its win, if it was one, is stored already.</summary>
    public void watchAgain()
    {
        if (leaving || input is not { replays: { } replays } || (input.Playback ?? replays.LastRecorded) is not { } replay)
            return;
        leaving = true;
        replays.WatchAgain(replay);
    }
}
