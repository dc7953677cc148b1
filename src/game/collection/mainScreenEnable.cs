using System.Globalization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The main screen's picture, name and power of the fighter chosen for battle, redrawn whenever it is shown.</summary>
public sealed class mainScreenEnable : Behaviour
{
    public Image? selectedFightImage;
    public TextTranslator? selectedFighterName;
    public inventory? inventory;
    public TextLabel? selectedFighterPower;

    protected override void OnShown() => Show();

    // The screen is first shown while the scene is built, before the game manager's start-up has read the
    // stored progress (and mended what it could not use); starts run in the order behaviours were added,
    // and the menu adds this one after the game manager.
    protected override void OnStart() => Show();

    private void Show()
    {
        if (inventory is null || inventory.fighters.Length == 0)
            return;
        var fighter = inventory.fighters[SelectedFighter.Id(Engine.Store, inventory.fighters.Length)];
        if (selectedFightImage is not null)
            selectedFightImage.Picture = fighter.portrait3D;
        if (selectedFighterName is not null)
        {
            selectedFighterName.key = fighter.name;
            selectedFighterName.translate();
        }
        if (selectedFighterPower is not null)
            selectedFighterPower.Text = $"{GameMultiLang.GetTraduction("POWER")} {fighter.power.ToString(CultureInfo.InvariantCulture)}";
    }
}
