using System.Numerics;
using System.Reflection;

namespace CrystalCrates.Game;

/// <summary>
/// A whole battle as the player played it: the seed its rolls came from, who played it, what the battle
/// read from the store at its start, and what the player's controls gave the fighter on each step of play.
/// The same build replays it exactly, whatever the watcher's own store holds.
/// </summary>
public sealed class Replay
{
    public required string GameVersion { get; init; }
    public required int Seed { get; init; }
    public required int FighterId { get; init; }
    public required string Nickname { get; init; }

    /// <summary>The stored fighter progress as the battle read it: which fighters were owned, and their power and points.</summary>
    public required string FighterProgress { get; init; }

    /// <summary>Game seconds of one step, as the host stepped the battle.</summary>
    public float StepSeconds { get; set; } = 1f / 60f;

    /// <summary>The steps of play in order; paused steps carry no game time and no input, so they are left out.</summary>
    public List<ReplayStep> Steps { get; } = [];

    /// <summary>The aim rotation of every shot, in firing order; each step says how many of them are its own.</summary>
    public List<float> Shots { get; } = [];

    public double Seconds => Steps.Count * (double)StepSeconds;

    /// <summary>This build's version: only the build that recorded a replay plays it back step for step.</summary>
    public static string CurrentVersion { get; } =
        typeof(Replay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}

/// <summary>One step of play: the move and aim sticks as the fighter read them, and how many shots it fired.</summary>
public readonly record struct ReplayStep(Vector2 Move, Vector2 Aim, int ShotCount);
