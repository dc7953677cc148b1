using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The one way the player's controls reach the battle: the sticks as the fighter reads them and every
/// shot with the aim it used. In a battle of the player's own it reads the devices and records each step
/// of play; in a replay it gives back what was recorded, at the same point of the same step. It is the
/// scene's first behaviour, so each step of play begins here, and so do the fingerprints a recording keeps
/// and a playback compares: one that differs, or another end, stops the playback as gone another way.
/// </summary>
public sealed class BattleInput : Behaviour
{
    /// <summary>The match this input records or plays back, read only for how it stands.</summary>
    public IMatchStanding? match;
    public BattleReplays? replays;
    public int seed;

    private Replay? recording;
    private Replay? playback;
    private bool playing;
    private bool stepOpen;
    private bool over;
    private int nextStep;
    private int nextShot;
    private Vector2 move, aim;
    private int shots;
    private BattleState? state;
    private BattleState State => state ??= new BattleState(Engine);

    // How the battle stood as its last step began: the recording's so far, or the one the playback came to.
    private BattleOutcome? atLastStep;

    public bool Watching => playback is not null;

    /// <summary>True once a replay has played its last step.</summary>
    public bool PlaybackOver => over;

    /// <summary>How far through the replay, 0 to 1.</summary>
    public float Progress => playback is { Steps.Count: > 0 } r ? nextStep / (float)r.Steps.Count : 0;

    public Replay? Playback => playback;

    /// <summary>True when this battle is a replay or is being recorded into one.</summary>
    public bool HasReplay => playback is not null || recording is not null;

    /// <summary>The battle's input as the scene's first object; seeds the battle from the replay or afresh.</summary>
    public static BattleInput Build(Engine engine, BattleReplays replays)
    {
        var (seed, watched) = replays.StartBattle();
        var input = engine.Create("battleInput").AddComponent(new BattleInput { replays = replays, seed = seed });
        input.playback = watched;
        return input;
    }

    protected override void OnCreated()
    {
        if (playback is not null || replays?.Folder is null || match is null)
            return;
        recording = new Replay
        {
            GameVersion = Replay.CurrentVersion,
            Seed = seed,
            FighterId = match.selectedFighter,
            Nickname = Engine.Store.GetString(StoreKeys.Nickname),
            FighterProgress = Engine.Store.GetString(StoreKeys.FighterProgress),
        };
        replays.Recording(this);
    }

    protected override void OnFrame()
    {
        // A paused step has no game time: nothing of the player's reaches the battle in it.
        playing = DeltaTime > 0;
        if (!playing)
            return;
        if (recording is { } r)
            NextLiveStep(r);
        else if (playback is { } p)
            NextRecordedStep(p);
    }

    /// <summary>The move stick's value for the fighter this step.</summary>
    public Vector2 Move(Joystick? stick) => Read(stick, ref move);

    /// <summary>The aim stick's value for the fighter this step.</summary>
    public Vector2 Aim(Joystick? stick) => Read(stick, ref aim);

    /// <summary>A shot of the player's controls: fired along the aim indicator, and recorded with it.</summary>
    public void Fire(fighterController fighter)
    {
        if (playback is not null)
            return;
        if (recording is { } r && stepOpen)
        {
            r.Shots.Add(fighter.powerLight?.Object.Rotation ?? 0);
            shots++;
        }
        fighter.power();
    }

    /// <summary>In a replay, fires this step's recorded shots, each along the aim it had.</summary>
    public void FireRecordedShots(fighterController fighter)
    {
        if (playback is not { } r || !playing)
            return;
        for (; shots > 0 && nextShot < r.Shots.Count; shots--)
        {
            if (fighter.powerLight?.Object is { } light)
                light.Rotation = r.Shots[nextShot];
            nextShot++;
            fighter.power();
        }
    }

    private Vector2 Read(Joystick? stick, ref Vector2 kept)
    {
        if (playback is not null)
            return kept;
        var value = stick is null ? Vector2.Zero : new Vector2(stick.Horizontal, stick.Vertical);
        if (stepOpen)
            kept = value;
        return value;
    }

    private void NextLiveStep(Replay r)
    {
        if (stepOpen)
            r.Steps.Add(new ReplayStep(move, aim, shots));
        move = aim = Vector2.Zero;
        shots = 0;
        if (r.Steps.Count == 0)
            r.StepSeconds = Time.UnscaledDelta;
        if (match is { } m)
        {
            if (IsCheckStep(r.Steps.Count))
                r.Checks.Add(State.Fingerprint(m));
            atLastStep = m.Outcome(r.FighterId);
        }
        stepOpen = true;
    }

    private static bool IsCheckStep(int step) => step > 0 && step % Replay.StepsPerCheck == 0;

    private void NextRecordedStep(Replay r)
    {
        if (over)
            return;
        // Shots a step did not fire stay that step's, so the later ones keep their aim.
        nextShot += shots;
        if (nextStep < r.Steps.Count)
        {
            if (match is { } m && !FollowsRecording(r, m))
            {
                Stop();
                replays?.Diverged(r, nextStep * (double)r.StepSeconds);
                return;
            }
            (move, aim, shots) = r.Steps[nextStep++];
            return;
        }
        Stop();
        if (match is not { } ended)
            return;
        var outcome = atLastStep ?? BattleOutcome.Of(ended);
        if (r.Outcome is { } recorded && recorded != outcome)
        {
            replays?.Diverged(r, r.Seconds);
            return;
        }
        replays?.PlaybackOver(r, outcome);
        // A battle the player left ends its replay where they left it.
        if (!ended.finished)
            replays?.StopWatching();
    }

    /// <summary>Compares the battle with the recording where it kept a fingerprint; notes how it stands as the last step begins.</summary>
    private bool FollowsRecording(Replay r, IMatchStanding m)
    {
        if (nextStep == r.Steps.Count - 1)
            atLastStep = m.Outcome(r.FighterId);
        return !IsCheckStep(nextStep) || State.Fingerprint(m) == r.Checks[nextStep / Replay.StepsPerCheck - 1];
    }

    private void Stop()
    {
        over = true;
        playing = false;
        shots = 0;
        move = aim = Vector2.Zero;
    }

    /// <summary>The end statistics are up: the recording ends with this step, the last that the replay plays.</summary>
    public void BattleFinished()
    {
        if (recording is { } r && stepOpen)
            r.Steps.Add(new ReplayStep(move, aim, shots));
        stepOpen = false;
        SaveRecording();
    }

    private void SaveRecording()
    {
        if (recording is not { } r || match is null)
            return;
        recording = null;
        replays?.Save(r, atLastStep ?? BattleOutcome.Of(match));
    }

    protected override void OnDestroyed()
    {
        // Left before the end statistics: the replay ends where the player left.
        BattleFinished();
        replays?.BattleEnded();
    }
}
