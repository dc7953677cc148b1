using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Esc leaves the battle the way the end screen's button does.</summary>
public sealed class LeaveKey : Behaviour
{
    public gemgrabManager? gameManager;

    protected override void OnFrame()
    {
        if (Engine.Ui.EscapeUnhandled)
            gameManager?.quitBattle();
    }
}
