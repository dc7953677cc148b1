using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The menu key (a pad's Start) does what the settings gear does, whenever the gear itself could be pressed:
/// on the main screen it opens the settings menu and closes it again (the gear is seen beside the open menu,
/// though the menu keeps the focus); over another screen it does nothing.
/// </summary>
public sealed class SettingsKey : Behaviour
{
    public Button? gear;

    protected override void OnFrame()
    {
        if (!Engine.Input.WasPressed(Key.Menu) || gear is not { IsAlive: true } || !gear.Interactable || !Engine.Ui.Reaches(gear.Object))
            return;
        gear.Click();
        // The menu hands the focus back to the gear as it closes, wherever the focus was before.
        Engine.Ui.Focus(gear);
    }
}
