using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Gives its button the focus whenever it shows, so Space or Enter press it as a click would.</summary>
public sealed class FocusWhenShown : Behaviour
{
    protected override void OnShown()
    {
        if (GetComponent<Button>() is { } button)
            Engine.Ui.Focus(button);
    }
}
