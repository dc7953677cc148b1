using System.Globalization;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>
/// Plays a replay without a window, step after step as fast as it goes, and prints how the battle came out;
/// one that goes another way than the battle it recorded is stopped with its sentence instead.
/// </summary>
public sealed class HeadlessReplay(Engine engine, BattleReplays replays, Replay replay, string path)
{
    // The scene load before the first step of play, and the step that finds the replay over.
    private const int StepsAroundPlay = 4;

    public int Run(TextWriter output, TextWriter errors)
    {
        BattleOutcome? outcome = null;
        double? divergedAt = null;
        replays.PlaybackEnded += (_, o) => outcome = o;
        replays.PlaybackDiverged += (_, seconds) => divergedAt = seconds;
        replays.Watch(replay, quitAfterwards: true);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "replay: player \"{0}\", fighter {1}, seed {2}, {3} steps ({4:0.0} s)",
            replay.Nickname, replay.FighterId, replay.Seed, replay.Steps.Count, replay.Seconds));
        for (var step = 0; outcome is null && divergedAt is null && step < replay.Steps.Count + StepsAroundPlay; step++)
            engine.Step(Replay.GameStepSeconds);
        if (divergedAt is { } seconds)
        {
            errors.WriteLine(ReplayDivergence.Sentence(path, seconds));
            return ExitCodes.ReplayDiverged;
        }
        if (outcome is null)
        {
            errors.WriteLine("The replay did not reach its end.");
            return ExitCodes.Crashed;
        }
        output.WriteLine(outcome);
        return ExitCodes.Ok;
    }
}
