using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>One entry of the collection list: a click opens that fighter's details.</summary>
public sealed class fightInfo : Behaviour
{
    public int id;
    public inventory? inventory;

    protected override void OnStart()
    {
        inventory = Engine.MainCamera?.GetComponent<inventory>();
        GetComponent<Button>()?.OnClick.Bind(this, f => f.Open());
    }

    private void Open()
    {
        if (inventory is not null && id >= 0 && id < inventory.fighters.Length)
            inventory.showFighter(inventory.fighters[id].id);
    }
}
