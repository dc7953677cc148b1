using System.Globalization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Builds the collection list and the unlocked count each time the collection view is shown.</summary>
public sealed class GenerateFighters : Behaviour
{
    public inventory? inventory;
    public TextLabel? fightCountText;
    public List<int> unlockedFightersID = [];

    protected override void OnShown()
    {
        inventory!.generateInventory();
        unlockedFightersID.Clear();
        foreach (var fighter in inventory.fighters)
            if (fighter.unlocked)
                unlockedFightersID.Add(fighter.id);
        if (fightCountText is not null)
            fightCountText.Text = string.Create(CultureInfo.InvariantCulture, $"{unlockedFightersID.Count}/{inventory.fighters.Length}");
    }
}
