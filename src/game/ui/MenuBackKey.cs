using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Esc on the menu goes back one step, as desktop players expect: the settings menu closes, a screen opened
/// from a sub-menu goes back through its own back button, a pop-up closes, a sub-menu returns to the main screen.
/// </summary>
public sealed class MenuBackKey : Behaviour
{
    public gameManager? gameManager;
    public SceneObject[] popups = [];
    public SceneObject[] subMenus = [];
    public SceneObject[] nestedScreens = [];
    public switches? settings;

    protected override void OnFrame()
    {
        if (!Engine.Ui.EscapeUnhandled || gameManager is null)
            return;
        if (settings is { a: 1 })
        {
            settings.menuBtn();
            return;
        }
        foreach (var screen in nestedScreens)
            if (screen.ActiveSelf && screen.Find("backButton")?.GetComponent<Button>() is { } back)
            {
                back.Click();
                return;
            }
        foreach (var popup in popups)
            if (popup.ActiveSelf)
            {
                // An animated pop-up closes the way its close button does.
                if (popup.GetComponent<animSyst>() is { } anim)
                    anim.OnClose();
                else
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
