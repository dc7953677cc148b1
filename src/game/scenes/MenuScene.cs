using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Builds the menu scene: the language loader, the main camera with the game manager, the
/// collection and the quests, and the canvas, on which each screen's builder adds its screen in drawing
/// order; then connects what the screens and behaviours refer to.
/// Objects that a game field refers to carry that field's name.
/// </summary>
public sealed class MenuScene(GameContent content, SoundBank sounds, PlayerSettings settings) : ISceneBuilder
{
    private static readonly Picture[] Backgrounds =
        [.. Enumerable.Range(0, 6).Select(i => new Picture($"bg/bg{i}"))];

    public void Build(Engine engine)
    {
        var loader = engine.Create("GameMultiLang").AddComponent(new GameMultiLang());

        var cameraObject = engine.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent(new Camera());
        var inventory = cameraObject.AddComponent(new inventory { fighters = [.. content.Fighters.Select(f => f.Copy())] });
        var gm = cameraObject.AddComponent(new gameManager
        {
            inventory = inventory,
            adsAppKey = engine.Services.Settings.AdsAppKey,
            videoRewards = content.Shop.Videos,
            bgs = Backgrounds,
            boxOpenSound = sounds.BoxOpen,
            getCoinSound = sounds.Coin,
            getGemSound = sounds.Gem,
            getPointSound = sounds.Point,
            getFighterSound = sounds.Fighter,
            getTotalSound = sounds.Total,
            btnSound2 = sounds.Done,
            getCollectSound = sounds.Collect,
            toastSound = engine.Create("toastSound", cameraObject).AddComponent(new AudioSource { Clip = sounds.Toast }),
            boxSound = engine.Create("boxSound", cameraObject).AddComponent(new AudioSource()),
            btnSound = engine.Create("btnSound", cameraObject).AddComponent(new AudioSource { Clip = sounds.Click }),
        });
        cameraObject.AddComponent(new trophyRoad { gameManager = gm });
        cameraObject.AddComponent(new PressSound { click = gm.btnSound });
        inventory.gameManager = gm;
        var lists = cameraObject.AddComponent(new switches());
        var quests = cameraObject.AddComponent(new questManager { gameManager = gm });
        // After the game manager, so its start-up has set the main background before a reward box replaces it.
        var opener = cameraObject.AddComponent(new boxOpener { gameManager = gm, boxes = content.Boxes, inventory = inventory, questManager = quests });
        var shop = cameraObject.AddComponent(new shopClass { gameManager = gm, rates = content.Shop });

        var canvas = UiNode.Canvas(engine, "Canvas");
        gm.bg = canvas.Add("bg").Stretch().Image(Backgrounds[1]).Obj.GetComponent<Image>();
        gm.bgParticles = MenuParticles.Build(canvas);
        gm.mainScreen = MainScreen.Build(canvas, content, gm, quests);
        gm.loginScreen = LoginScreen.Build(engine, canvas, content.Nicknames, gm);
        gm.fightersScreen = SubMenu(canvas, "fightersScreen", "FIGHTERS_TITLE", gm);
        FightersScreen.Fill(engine, new UiNode(engine, gm.fightersScreen), inventory, lists);
        var questsScreen = SubMenu(canvas, "questsScreen", "QUESTS_TITLE", gm);
        QuestsScreen.Build(questsScreen, quests, content.Quests);
        var shopScreen = SubMenu(canvas, "shopScreen", "SHOP_TITLE", gm);
        ShopScreen.Build(shopScreen, shop, gm);
        gm.boxScreen = BoxScreen.Build(canvas, opener, out var burst);
        var ticks = RevealScreens.Build(canvas, gm, opener, burst, sounds.Tick);
        gm.getTotalScreen = SummaryScreen.Build(engine, canvas, opener, ticks);
        gm.fighterInfoScreen = FighterInfoScreen.Build(canvas, inventory, gm);
        gm.gameScreen = GameModeScreen.Build(canvas, gm);
        gm.statsScreen = StatsBar.Build(canvas, gm);
        MenuToast.Build(canvas, gm);
        opener.swipeMenu = gm.mainScreen.GetComponentInChildren<swipeMenu>();
        // Each page's box opens its box: "k,1" asks for box k, which opens only while the carousel shows its page.
        // The free box is paid for by watching a video instead.
        var freeBox = cameraObject.AddComponent(new FreeBoxOffer { carousel = opener.swipeMenu, opener = opener, gameManager = gm });
        foreach (var kind in content.Boxes.Carousel)
        {
            var button = BoxCarousel.BoxButton(opener.swipeMenu!, kind.Page!.Value);
            var request = kind.Request;
            if (kind.Currency == BoxCurrency.Video)
                button.OnClick.Bind(freeBox, f => f.watch());
            else
                button.OnClick.Bind(opener, o => o.openChest(request));
        }

        var kept = cameraObject.AddComponent(new SettingsControls { settings = settings });
        SettingsMenu.Build(new UiNode(engine, gm.mainScreen), lists, kept);
        lists.bgMusic = BuildMusic(engine);
        loader.langSelect = gm.mainScreen.Find("settingsMenu/languageRow/languageDropdown")?.GetComponent<Dropdown>();
        canvas.With(new MenuBackKey
        {
            gameManager = gm,
            settings = lists,
            popups = [gm.gameScreen],
            subMenus = [gm.fightersScreen, questsScreen, shopScreen],
            nestedScreens = [gm.fighterInfoScreen],
        });
        canvas.With(new SettingsKey { gear = gm.mainScreen.Find("settingsButton")!.GetComponent<Button>() });
        gm.mainScreen.AddComponent(new mainScreenEnable
        {
            inventory = inventory,
            selectedFightImage = gm.mainScreen.Find("fighterArea/fighterPicture")!.GetComponent<Image>(),
            selectedFighterName = gm.mainScreen.Find("fighterArea/fighterName")!.GetComponent<TextTranslator>(),
            selectedFighterPower = gm.mainScreen.Find("fighterArea/fighterPower")!.GetComponent<TextLabel>(),
        });
        StoreNoticePanel.Build(engine, gm.showMessage);
    }

    /// <summary>
    /// The menu music plays on across reloads of the menu (a language change) and ends when another scene
    /// loads; every menu load starts it at its configured volume, as the settings start on.
    /// </summary>
    private AudioSource BuildMusic(Engine engine)
    {
        if (engine.Find(MenuMusicKeeper.ObjectName)?.GetComponent<AudioSource>() is { } playing)
        {
            playing.Volume = 0.6f;
            return playing;
        }
        var music = engine.Create(MenuMusicKeeper.ObjectName);
        music.SurvivesSceneLoads = true;
        var source = music.AddComponent(new AudioSource { Loop = true, Volume = 0.6f, Channel = AudioChannel.Music });
        music.AddComponent(new MusicTrack { piece = sounds.MenuTheme, source = source });
        music.AddComponent(new MenuMusicKeeper());
        return source;
    }

    private static SceneObject SubMenu(UiNode canvas, string name, string titleKey, gameManager gm)
    {
        var (screen, body, back) = SubMenuFrame.Build(canvas, name);
        body.Add("title").Anchor(0.5f, 1).At(0, -20).Size(600, 60).Key(titleKey, 40, Palette.Gold);
        back.OnClick(gm, g => g.backMenu(screen.Obj));
        return screen.Obj;
    }
}
