using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Builds the menu scene: the language loader, the main camera with the game manager, the
/// collection and the quests, and the canvas with the background, the screens, the stats bar and the toast.
/// Objects that a game field refers to carry that field's name.
/// </summary>
public sealed class MenuScene(GameContent content, SoundBank sounds, PlayerSettings settings) : ISceneBuilder
{

    private static readonly Picture[] Backgrounds =
        [.. Enumerable.Range(0, 6).Select(i => new Picture($"bg/bg{i}"))];

    // A pop-up overshoots a little and settles; it dips before it shrinks away; a message slides up into
    // its band within 0.3 s and rests there, so it reads still.
    private static readonly EasingCurve ZoomIn = new(new CurveKey(0, 0, 0, 3), new CurveKey(0.7f, 1.08f), new CurveKey(1, 1));
    private static readonly EasingCurve ZoomOut = new(new CurveKey(0, 0), new CurveKey(0.25f, -0.08f), new CurveKey(1, 1, 2, 2));
    private static readonly EasingCurve Rise = new(new CurveKey(0, 0, 0, 10), new CurveKey(0.15f, 1), new CurveKey(1, 1));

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
        gm.bgParticles = BuildParticles(canvas);
        gm.mainScreen = BuildMainScreen(canvas, gm, inventory, quests);
        gm.loginScreen = BuildLogin(engine, canvas, gm);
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
        gm.gameScreen = BuildGameScreen(canvas, gm);
        gm.statsScreen = BuildStatsBar(canvas, gm);
        gm.msgObj = BuildToast(canvas);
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

    private static SceneObject[] BuildParticles(UiNode canvas)
    {
        var root = canvas.Add("bgParticles").Stretch();
        (string Picture, Color[] Tints, Vector2 Velocity, float Spin, int Count)[] effects =
        [
            ("fx/sparkle", [Color.White, Palette.Teal, Palette.Gold], new Vector2(0, 30), 20, 26),
            ("fx/star", [Palette.Gold, Color.White], new Vector2(0, 90), 90, 30),
            ("fx/coin_small", [Color.White], new Vector2(0, -120), 120, 28),
            ("fx/gem_small", [Color.White], new Vector2(0, -110), 80, 28),
            ("fx/confetti", [Palette.Gold, Palette.Gem, Palette.Teal, Color.FromHex("#3aa0ff")], new Vector2(0, -90), 200, 40),
        ];
        var result = new SceneObject[effects.Length];
        for (var i = 0; i < effects.Length; i++)
        {
            var (picture, tints, velocity, spin, count) = effects[i];
            var fx = root.Add("particles" + i).Stretch();
            fx.With(new BackgroundParticles { picture = new Picture(picture), tints = tints, velocity = velocity, spin = spin, count = count });
            if (i != 0)
                fx.Hidden();
            result[i] = fx.Obj;
        }
        return result;
    }

