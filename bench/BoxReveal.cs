using System.Diagnostics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Bench;

/// <summary>
/// Opens and reveals N wooden boxes on the real menu scene, headless, tapping through every screen as a
/// player would; prints the memory and the number of scene objects after each tenth of the run (they should
/// stay flat) and the frame times of the menu's game logic.
/// </summary>
public static class BoxReveal
{
    private const float Frame = 1f / 60;

    public static int Run(int boxes)
    {
        using var game = new BenchGame(seed: 7, scene: GameBootstrap.MenuScene, nickname: "Bench");
        var engine = game.Engine;
        // Room for every frame up front, so the record itself does not show as growth.
        var frames = new List<double>(boxes * 24 + 16);
        Step(engine, 10, frames);
        frames.Clear();
        var opener = engine.FindComponent<boxOpener>()!;
        var gm = engine.FindComponent<gameManager>()!;
        for (var box = 1; box <= boxes; box++)
        {
            opener.openChest("0,1");
            Step(engine, 2, frames);
            TapThrough(engine, gm, opener, frames);
            if (box % Math.Max(1, boxes / 10) == 0)
                Console.WriteLine($"after {box,5} boxes: {GC.GetTotalMemory(forceFullCollection: true) / 1024,7} KB managed, " +
                    $"{CountObjects(engine),5} scene objects, {engine.Tweens.Count,3} tweens, {engine.Routines.Count,3} routines");
        }
        frames.Sort();
        Console.WriteLine($"{frames.Count} menu frames of game logic: median {frames[frames.Count / 2]:F3} ms, " +
            $"p99 {frames[(int)(frames.Count * 0.99)]:F3} ms, max {frames[^1]:F3} ms; coins now {gm.coins}");
        return 0;
    }

    internal static void TapThrough(Engine engine, gameManager gm, boxOpener opener, List<double> frames)
    {
        for (var i = 0; i < 20 && opener.Stage != BoxStage.None; i++)
        {
            if (gm.getTotalScreen!.ActiveSelf)
                opener.getDone();
            else if (Shown(engine, gm) is { } screen)
                screen.Find("tapButton")!.GetComponent<Button>()!.Click();
            Step(engine, 3, frames);
        }
    }

    private static SceneObject? Shown(Engine engine, gameManager gm)
    {
        SceneObject?[] screens = [gm.boxScreen, gm.getCoinScreen, gm.getGemScreen, gm.getPointsScreen, gm.equalScreen, gm.unlockFighterScreen];
        return screens.FirstOrDefault(s => s is { ActiveSelf: true });
    }

    internal static void Step(Engine engine, int count, List<double> frames)
    {
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.Step(Frame);
            frames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    internal static int CountObjects(Engine engine)
    {
        var count = 0;
        foreach (var root in engine.Roots)
            count += Count(root);
        return count;
    }

    private static int Count(SceneObject obj)
    {
        var count = 1;
        foreach (var child in obj.Children)
            count += Count(child);
        return count;
    }
}
