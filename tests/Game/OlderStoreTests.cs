using CrystalCrates.Game;

namespace CrystalCrates.Tests;

/// <summary>
/// A store as players already have it, written with the key texts themselves rather than the game's names
/// for them: renaming a key would read a player's profile as empty.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class OlderStoreTests
{
    private static readonly (string Key, int Value)[] Numbers =
    [
        ("coins", 1234), ("gems", 56), ("tickets", 3), ("_language_index", 1),
        ("settings_sfxVolume", 40), ("settings_musicVolume", 20), ("installed1", 1), ("wonGemGrab", 0),
    ];

    private static readonly (string Key, string Value)[] Texts =
        [("nickname", "Lumen"), ("_language", "ru"), ("quest0", "3,False")];

    [Fact]
    public void A_store_from_players_machines_reads_as_their_profile_and_keeps_its_keys()
    {
        using var host = new TestHost();
        foreach (var (key, value) in Numbers)
            host.Store.SetInt(key, value);
        foreach (var (key, value) in Texts)
            host.Store.SetString(key, value);
        host.Store.Commit();
        host.StartGame();
        host.Run(1);

        var gm = host.Component<gameManager>();
        Assert.Equal((1234, 56, 3), (gm.coins, gm.gems, gm.tickets));
        Assert.Equal("Lumen", gm.nicknameText!.Text);
        Assert.Equal(3, host.Component<questManager>().quests[0].count);
        Assert.Equal((40, 20), (host.Settings.SfxVolume, host.Settings.MusicVolume));
        Assert.Equal("Задания", GameMultiLang.GetTraduction("QUESTS_TITLE"));

        var kept = host.Store.All().Select(p => p.Key).ToHashSet();
        Assert.Superset(Numbers.Select(n => n.Key).Concat(Texts.Select(t => t.Key)).ToHashSet(), kept);
    }
}