    private SceneObject BuildMainScreen(UiNode canvas, gameManager gm, inventory inventory, questManager quests)
    {
        var main = canvas.Add("mainScreen").Stretch();

        // The chosen fighter sits in the right-hand column above the battle buttons; the boxes take the middle.
        // Over the mode and play buttons, in the column they make at the right edge.
        var area = main.Add("fighterArea").Anchor(1, 0.5f, 0.5f, 0.5f).At(-190, 85).Size(320, 350);
        area.Add("glow").At(0, 45).Size(270, 270).Picture("ui/glow", Palette.Teal.WithAlpha(0.55f)).With(new IdleMotion { swell = 0.08f, period = 3f });
        area.Add("fighterPicture").At(0, 45).Size(200, 200).Picture("fighters/fighter0").With(new IdleMotion { rise = 8, period = 2.4f });
        area.Add("namePlate").At(0, -95).Size(300, 54).Panel("ui/bar", 24);
        area.Add("fighterName").At(0, -95).Size(284, 48).Key(content.Fighters[0].name, 28);
        area.Add("fighterPower").At(0, -138).Size(300, 34).Text("", 22, Palette.Gold);
        area.Add("caption").At(0, 160).Size(320, 36).Key("SELECTED_FIGHTER", 22, Palette.Lavender);

        var menu = main.Add("menuColumn").Anchor(0, 0.5f).At(30, 10).Size(230, 330);
        MenuButton(menu, "fightersButton", "MENU_FIGHTERS", "icons/fighters", 110, "ui/button_blue").OnClick(gm, g => g.switchMenu(gm.fightersScreen!));
        MenuButton(menu, "questsButton", "MENU_QUESTS", "icons/quest", 0, "ui/button_blue").OnClick(gm, g => g.switchMenu(g.mainScreen!.Parent!.Find("questsScreen")!))
            .OnClick(quests, q => q.generateQuests());
        MenuButton(menu, "shopButton", "MENU_SHOP", "icons/shop", -110, "ui/button_blue").OnClick(gm, g => g.switchMenu(g.mainScreen!.Parent!.Find("shopScreen")!));
        BoxCarousel.Build(main, content.Boxes);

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

    private static UiNode MenuButton(UiNode parent, string name, string key, string icon, float y, string picture)
    {
        var button = parent.Add(name).At(0, y).Size(230, 92).Panel(picture, 26);
        button.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(50, 4).Size(60, 60).Picture(icon);
        button.Add("label").Anchor(0, 0.5f, 0, 0.5f).At(88, 4).Size(136, 50).Key(key, 26, Color.White, HorizontalAlign.Left).Rimmed();
        return button;
    }

    private SceneObject BuildLogin(Engine engine, UiNode canvas, gameManager gm)
    {
        var login = canvas.Add("loginScreen").Stretch().Hidden();
        login.Add("dim").Stretch().Image(null, Palette.Dim, blocks: true);
        var panel = login.Add("panel").At(0, 0).Size(660, 520).Panel("ui/panel", 28);
        // The logo's top stays a slice's width below the panel's top edge, clear of its border.
        panel.Add("logo").At(0, 160).Size(140, 140).Picture("ui/logo_crystal");
        panel.Add("title").At(0, 70).Size(620, 56).Key("LOGIN_TITLE", 38, Palette.Gold);
        panel.Add("prompt").At(0, 22).Size(620, 40).Key("LOGIN_PROMPT", 26, Palette.Lavender);
        var field = panel.Add("nickname").At(-40, -40).Size(440, 76).Panel("ui/input", 24);
        var text = field.Add("text").Stretch(20, 0, 20, 0).Text("", 30, Palette.Ink, HorizontalAlign.Left).Label;
        text.Shadow = null;
        text.Wrap = false;
        var hint = field.Add("placeholder").Stretch(20, 0, 20, 0).Key("LOGIN_HINT", 28, new Color(120, 110, 150), HorizontalAlign.Left).Label;
        hint.Shadow = null;
        var input = field.With(new TextInput { Label = text, Placeholder = hint, FocusWhenShown = true });
        input.Model.CharacterLimit = 16;
        input.Model.CharacterFilter = TextFieldModel.PrintableIn(engine.TextMeasurer, text.Bold);
        var auth = login.With(new authClass { nicknames = [.. content.Nicknames], nickname = input, gameManager = gm });
        input.OnSubmitted.Bind(auth, a => a.auth());
        panel.Add("randomButton").At(240, -40).Size(88, 80).Panel("ui/button_blue", 26).OnClick(auth, a => a.generateRandom())
            .Add("icon").Size(54, 54).Picture("icons/dice");
        panel.Add("confirmButton").At(0, -150).Size(340, 96).Panel("ui/button_green", 28).OnClick(auth, a => a.auth())
            .Add("label").Stretch().Key("LOGIN_CONFIRM", 36).Rimmed();
        var language = panel.Add("languageDropdown").Anchor(1, 1).At(-20, -20).Size(190, 52);
        var caption = language.Add("caption").Stretch(14, 0, 36, 0)
            .With(new RichTextLabel { FontSize = 20, Color = Palette.Ink, Align = HorizontalAlign.Left, Shadow = null });
        LanguagePicker.Build(language, new RichTextDropdown { Options = ["<b>English</b>", "<b>Русский</b>"] }, caption, new RichTextLangDropDown());
        return login.Obj;
    }

    private static SceneObject SubMenu(UiNode canvas, string name, string titleKey, gameManager gm)
    {
        var (screen, body, back) = SubMenuFrame.Build(canvas, name);
        body.Add("title").Anchor(0.5f, 1).At(0, -20).Size(600, 60).Key(titleKey, 40, Palette.Gold);
        back.OnClick(gm, g => g.backMenu(screen.Obj));
        return screen.Obj;
    }

    private static SceneObject BuildGameScreen(UiNode canvas, gameManager gm)
    {
        // The dim is the screen itself; the panel zooms.
        var screen = canvas.Add("gameScreen").Stretch().Image(null, Palette.Dim, blocks: true).Hidden();
        screen.With(new AlphaGroup());
        var anim = screen.With(new animSyst { inType = ZoomIn, outType = ZoomOut });
        var panel = screen.Add("panel").Size(620, 420).Panel("ui/panel", 28);
        anim.body = panel.Obj;
        panel.Add("icon").At(0, 120).Size(120, 120).Picture("icons/gem");
        panel.Add("title").At(0, 30).Size(560, 56).Key("GEM_GRAB", 40, Palette.Gold);
        panel.Add("hint").At(0, -40).Size(540, 80).Key("GEM_GRAB_HINT", 24, Palette.Lavender);
        panel.Add("playButton").At(0, -140).Size(300, 90).Panel("ui/button_yellow", 28).OnClick(gm, g => g.changeLevel(1))
            .Add("label").Stretch().Key("PLAY", 36, Palette.Ink).Label.Shadow = null;
        panel.Add("closeButton").Anchor(1, 1).At(-14, -14).Size(64, 64).Panel("ui/button_red", 22)
            .OnClick(anim, a => a.OnClose())
            .Add("icon").Size(40, 40).Picture("icons/close");
        return screen.Obj;
    }

    private static SceneObject BuildStatsBar(UiNode canvas, gameManager gm)
    {
        var bar = canvas.Add("statsScreen").Anchor(1, 1).At(-240, -20).Size(860, 64);
        // In a sub-menu the bar slides to 140 from the right edge, and the back button holds the left 220.
        bar.With(new ShrinkToFit { leftInset = 220, rightInset = 140 });
        var row = bar.Add("row").Stretch();
        row.With(new VerticalLayout { Horizontal = true, Spacing = 14 });
        gm.nicknameText = Plaque(row, "nicknameText", "icons/trophy", 280, Color.White);
        gm.coinsText = Plaque(row, "coinsText", "icons/coin", 180, Palette.Gold);
        gm.gemsText = Plaque(row, "gemsText", "icons/gem", 180, Palette.Gem);
        gm.ticketText = Plaque(row, "ticketText", "icons/ticket", 150, Palette.Teal);
        return bar.Obj;
    }

    /// <summary>A plaque of the stats bar: an icon and the label the game manager writes, named after its field.</summary>
    private static TextLabel Plaque(UiNode row, string labelName, string icon, float width, Color color)
    {
        var plaque = row.Add(labelName.Replace("Text", "Plaque")).Size(width, 56).Panel("ui/bar", 24);
        plaque.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(26, 2).Size(58, 58).Picture(icon);
        var label = plaque.Add(labelName).Stretch(58, 0, 14, 0).Text("", 28, color).Label;
        label.Wrap = false;
        return label;
    }

    private static SceneObject BuildToast(UiNode canvas)
    {
        // A slim band along the bottom edge, below the lowest control, title and picture of every screen;
        // the toast rises into it from beyond the edge.
        var place = canvas.Add("msgPlace").Anchor(0.5f, 0).At(0, ToastBand.Bottom).Size(ToastBand.Width, ToastBand.Height);
        var toast = place.Add("msgObj").At(0, -100).Size(ToastBand.Width, ToastBand.Height).Panel("ui/toast", ToastBand.Height / 2).Hidden();
        toast.With(new AlphaGroup());
        toast.With(new msgAnim { movement = Rise });
        toast.Add("text").Stretch(20, 0, 20, 0).Key("", 22).Label.Wrap = false;
        return toast.Obj;
    }
}
