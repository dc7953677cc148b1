using System.Diagnostics;
using System.Globalization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Plays whole battles with the autopilot on the player's sticks, one after the other on the
/// engine's one random source (so a seed repeats them), and measures the win rate, the mean battle
/// length and the game seconds played per wall second. With <paramref name="playToStatistics"/> each battle
/// plays on to its end statistics, where a recorded battle's replay ends; its length still counts to the end.
/// </summary>
public sealed class BattleSimulation(Engine engine, bool playToStatistics = false)
{
    /// <summary>The game's step, so the battles it saves play back.</summary>
    public const float FrameSeconds = Replay.GameStepSeconds;

    /// <summary>A battle that nobody has won in this much game time counts as lost.</summary>
    public const double LongestBattle = 900;

    public sealed record Result(int Won, int Played, double MeanSeconds, double GameSecondsPerWallSecond)
    {
        public IEnumerable<string> Lines()
        {
            var c = CultureInfo.InvariantCulture;
            yield return string.Format(c, "win rate: {0:0.0}% ({1} of {2})", 100.0 * Won / Played, Won, Played);
            yield return string.Format(c, "mean battle length: {0:0.0} s", MeanSeconds);
            yield return string.Format(c, "game-seconds per wall-second: {0:0}", GameSecondsPerWallSecond);
        }
    }

    public Result Run(int battles)
    {
        // The autopilot's wins are not the player's: nothing they store reaches the disk.
        using var _ = engine.Store.BeginOverlay();
        var won = 0;
        var total = 0.0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < battles; i++)
        {
            var (blueWon, seconds) = PlayOne();
            won += blueWon ? 1 : 0;
            total += seconds;
        }
        var wall = Math.Max(clock.Elapsed.TotalSeconds, 1e-9);
        return new Result(won, battles, total / Math.Max(1, battles), total / wall);
    }

    /// <summary>One battle from its scene load to the end of the winning countdown.</summary>
    public (bool Won, double Seconds) PlayOne()
    {
        engine.LoadScene(GameBootstrap.BattleScene);
        var pilot = new BattleAutopilot(engine);
        engine.Step(FrameSeconds);
        var start = engine.Time.Total;
        var manager = engine.FindComponent<gemgrabManager>()
            ?? throw new InvalidOperationException("the battle scene has no match manager");
        while (!manager.ended && engine.Time.Total - start < LongestBattle)
        {
            pilot.Drive();
            engine.Step(FrameSeconds);
        }
        var seconds = engine.Time.Total - start;
        while (playToStatistics && manager.ended && !manager.finished)
        {
            pilot.Drive();
            engine.Step(FrameSeconds);
        }
        return (manager.ended && manager.winning, seconds);
    }
}
