using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The battle in windows of other shapes: as much arena sideways as at 16:9 or more, and a score panel that gives way.</summary>
[Collection(GameCollection.Name)]
public sealed class WindowShapeTests
{
    [Theory]
    [InlineData(1024, 768, 8.89f, 6.67f)]    // 4:3 zooms out until it shows the 16:9 width
    [InlineData(1280, 720, 8.89f, 5f)]
    [InlineData(2560, 1080, 11.85f, 5f)]     // 21:9 shows more arena sideways, the same height
    [InlineData(3840, 1080, 12f, 5f)]        // past 12:5 the canvas stops widening
    public void The_battle_camera_shows_at_least_the_16_to_9_width_and_more_on_a_wider_window(int width, int height, float halfWidth, float halfHeight)
    {
        using var host = BattleHost.EmptyArena();
        host.Engine.FitCanvas(width, height);
        var camera = host.Engine.MainCamera!;
        camera.OrthographicSize = 5;

        Assert.Equal(halfWidth, camera.HalfExtent.X, 2);
        Assert.Equal(halfHeight, camera.HalfExtent.Y, 2);
        // A point at the view's right edge lands on the canvas's right edge.
        var edge = camera.Object.Position + new Vector3(camera.HalfExtent.X, 0, 0);
        Assert.Equal(host.Engine.CanvasWidth, camera.WorldToCanvas(edge).X, 1);
    }

    [Fact]
    public void The_score_panel_fades_while_a_fighters_label_is_under_it_and_comes_back_after()
    {
        using var host = BattleHost.EmptyArena();
        var panel = host.Find("Canvas/scorePanel/plate").GetComponent<AlphaGroup>()!;
        var camera = host.Engine.MainCamera!;
        var top = camera.CanvasToWorld(new Vector2(host.Engine.CanvasWidth / 2, RectTransform.CanvasHeight - 40));
        var bot = host.SpawnBot(1, new Vector3(top.X, top.Y - 0.9f, 0));
        // Held still: where its rolls would walk it is not what this is about.
        bot.GetComponent<BotRecord>()!.Enabled = false;
        host.Run(1);
        Assert.True(panel.Alpha < 0.5f, $"the panel stayed at {panel.Alpha} over the label");

        bot.Position = camera.Object.Position;
        host.Run(1);
        Assert.Equal(1f, panel.Alpha);
    }
}
