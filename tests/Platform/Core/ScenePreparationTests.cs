using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The scenes' own preparation ahead of their load, which a host with time to spare asks for.</summary>
public sealed class ScenePreparationTests
{
    /// <summary>A scene that counts how often it was asked to prepare, and may fail at it.</summary>
    private sealed class PreparedScene(bool fails = false) : ISceneBuilder
    {
        public int Prepared { get; private set; }

        public void Build(Engine engine) => engine.Create("root");

        public Task PrepareAhead()
        {
            Prepared++;
            return fails ? Task.FromException(new InvalidOperationException("no room")) : Task.CompletedTask;
        }
    }

    // Before any load every scene is one to come; after one, that scene has what it needs.
    [Theory]
    [InlineData(null, new[] { 1, 1, 1 })]
    [InlineData(0, new[] { 0, 1, 1 })]
    [InlineData(2, new[] { 1, 1, 0 })]
    public async Task Every_scene_but_the_loaded_one_is_asked_to_prepare_once(int? loaded, int[] expected)
    {
        using var host = new TestHost();
        var scenes = new[] { new PreparedScene(), new PreparedScene(), new PreparedScene() };
        for (var i = 0; i < scenes.Length; i++)
            host.Engine.RegisterScene(i, scenes[i]);
        if (loaded is { } index)
        {
            host.Engine.LoadScene(index);
            host.Frames();
        }

        await host.Engine.PrepareOtherScenes();

        Assert.Equal(expected, scenes.Select(s => s.Prepared));
    }

    [Fact]
    public async Task A_scene_that_cannot_prepare_fails_the_task_and_the_others_are_still_prepared_and_its_load_still_builds()
    {
        using var host = new TestHost();
        var failing = new PreparedScene(fails: true);
        var other = new PreparedScene();
        host.Engine.RegisterScene(0, failing);
        host.Engine.RegisterScene(1, other);

        await Assert.ThrowsAsync<InvalidOperationException>(host.Engine.PrepareOtherScenes);

        Assert.Equal(1, other.Prepared);
        host.Engine.LoadScene(0);
        host.Frames();
        Assert.Equal(0, host.Engine.SceneIndex);
        Assert.NotNull(host.Engine.Find("root"));
    }
}
