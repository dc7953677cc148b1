using System.Text.Json;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>A returning player on the real menu scene, for the box tests: balances, owned fighters and the box opener.</summary>
public static class BoxPlayer
{
    /// <summary>Owns the listed fighters (power 1, no points); the rest of the catalog is locked.</summary>
    public static TestHost Start(int coins = 0, int gems = 0, int[]? owned = null, int seed = 1, bool wonBattle = false) =>
        Start(coins, gems, [.. (owned ?? [0]).Select(i => (i, 1, 0))], seed, wonBattle);

    public static TestHost Start(int coins, int gems, (int Id, int Power, int Points)[] owned, int seed = 1, bool wonBattle = false)
    {
        var host = new TestHost(seed: seed);
        Prepare(host, coins, gems, owned, wonBattle);
        return host.StartGame();
    }

    public static void Prepare(TestHost host, int coins, int gems, (int Id, int Power, int Points)[] owned, bool wonBattle = false)
    {
        var fight = GameContent.Load(host.App).Fighters.Select(f =>
        {
            var mine = owned.Where(o => o.Id == f.id).ToArray();
            return mine.Length == 0
                ? new { points = 0, power = 1, unlocked = false }
                : new { points = mine[0].Points, power = mine[0].Power, unlocked = true };
        });
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        host.Store.SetInt(StoreKeys.Coins, coins);
        host.Store.SetInt(StoreKeys.Gems, gems);
        host.Store.SetString(StoreKeys.FighterProgress, JsonSerializer.Serialize(new { fight }));
        if (wonBattle)
            host.Store.SetInt(StoreKeys.WonBattle, 1);
    }

    public static int CatalogSize(TestHost host) => GameContent.Load(host.App).Fighters.Count;

    public static boxOpener Opener(TestHost host) => host.Component<boxOpener>();

    /// <summary>Rests the box carousel on a page. The main screen's builder brings the carousel; a bare one serves where it has none.</summary>
    public static void OnPage(TestHost host, int page)
    {
        var opener = Opener(host);
        opener.swipeMenu ??= host.Find("Canvas/mainScreen").AddComponent(new swipeMenu());
        opener.swipeMenu.currentIndex = page;
    }

    /// <summary>The box table as the game loaded it.</summary>
    public static BoxTable Boxes(TestHost host) => Opener(host).boxes!;

    /// <summary>Opens box <paramref name="box"/> from its own page (a box off the carousel from the first).</summary>
    public static void Open(TestHost host, int box)
    {
        OnPage(host, Boxes(host).Find(box)?.Page ?? 0);
        Opener(host).openChest($"{box},1");
    }

    public static string Toast(TestHost host)
    {
        var toast = host.Component<gameManager>().msgObj!;
        return toast.ActiveSelf ? toast.Child(0).GetComponent<TextLabel>()!.Text : "";
    }

    /// <summary>Lets the screen in view come to rest (the crate's burst, its entrance, its counts, the summary's pop-ins), as a player watches it.</summary>
    public static void Settle(TestHost host) => host.Run(1.5f);

    public static bool Shown(TestHost host, string screen) => host.Find("Canvas/" + screen).ActiveSelf;
}
