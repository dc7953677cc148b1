using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Esc on the menu closes the pop-up or sub-menu that is open, as desktop players expect.</summary>
public sealed class MenuBackKey : Behaviour
{
    public gameManager? gameManager;
    public SceneObject[] popups = [];
    public SceneObject[] subMenus = [];

    protected override void OnFrame()
    {
        if (!Engine.Ui.EscapeUnhandled || gameManager is null)
            return;
        foreach (var popup in popups)
            if (popup.ActiveSelf)
            {
                gameManager.hidePanel(popup);
                return;
            }
        foreach (var menu in subMenus)
            if (menu.ActiveSelf)
            {
                gameManager.backMenu(menu);
                return;
            }
    }
}
