/*
 * Compares music composed ahead with music composed on demand, first on a sound bank alone and
 * then through the menu's preparation of the battle scene, by clip identity and by samples.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The battle's music, composed on a worker while the menu is idle instead of in the battle's load.</summary>
[Collection(GameCollection.Name)]
public sealed class BattleMusicAheadTests
{
    [Fact]
    public async Task Music_asked_for_while_it_is_composed_ahead_is_the_same_clip_and_the_same_notes_as_music_composed_in_the_load()
    {
        var sounds = new SoundBank();

        var ahead = sounds.ComposeBattleMusicAhead();
        // Asked for before the task is awaited, so the request can meet a composition still under
        // way; it must get that very clip and not a second one.
        var asked = sounds.BattleMusic;
        var (battle, end) = await ahead;

        Assert.Same(asked, battle);
        Assert.Same(end, sounds.EndMusic);
        // A fresh bank has had nothing composed ahead, so its clips serve as the reference.
        var inTheLoad = new SoundBank();
        Assert.Equal(inTheLoad.BattleMusic.Samples, battle.Samples);
        Assert.Equal(inTheLoad.EndMusic.Samples, end.Samples);
    }

    [Fact]
    public async Task The_menu_prepares_the_battle_whose_load_then_plays_the_music_made_ahead()
    {
        using var host = new TestHost().StartGame();

        await host.Engine.PrepareOtherScenes();
        host.Engine.LoadScene(GameBootstrap.BattleScene);
        host.Frames(2);

        var gm = host.Component<gemgrabManager>();
        Assert.Equal("battleMusic", gm.bgMusic!.Clip!.Name);
        Assert.Equal(new SoundBank().BattleMusic.Samples, gm.bgMusic.Clip.Samples);
        Assert.Equal("endMusic", gm.endMusic!.Name);
    }
}
