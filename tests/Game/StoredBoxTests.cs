/*
 * Checks which stored boxes OpenedBox.Read accepts and which it reports as damaged. Fresh, Low,
 * Revealing and Unlocked build valid rows at different points of a reveal, and Tampered starts
 * from one of them and breaks it. Rows pairs each case name with each kind of box, and the two
 * tests look the name up, store the row through Store and read it back. The limits come from the
 * game's own box table, so the cases follow it when it changes.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// A box read back from the real store is held to its kind's table and to what is left of its reveal: each row
/// here is one the game could have written, or that row with one thing out of its kind.
/// </summary>
public sealed class StoredBoxTests
{
    /// <summary>
    /// Passed to Read as the number of fighters. Ids start at 0, so the highest one used here is 7.
    /// </summary>
    private const int Catalog = 8;
    /// <summary>
    /// The balances that Store writes and that Fresh records as held. The two have to agree, or a
    /// valid row would be read as damaged.
    /// </summary>
    private const int Coins = 1200, Gems = 70;
    private static readonly BoxTable Boxes = GameContent.Load(new TestAppServices()).Boxes;

    /// <summary>Every draw at the top of its kind's range, before the first tap.</summary>
    private static OpenedBox Fresh(int box)
    {
        // Max is exclusive for coins and gems, so the highest draw is Max - 1; the roll likewise
        // stops at FighterRoll - 1. MostFighters is itself allowed, so it is used as it is.
        var kind = Boxes.Kinds[box];
        return new OpenedBox
        {
            id = box,
            coins = kind.Coins.Max - 1,
            gems = kind.Gems.Max - 1,
            pointsCount = kind.MostFighters,
            unlock = kind.FighterRoll - 1,
            heldCoins = Coins,
            heldGems = Gems,
        };
    }

    /// <summary>Every draw at the bottom of its range, before the first tap.</summary>
    private static OpenedBox Low(int box)
    {
        var kind = Boxes.Kinds[box];
        // Starts from Fresh to keep the id and held balances. The lowest count of fighters is 1,
        // not 0, because an untapped box with none is damaged.
        var row = Fresh(box);
        (row.coins, row.gems, row.pointsCount, row.unlock) = (kind.Coins.Min, kind.Gems.Min, 1, 0);
        return row;
    }

    /// <summary>Tapped, its coins and gems paid and one fighter's points shown; one fighter's points still to come.</summary>
    private static OpenedBox Revealing(int box)
    {
        var kind = Boxes.Kinds[box];
        var row = Fresh(box);
        // What is shown moves out of the amounts still to come: coins and gems become entries and
        // their fields drop to 0. For a kind with 3 fighters, one is shown and 2 remain, so the
        // total stays 3.
        row.tapped = true;
        row.shown =
        [
            new RevealEntry { kind = RevealKind.Coins, amount = row.coins },
            new RevealEntry { kind = RevealKind.Gems, amount = row.gems },
            new RevealEntry { kind = RevealKind.Points, amount = Boxes.Points.Max - 1, fighter = 2 },
        ];
        (row.coins, row.gems, row.pointsCount) = (0, 0, kind.MostFighters - 1);
        return row;
    }

    /// <summary>Everything shown up to the new fighter, which spends the roll.</summary>
    private static OpenedBox Unlocked(int box)
    {
        var row = Revealing(box);
        row.pointsCount = 0;
        // -1 stands for a roll already spent, which a shown fighter requires; -2 is below any
        // valid value.
        row.unlock = -1;
        row.shown.Add(new RevealEntry { kind = RevealKind.Fighter, fighter = Catalog - 1 });
        return row;
    }

    /// <summary>
    /// The values are builders, not rows, so each test gets a fresh object and a change made in one
    /// case cannot leak into another.
    /// </summary>
    private static readonly Dictionary<string, Func<int, OpenedBox>> Written = new()
    {
        ["top of every range"] = Fresh,
        ["bottom of every range"] = Low,
        ["part revealed"] = Revealing,
        ["revealed to its new fighter"] = Unlocked,
    };

    /// <summary>
    /// Ranges are broken just past their edge, such as Max where Max - 1 is the highest draw, so a
    /// check that is off by one is caught.
    /// </summary>
    private static readonly Dictionary<string, Func<int, OpenedBox>> Tampered = new()
    {
        ["coins above the kind's"] = b => With(Fresh(b), r => r.coins = Boxes.Kinds[b].Coins.Max),
        ["coins below the kind's"] = b => With(Low(b), r => r.coins = Boxes.Kinds[b].Coins.Min - 1),
        ["gems above the kind's"] = b => With(Fresh(b), r => r.gems = Boxes.Kinds[b].Gems.Max),
        ["gems below the kind's"] = b => With(Low(b), r => r.gems = Boxes.Kinds[b].Gems.Min - 1),
        ["more fighters than the kind pays"] = b => With(Fresh(b), r => r.pointsCount = Boxes.Kinds[b].MostFighters + 1),
        ["no fighter before the tap"] = b => With(Low(b), r => r.pointsCount = 0),
        ["a new-fighter roll above the kind's"] = b => With(Fresh(b), r => r.unlock = Boxes.Kinds[b].FighterRoll),
        ["a new-fighter roll below any"] = b => With(Low(b), r => r.unlock = -2),
        ["stored with other coins"] = b => With(Fresh(b), r => r.heldCoins = Coins - 1),
        ["stored with other gems"] = b => With(Revealing(b), r => r.heldGems = Gems + 1),
        ["coins shown and still to come"] = b => With(Revealing(b), r => r.coins = Boxes.Kinds[b].Coins.Min),
        ["gems shown and still to come"] = b => With(Revealing(b), r => r.gems = Boxes.Kinds[b].Gems.Max - 1),
        ["shown coins above the kind's"] = b => With(Revealing(b), r => r.shown[0].amount = Boxes.Kinds[b].Coins.Max),
        ["points shown and to come for more fighters than the kind pays"] = b => With(Revealing(b), r => r.pointsCount++),
        ["one fighter's points shown twice"] = b => With(Revealing(b), r =>
        {
            // The count to come drops as the second entry is added, so the total stays within the
            // kind's limit and only the repeated fighter is wrong. With 3 fighters, 1 shown and 2
            // to come become 2 and 1. Max keeps the count from going below 0 for a kind with one
            // fighter.
            r.shown.Add(r.shown[2]);
            r.pointsCount = Math.Max(0, r.pointsCount - 1);
        }),
        ["points above a box's"] = b => With(Revealing(b), r => r.shown[2].amount = Boxes.Points.Max),
        ["a new fighter shown with its roll left"] = b => With(Unlocked(b), r => r.unlock = 1),
        ["a new fighter shown before the points"] = b => With(Unlocked(b), r => r.pointsCount = 1),
        ["gems shown before the coins"] = b => With(Revealing(b), r => (r.shown[0], r.shown[1]) = (r.shown[1], r.shown[0])),
        ["shown before the tap"] = b => With(Revealing(b), r => r.tapped = false),
    };

    public static TheoryData<int, string> WrittenRows => Rows(Written.Keys);

    public static TheoryData<int, string> TamperedRows => Rows(Tampered.Keys);

    private static TheoryData<int, string> Rows(IEnumerable<string> cases)
    {
        // Two kinds and three names would give six rows. Only the name travels with the row; the
        // test finds the builder by it.
        var rows = new TheoryData<int, string>();
        foreach (var name in cases)
            for (var box = 0; box < Boxes.Kinds.Count; box++)
                rows.Add(box, name);
        return rows;
    }

    [Theory, MemberData(nameof(WrittenRows))]
    public void A_box_the_game_could_have_stored_is_read_back_whole(int box, string row)
    {
        using var host = new TestHost();
        var stored = Store(host, Written[row](box));

        var read = OpenedBox.Read(host.Store, Boxes, Catalog, out var damaged);

        Assert.False(damaged);
        // Comparing the serialized text checks every field that is written, the shown entries and
        // their order included.
        Assert.Equal(stored, Text(read!));
    }

    [Theory, MemberData(nameof(TamperedRows))]
    public void A_box_out_of_its_kind_or_its_reveal_is_damaged_and_never_read(int box, string row)
    {
        using var host = new TestHost();
        Store(host, Tampered[row](box));

        // Read must both return null and raise the flag, since null alone would not say that a
        // stored row was rejected.
        Assert.Null(OpenedBox.Read(host.Store, Boxes, Catalog, out var damaged));
        Assert.True(damaged);
    }

    /// <summary>
    /// Changes the row in place and returns the same object, so that a case fits in one expression.
    /// </summary>
    private static OpenedBox With(OpenedBox row, Action<OpenedBox> change)
    {
        change(row);
        return row;
    }

    private static string Store(TestHost host, OpenedBox row)
    {
        // The balances go in with the row because Read compares them with the held amounts: 1200
        // and 70 match unless the case altered them.
        host.Store.SetInt(StoreKeys.Coins, Coins);
        host.Store.SetInt(StoreKeys.Gems, Gems);
        row.Write(host.Store);
        return host.Store.GetString(StoreKeys.OpenedBox);
    }

    private static string Text(OpenedBox row) => GameJson.Serialize(row, GameData.Json.OpenedBox);
}
