using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Game;

/// <summary>
/// Which battle the next battle scene plays: a new one, recorded into <see cref="Folder"/>, or a replay
/// being watched. Watching runs on a store overlay, so it pays nothing, stores no win and counts nothing.
/// </summary>
public sealed class BattleReplays(Engine engine, ReplayFolder? folder)
{
    private readonly ILogger log = engine.Logs.CreateLogger("Replays");
    private IDisposable? overlay;
    private bool watchQueued;
    private bool quitAfterWatching;
    private BattleInput? recordingBattle;

    /// <summary>Where finished battles are saved; null records none.</summary>
    public ReplayFolder? Folder { get; set; } = folder;

    /// <summary>The replay being watched (or about to be); null in a battle of the player's own.</summary>
    public Replay? Watched { get; private set; }

    /// <summary>The last battle recorded in this run, the one "Watch again" plays.</summary>
    public Replay? LastRecorded { get; private set; }

    /// <summary>A recorded battle was saved (its path, null when it could not be) with how it came out.</summary>
    public event Action<Replay, string?, BattleOutcome>? Recorded;

    /// <summary>A watched replay has played its last step; this is how it came out.</summary>
    public event Action<Replay, BattleOutcome>? PlaybackEnded;

    /// <summary>
    /// A watched replay went another way than the battle it recorded, this many game seconds in (a build or machine
    /// that computes the battle differently, or altered steps); it was stopped there and what it came to is no result.
    /// </summary>
    public event Action<Replay, double>? PlaybackDiverged;

    public static BattleReplays InDataFolder(Engine engine) =>
        new(engine, ReplayFolder.InDataFolder(Path.GetDirectoryName(engine.Store.Path)!));

    /// <summary>
    /// Loads the battle scene playing <paramref name="replay"/> back, as the recorded player with the recorded
    /// fighter; when it is over the program ends (<paramref name="quitAfterwards"/>) or the menu comes back.
    /// </summary>
    public void Watch(Replay replay, bool quitAfterwards)
    {
        overlay ??= engine.Store.BeginOverlay();
        // What the battle takes from the store, as it was (the watcher may own other fighters, or have upgraded since); texts keep the watcher's language.
        engine.Store.SetString(StoreKeys.Nickname, replay.Nickname);
        engine.Store.SetInt(StoreKeys.SelectedFighter, replay.FighterId);
        engine.Store.SetString(StoreKeys.FighterProgress, replay.FighterProgress);
        Watched = replay;
        watchQueued = true;
        quitAfterWatching = quitAfterwards;
        engine.LoadScene(GameBootstrap.BattleScene);
    }

    /// <summary>Watches <paramref name="replay"/> (again): afterwards comes what came after the one being watched, else the menu.</summary>
    public void WatchAgain(Replay replay) => Watch(replay, Watched is not null && quitAfterWatching);

    /// <summary>Ends watching: the program ends when it only came to watch, otherwise the menu comes back.</summary>
    public void StopWatching()
    {
        if (quitAfterWatching)
            engine.App.Quit();
        else
            engine.LoadScene(GameBootstrap.MenuScene);
    }

    /// <summary>
    /// The seed of the battle being built: the watched replay's, or one drawn from the game's random source.
    /// The source starts over from it, so the battle's rolls follow from the seed alone.
    /// </summary>
    internal (int Seed, Replay? Watched) StartBattle()
    {
        watchQueued = false;
        var seed = Watched?.Seed ?? engine.Random.Range(int.MinValue, int.MaxValue);
        engine.Random.Reset(seed);
        return (seed, Watched);
    }

    /// <summary>The battle scene has gone; unless another replay is about to play, the store is the player's again.</summary>
    internal void BattleEnded()
    {
        if (watchQueued)
            return;
        overlay?.Dispose();
        overlay = null;
        Watched = null;
    }

    /// <summary>The program is closing: a battle still being recorded is saved as far as it went.</summary>
    public void SaveUnfinished() => recordingBattle?.BattleFinished();

    internal void Recording(BattleInput battle) => recordingBattle = battle;

    internal void Save(Replay replay, BattleOutcome outcome)
    {
        recordingBattle = null;
        replay.Outcome = outcome;
        LastRecorded = replay;
        log.LogInformation("battle over, {Outcome}", outcome);
        string? path = null;
        if (Folder is { } folder)
        {
            try
            {
                path = folder.Save(replay, DateTime.Now);
                log.LogInformation("replay saved as {Path}", path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.LogWarning("the battle's replay could not be saved in {Folder} ({Reason})", folder.Path, e.Message);
            }
        }
        Recorded?.Invoke(replay, path, outcome);
    }

    internal void PlaybackOver(Replay replay, BattleOutcome outcome)
    {
        log.LogInformation("replay over, {Outcome}", outcome);
        PlaybackEnded?.Invoke(replay, outcome);
    }

    internal void Diverged(Replay replay, double seconds)
    {
        log.LogWarning("replay stopped: it no longer follows the recorded battle after {Seconds:0.0} s of play", seconds);
        PlaybackDiverged?.Invoke(replay, seconds);
        StopWatching();
    }
}
