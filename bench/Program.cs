using BenchmarkDotNet.Running;

namespace CrystalCrates.Bench;

public static class Program
{
    /// <summary>
    /// "startup [N]" times every build of the game (bench/build-programs.sh makes them) from process start to the first drawn menu frame, against the bare window;
    /// "window [ROUNDS] [SECONDS] [WIDTH HEIGHT]" measures the window's idle CPU and first screen openings (needs a display);
    /// "openings [ROUNDS] [WIDTH HEIGHT] [release|run-release]" the longest frame of every first opening and the slow frames of the first ten seconds (needs a display);
    /// "store-latency [N]" times single store commits; "store-lock [SECONDS]" the frames' commits under another program's lock; "sounds [DIR]" writes every clip to WAV with its levels; "boxes [N]" opens and reveals N boxes headless;
    /// "battle-frame [N]" and "battle-sim [N]" time the battle's game logic and the headless simulation; "battle-drawn [SECONDS] [ROUNDS]" a drawn battle frame in the window;
    /// "draw-list [N]" plays the main menu's draw list N times with our renderer and with a bare SpriteBatch loop (needs a display);
    /// "soak [MINUTES]" plays battles and boxes back to back headless, printing the counts that must stay flat;
    /// anything else goes to BenchmarkDotNet
    /// (e.g. --filter '*StoreWrite*').
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "startup")
            return StartupTiming.Run(args.Length > 1 ? int.Parse(args[1]) : 10);
        if (args.Length > 0 && args[0] == "boxes")
            return BoxReveal.Run(args.Length > 1 ? int.Parse(args[1]) : 1000);
        if (args.Length > 0 && args[0] == "window")
            return WindowCost.Run(args.Length > 1 ? int.Parse(args[1]) : 3, args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10,
                args.Length > 3 ? int.Parse(args[3]) : 1280, args.Length > 4 ? int.Parse(args[4]) : 720);
        if (args.Length > 0 && args[0] == "openings")
            return Openings.Run(args.Length > 1 ? int.Parse(args[1]) : 3, args.Length > 2 ? int.Parse(args[2]) : 1280, args.Length > 3 ? int.Parse(args[3]) : 720,
                args.Length > 4 ? args[4] : "release");
        if (args.Length > 0 && args[0] == "store-latency")
            return StoreLatency.Run(args.Length > 1 ? int.Parse(args[1]) : 5000);
        if (args.Length > 0 && args[0] == "store-lock")
            return StoreLatency.UnderLock(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10);
        if (args.Length > 0 && args[0] == "store-burst") // frames of saves, idle and under disk load, against synchronous=FULL
            return StoreBurst.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10);
        if (args.Length > 0 && args[0] == "store-write") // one store write against a bare upsert with the same pragmas
            return StoreBurst.SingleWrites(args.Length > 1 ? int.Parse(args[1]) : 5000);
        if (args.Length > 0 && args[0] == "sounds")
            return SoundLevels.Run(args.Length > 1 ? args[1] : "sounds");
        if (args.Length > 0 && args[0] == "battle-frame")
            return BattleBench.Frames(args.Length > 1 ? int.Parse(args[1]) : 3000);
        if (args.Length > 0 && args[0] == "battle-drawn")
            return BattleDrawn.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60, args.Length > 2 ? int.Parse(args[2]) : 2);
        if (args.Length > 0 && args[0] == "draw-list")
            return DrawList(args.Length > 1 ? args[1] : "3000");
        if (args.Length > 0 && args[0] == "soak")
            return Soak.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30);
        if (args.Length > 0 && args[0] == "battle-sim")
            return BattleBench.Simulation(args.Length > 1 ? int.Parse(args[1]) : 20);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int DrawList(string frames)
    {
        if (BuiltPrograms.Replay() is not { } replay)
            return 2;
        using var program = RunningProgram.Start(replay, frames);
        var code = program.WaitForExit(TimeSpan.FromMinutes(10));
        foreach (var (_, line) in program.Lines.Where(l => !l.Line.Contains(" INFO ", StringComparison.Ordinal)))
            Console.WriteLine(line);
        return code;
    }
}
