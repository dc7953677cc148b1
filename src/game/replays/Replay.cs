using System.Numerics;
using System.Reflection;

namespace CrystalCrates.Game;

/// <summary>
/// A whole battle as the player played it: the seed its rolls came from, who played it, what the battle
/// read from the store at its start, what the player's controls gave the fighter on each step of play, and
/// how the battle came out with a fingerprint of it every few seconds, so a playback that goes another way
/// knows it. The same build replays it exactly, on any machine, whatever the watcher's own store holds.
/// </summary>
public sealed class Replay
{
    /// <summary>The game's step: the window plays 60 frames a second, the headless loop and the simulator steps of 1/60 s.</summary>
    public const float GameStepSeconds = 1f / 60;

    /// <summary>Play steps between two fingerprints: two seconds of game time.</summary>
    public const int StepsPerCheck = 120;

    public required string GameVersion { get; init; }
    public required int Seed { get; init; }
    public required int FighterId { get; init; }
    public required string Nickname { get; init; }

    /// <summary>The stored fighter progress as the battle read it: which fighters were owned, and their power and points.</summary>
    public required string FighterProgress { get; init; }

    /// <summary>Game seconds of one step, as the host stepped the battle; only the game's own step plays back.</summary>
    public float StepSeconds { get; set; } = GameStepSeconds;

    /// <summary>The steps of play in order; paused steps carry no game time and no input, so they are left out.</summary>
    public List<ReplayStep> Steps { get; } = [];

    /// <summary>The aim rotation of every shot, in firing order; each step says how many of them are its own.</summary>
    public List<float> Shots { get; } = [];

    /// <summary>The battle's fingerprint at the start of every <see cref="StepsPerCheck"/>th step of play.</summary>
    public List<ulong> Checks { get; } = [];

    /// <summary>How the battle stood when its last step of play began; null until the battle has ended.</summary>
    public BattleOutcome? Outcome { get; set; }

    public double Seconds => Steps.Count * (double)StepSeconds;

    /// <summary>How many fingerprints a battle of <paramref name="steps"/> steps holds: one at each check step that began.</summary>
    public static int ChecksFor(int steps) => steps > 0 ? (steps - 1) / StepsPerCheck : 0;

    /// <summary>This build's version: only the build that recorded a replay plays it back step for step.</summary>
    public static string CurrentVersion { get; } =
        typeof(Replay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}

/// <summary>One step of play: the move and aim sticks as the fighter read them, and how many shots it fired.</summary>
public readonly record struct ReplayStep(Vector2 Move, Vector2 Aim, int ShotCount);
