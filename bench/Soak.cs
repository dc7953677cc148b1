using System.Globalization;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Bench;

/// <summary>
/// "soak [MINUTES]": MINUTES of game time headless, battles and boxes back to back (a whole autopilot
/// battle, then ten boxes opened and revealed on the menu), printing after each tenth the managed
/// memory after a full collection and, for each engine, its scene objects, routines and tweens.
/// Memory that is flat after the first tenth means nothing piles up.
/// </summary>
public static class Soak
{
    private const int BoxesBetweenBattles = 10;

    public static int Run(double minutes)
    {
        using var battle = new BenchGame(seed: 17);
        using var menuGame = new BenchGame(seed: 19, scene: GameBootstrap.MenuScene, nickname: "Bench");
        var menu = menuGame.Engine;
        var frames = new List<double>();
        BoxReveal.Step(menu, 10, frames);
        var opener = menu.FindComponent<boxOpener>()!;
        var gm = menu.FindComponent<gameManager>()!;
        var simulation = new BattleSimulation(battle.Engine);
        var target = minutes * 60;
        var next = target / 10;
        var (battles, boxes) = (0, 0);
        var wall = System.Diagnostics.Stopwatch.StartNew();
        Console.WriteLine($"soak of {minutes:F0} game minutes: battles and {BoxesBetweenBattles} boxes back to back");
        Print(0, battle.Engine, menu, battles, boxes);
        while (GameSeconds(battle.Engine, menu) < target)
        {
            simulation.PlayOne();
            battles++;
            for (var i = 0; i < BoxesBetweenBattles; i++)
            {
                opener.openChest("0,1");
                BoxReveal.Step(menu, 2, frames);
                BoxReveal.TapThrough(menu, gm, opener, frames);
                boxes++;
            }
            // The frame times are not wanted here; dropping them keeps the list from showing as growth.
            frames.Clear();
            if (GameSeconds(battle.Engine, menu) >= next)
            {
                Print(GameSeconds(battle.Engine, menu), battle.Engine, menu, battles, boxes);
                next += target / 10;
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{GameSeconds(battle.Engine, menu) / 60:F1} game minutes in {wall.Elapsed.TotalSeconds:F1} s of wall time ({GameSeconds(battle.Engine, menu) / wall.Elapsed.TotalSeconds:F0}× real time)"));
        return 0;
    }

    private static double GameSeconds(Engine battle, Engine menu) => battle.Time.Total + menu.Time.Total;

    private static void Print(double seconds, Engine battle, Engine menu, int battles, int boxes) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{seconds / 60,5:F1} min, {battles,4} battles, {boxes,5} boxes: {GC.GetTotalMemory(forceFullCollection: true) / 1024,7} KB managed; "
            + $"battle {BoxReveal.CountObjects(battle),5} objects, {battle.Routines.Count,3} routines, {battle.Tweens.Count,3} tweens; "
            + $"menu {BoxReveal.CountObjects(menu),5} objects, {menu.Routines.Count,3} routines, {menu.Tweens.Count,3} tweens"));
}
