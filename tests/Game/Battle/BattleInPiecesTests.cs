using System.Globalization;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The battle built over a few frames, as the window builds it, plays the battle built whole.</summary>
[Collection(GameCollection.Name)]
public sealed class BattleInPiecesTests
{
    /// <summary>A battle from the menu, with the window's touches, built with the budget; its tree and score after some seconds of play.</summary>
    private static (string Tree, int Blue, int Red, int BuildFrames) Battle(TimeSpan? budget, int seed)
    {
        using var host = new TestHost(seed: seed);
        host.App.HasWindow = true;
        host.StartGame();
        host.Engine.SceneBuildBudget = budget;
        host.Engine.LoadScene(GameBootstrap.BattleScene);
        var buildFrames = 0;
        do
        {
            host.Frames();
            buildFrames++;
        }
        while (host.Engine.SceneFresh);
        host.Frames(20 * 60);
        var gm = host.Component<gemgrabManager>();
        return (Tree(host.Engine), gm.blueCrystalls, gm.redCrystalls, buildFrames);
    }

    private static string Tree(Engine engine)
    {
        var lines = new List<string>();
        void Walk(SceneObject o)
        {
            var p = o.Position;
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{o.Path} {o.ActiveSelf} {p.X:F4} {p.Y:F4} {p.Z:F4}"));
            foreach (var child in o.Children)
                Walk(child);
        }
        foreach (var root in engine.Roots)
            Walk(root);
        return string.Join('\n', lines);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Every_object_stands_where_it_stands_in_the_battle_built_whole_twenty_seconds_in(int seed)
    {
        var whole = Battle(null, seed);
        var spread = Battle(TimeSpan.Zero, seed);

        Assert.True(spread.BuildFrames > whole.BuildFrames, $"{spread.BuildFrames} against {whole.BuildFrames} frames");
        Assert.Equal(whole.Tree, spread.Tree);
        Assert.Equal((whole.Blue, whole.Red), (spread.Blue, spread.Red));
        Assert.Contains("playerFighter", whole.Tree);
    }
}
