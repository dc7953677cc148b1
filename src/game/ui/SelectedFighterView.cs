/*
 * Reads the stored fighter ID afresh on each Show and fills whichever display fields are set; a
 * choice changed after the start appears once Show is called again.
 */
using System.Globalization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The main screen's picture, name and power of the fighter chosen for battle.</summary>
public sealed class SelectedFighterView : Behaviour
{
    public inventory? inventory;
    public Image? picture;
    public TextTranslator? fighterName;
    public TextLabel? fighterPower;

    protected override void OnStart() => Show();

    /// <summary>Redraws the fighter stored under "selectedFighterID".</summary>
    public void Show()
    {
        if (inventory is null || inventory.fighters.Length == 0)
            return;
        var id = Engine.Store.GetInt("selectedFighterID");
        // An ID outside the list falls back to fighter 0, which the check above guarantees exists:
        // with 4 fighters, 4 or -1 shows the first.
        var fighter = inventory.fighters[id >= 0 && id < inventory.fighters.Length ? id : 0];
        if (picture is not null)
            picture.Picture = fighter.portrait3D;
        if (fighterName is not null)
        {
            fighterName.key = fighter.name;
            fighterName.translate();
        }
        if (fighterPower is not null)
            fighterPower.Text = $"{GameMultiLang.GetTraduction("POWER")} {fighter.power.ToString(CultureInfo.InvariantCulture)}";
    }
}
