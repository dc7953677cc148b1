using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Bench;

/// <summary>
/// "battle-frame [N]": the game logic of one battle frame with 6 fighters, 300 projectiles and 60
/// gems on the field (kept topped up between frames, outside the timing), median and p99 over N
/// frames, with the battle recording its replay and without, each frame followed by a step of an engine
/// with no scene as the floor (the step's own bookkeeping and the clock's noise). "battle-sim [N]": N
/// whole autopilot battles headless, game seconds per wall second.
/// </summary>
public static class BattleBench
{
    private static readonly int Projectiles = int.Parse(Environment.GetEnvironmentVariable("P") ?? "300");
    private static readonly int Gems = int.Parse(Environment.GetEnvironmentVariable("G") ?? "60");
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(8);

    public static int Frames(int frames)
    {
        Measure(frames, recording: true);
        Measure(frames, recording: false);
        return 0;
    }

    private static void Measure(int frames, bool recording)
    {
        using var battle = new BenchGame(seed: 3, recording);
        var engine = battle.Engine;
        for (var i = 0; i < 180; i++)
            engine.Step(BattleSimulation.FrameSeconds);
        var fighter0 = engine.FindComponent<fighterController>()!;
        var pilot0 = new BattleAutopilot(engine);
        // A game plays for minutes: measure the steady state, after the runtime has optimised the hot code
        // (tiered compilation waits for a quiet spell, so a warm-up by frame count alone can end too early).
        var warmUp = Stopwatch.StartNew();
        for (var f = -100_000; warmUp.Elapsed < WarmUp; f++)
        {
            TopUp(engine, fighter0, f);
            pilot0.Drive();
            engine.Step(BattleSimulation.FrameSeconds);
        }
        var fighter = engine.FindComponent<fighterController>()!;
        var pilot = new BattleAutopilot(engine);
        var times = new double[frames];
        var empty = new double[frames];
        using var idle = new BenchGame(seed: 3, scene: null);
        var fighters = 0;
        long allocated = 0;
        for (var f = -120; f < frames; f++)
        {
            TopUp(engine, fighter, f);
            pilot.Drive();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            engine.Step(BattleSimulation.FrameSeconds);
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (f >= 0)
            {
                times[f] = elapsed;
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }
            var idleStart = Stopwatch.GetTimestamp();
            idle.Engine.Step(BattleSimulation.FrameSeconds);
            if (f >= 0)
                empty[f] = Stopwatch.GetElapsedTime(idleStart).TotalMilliseconds;
            fighters = engine.FindAllWithTag(BattleWords.RedTag).Count + engine.FindAllWithTag(BattleWords.BlueTag).Count;
        }
        Array.Sort(times);
        Array.Sort(empty);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(c, "battle frame{8}, {0} frames ({1} fighters tagged at the end, {2} projectiles, {3} gems): median {4:0.000} ms, p99 {5:0.000} ms, max {6:0.000} ms, {7:0} bytes allocated a frame",
            frames, fighters, Projectiles, Gems, times[frames / 2], times[(int)(frames * 0.99)], times[^1], allocated / (double)frames,
            recording ? ", recording its replay" : ", not recording"));
        Console.WriteLine(string.Format(c, "step of an engine with no scene, alternating with them: median {0:0.0000} ms, p99 {1:0.0000} ms; battle frame / empty step: median {2:0}×, p99 {3:0}×",
            empty[frames / 2], empty[(int)(frames * 0.99)], times[frames / 2] / empty[frames / 2], times[(int)(frames * 0.99)] / empty[(int)(frames * 0.99)]));
    }

    /// <summary>Keeps 300 shots flying across the arena and 60 gems lying on it.</summary>
    private static void TopUp(Engine engine, BattleFighter kit, int frame)
    {
        // The fighters must stay on the field under 300 shots: they take the hits but never fall.
        foreach (var f in engine.FindAllWithTag(BattleWords.RedTag).Concat(engine.FindAllWithTag(BattleWords.BlueTag)))
            if (f.GetComponent<BattleFighter>() is { } fighter)
                fighter.health = 1_000_000;
        var shots = engine.FindAllWithTag(BattleWords.PowerTag).Count + engine.FindAllWithTag(BattleWords.EnemyPowerTag).Count;
        for (var i = shots; i < Projectiles; i++)
        {
            var x = ((i * 37) + frame) % 160 / 10f - 8;
            var y = ((i * 53) + frame) % 220 / 10f - 11;
            var shot = engine.Spawn(kit.powerPrefab!, new Vector3(x, y, 10), i * 29 % 360);
            shot.GetComponent<power>()!.ShowAs(i % 2 == 0 ? BattleWords.PowerTag : BattleWords.EnemyPowerTag);
        }
        for (var i = engine.FindAllWithTag(BattleWords.CrystallTag).Count; i < Gems; i++)
            engine.Spawn(kit.gemPrefab!, new Vector3(((i * 41) + frame) % 150 / 10f - 7.5f, ((i * 67) + frame) % 200 / 10f - 10, 5), 0);
    }

    public static int Simulation(int battles)
    {
        using var battle = new BenchGame(seed: 11);
        foreach (var line in new BattleSimulation(battle.Engine).Run(battles).Lines())
            Console.WriteLine(line);
        return 0;
    }
}
