using System.Globalization;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>Plays a replay without a window, step after step as fast as it goes, and prints how the battle came out.</summary>
public sealed class HeadlessReplay(Engine engine, BattleReplays replays, Replay replay)
{
    // The scene load before the first step of play, and the step that finds the replay over.
    private const int StepsAroundPlay = 4;

    public int Run(TextWriter output)
    {
        BattleOutcome? outcome = null;
        replays.PlaybackEnded += (_, o) => outcome = o;
        replays.Watch(replay, quitAfterwards: true);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "replay: player \"{0}\", fighter {1}, seed {2}, {3} steps ({4:0.0} s)",
            replay.Nickname, replay.FighterId, replay.Seed, replay.Steps.Count, replay.Seconds));
        for (var step = 0; outcome is null && step < replay.Steps.Count + StepsAroundPlay; step++)
            engine.Step(replay.StepSeconds);
        if (outcome is null)
        {
            Console.Error.WriteLine("The replay did not reach its end.");
            return ExitCodes.Crashed;
        }
        output.WriteLine(outcome);
        return ExitCodes.Ok;
    }
}
