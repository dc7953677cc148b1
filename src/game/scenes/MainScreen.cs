/*
 * Lays out the main screen as one tree of nodes under the canvas and wires its buttons to the game
 * manager and quest manager. MenuScene calls Build once per menu load, keeps the returned object
 * as gm.mainScreen, and then hangs the settings controls and the chosen fighter's display on it.
 * It finds those parts by path, so the node names here are part of the contract. Nodes added later
 * draw over earlier ones.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The main screen: the chosen fighter in the right-hand column over the mode and play buttons, the
/// fighters, quests and shop buttons on the left, the box carousel in the middle and the quit button.
/// </summary>
public static class MainScreen
{
    /// <summary>
    /// Runs before gm.mainScreen and the other screens are assigned, so the click handlers look
    /// them up when pressed; reading them here would give null.
    /// </summary>
    public static SceneObject Build(UiNode canvas, GameContent content, gameManager gm, questManager quests)
    {
        var main = canvas.Add("mainScreen").Stretch();

        // The chosen fighter sits in the right-hand column above the battle buttons; the boxes take the middle.
        // Over the mode and play buttons, in the column they make at the right edge.
        var area = main.Add("fighterArea").Anchor(1, 0.5f, 0.5f, 0.5f).At(-190, 85).Size(320, 350);
        area.Add("glow").At(0, 45).Size(270, 270).Picture("ui/glow", Palette.Teal.WithAlpha(0.55f)).With(new IdleMotion { swell = 0.08f, period = 3f });
        area.Add("fighterPicture").At(0, 45).Size(200, 200).Picture("fighters/fighter0").With(new IdleMotion { rise = 8, period = 2.4f });
        area.Add("namePlate").At(0, -95).Size(300, 54).Panel("ui/bar", 24);
        // The first configured fighter's name fills the plate at the start, so the fighter table
        // must hold at least one entry. MenuScene hands this node's translator to
        // mainScreenEnable.
        area.Add("fighterName").At(0, -95).Size(284, 48).Key(content.Fighters[0].name, 28);
        area.Add("fighterPower").At(0, -138).Size(300, 34).Text("", 22, Palette.Gold);
        area.Add("caption").At(0, 160).Size(320, 36).Key("SELECTED_FIGHTER", 22, Palette.Lavender);

        var menu = main.Add("menuColumn").Anchor(0, 0.5f).At(30, 10).Size(230, 330);
        MenuButton(menu, "fightersButton", "MENU_FIGHTERS", "icons/fighters", 110, "ui/button_blue").OnClick(gm, g => g.switchMenu(gm.fightersScreen!));
        // The quests screen is a sibling of this one on the canvas, found by name through the
        // shared parent. Renaming it in MenuScene breaks this button. A second handler has the
        // quest manager generate the quests.
        MenuButton(menu, "questsButton", "MENU_QUESTS", "icons/quest", 0, "ui/button_blue").OnClick(gm, g => g.switchMenu(g.mainScreen!.Parent!.Find("questsScreen")!))
            .OnClick(quests, q => q.generateQuests());
        MenuButton(menu, "shopButton", "MENU_SHOP", "icons/shop", -110, "ui/button_blue").OnClick(gm, g => g.switchMenu(g.mainScreen!.Parent!.Find("shopScreen")!));
        // Must sit under this screen, because MenuScene searches its children for the swipeMenu
        // and binds the box buttons through it.
        BoxCarousel.Build(main, content.Boxes);

        // Starts 130 above the play button's bottom, which is 116 tall, leaving a gap of 14.
        var mode = main.Add("modeButton").Anchor(1, 0).At(-30, ToastBand.Clear + 130).Size(320, 96).Panel("ui/panel", 28);
        mode.OnClick(gm, g => g.showPanel(g.gameScreen!));
        mode.Add("modeIcon").Anchor(0, 0.5f, 0.5f, 0.5f).At(50, 0).Size(64, 64).Picture("icons/gem");
        mode.Add("modeName").Anchor(0, 0.5f, 0, 0.5f).At(96, 12).Size(210, 40).Key("GEM_GRAB", 28, Palette.Gold, HorizontalAlign.Left);
        mode.Add("modeHint").Anchor(0, 0.5f, 0, 0.5f).At(96, -20).Size(210, 30).Key("GEM_GRAB_TAGLINE", 20, Palette.Lavender, HorizontalAlign.Left);

        var play = main.Add("playButton").Anchor(1, 0).At(-30, ToastBand.Clear).Size(320, 116).Panel("ui/button_yellow", 28);
        play.OnClick(gm, g => g.changeLevel(1));
        play.With(new IdleMotion { swell = 0.03f, period = 1.4f });
        play.Add("label").At(0, 14).Size(300, 60).Key("PLAY", 46, Palette.Ink).Label.Shadow = null;
        play.Add("ticketIcon").At(-62, -30).Size(34, 34).Picture("icons/ticket");
        play.Add("cost").At(34, -30).Size(150, 30).Key("PLAY_COST", 20, Palette.Ink, HorizontalAlign.Left).Label.Shadow = null;

        main.Add("quitButton").Anchor(0, 0).At(30, ToastBand.Clear).Size(170, 60).Panel("ui/button_red", 24)
            .OnClick(gm, g => g.quitGame())
            .Add("label").Stretch().Key("QUIT", 24).Rimmed();
        return main.Obj;
    }

    /// <summary>
    /// Offsets y from the column's centre: steps of 110 with 92-high buttons leave gaps of 18. The
    /// button is returned so the caller can attach its click.
    /// </summary>
    private static UiNode MenuButton(UiNode parent, string name, string key, string icon, float y, string picture)
    {
        var button = parent.Add(name).At(0, y).Size(230, 92).Panel(picture, 26);
        button.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(50, 4).Size(60, 60).Picture(icon);
        button.Add("label").Anchor(0, 0.5f, 0, 0.5f).At(88, 4).Size(136, 50).Key(key, 26, Color.White, HorizontalAlign.Left).Rimmed();
        return button;
    }
}
