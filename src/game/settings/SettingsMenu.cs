using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The settings side menu, opened by the gear at the main screen's top right: the sound-effects and music
/// toggles and the language drop-down, then the kept desktop settings and the controls card. Child 0 is the
/// backdrop and children 1 to 3 the toggles' and language rows, as its slide expects.
/// </summary>
public static class SettingsMenu
{
    /// <summary>Toggle pictures: 0 off, 1 on.</summary>
    public static readonly Picture[] ToggleSprites = [new("ui/toggle_off"), new("ui/toggle_on")];

    private static readonly EasingCurve SlideIn = new(new CurveKey(0, 0, 0, 2.6f), new CurveKey(0.75f, 1.04f), new CurveKey(1, 1));

    public static void Build(UiNode main, switches settings, SettingsControls controls)
    {
        // Under the gear, which stays bright and closes the menu again; it takes presses, as the other pop-ups' dims do.
        var dim = main.Add("settingsDim").Stretch().Image(null, Palette.Dim, blocks: true).Hidden().With(new AlphaGroup());
        main.Add("settingsButton").Anchor(1, 1).At(-24, -18).Size(68, 68).Panel("ui/button_blue", 22)
            .OnClick(settings, s => s.menuBtn())
            .Add("icon").Size(46, 46).Picture("icons/settings");

        // Its foot stays clear of the toast band.
        var panel = main.Add("settingsMenu").Anchor(1, 1).At(120, -100).Size(RowWidth + 20, CanvasShape.Height - 100 - ToastBand.Clear).Hidden();
        // The backdrop takes presses, so nothing behind the menu can be pressed through it.
        var backdrop = panel.Add("backdrop").Stretch().Image(Picture.Sliced("ui/panel", 28), blocks: true);
        var soundRow = Row(panel, "soundRow", -66, "icons/sound", "SOUND");
        settings.buttonSFX = Toggle(soundRow, settings, s => s.SFX());
        var musicRow = Row(panel, "musicRow", -124, "icons/music", "MUSIC");
        settings.buttonMusic = Toggle(musicRow, settings, s => s.music());
        var languageRow = Row(panel, "languageRow", -356, "icons/language", "LANGUAGE");
        var language = languageRow.Add("languageDropdown").Anchor(1, 0.5f, 1, 0.5f).At(-4, 0).Size(150, 52);
        var caption = language.Add("caption").Stretch(12, 0, 34, 0)
            .With(new TextLabel { FontSize = 20, Color = Palette.Ink, Align = HorizontalAlign.Left, Shadow = null });
        LanguagePicker.Build(language, new Dropdown { Options = [.. GameLanguages.Names] }, caption, new LangDropDown());
        panel.Add("title").Anchor(0.5f, 1).At(0, -18).Size(260, 44).Key("SETTINGS_TITLE", 30, Palette.Gold);
        SettingsDesktopRows.Build(panel, controls, ToggleSprites);
        ControlsCard.Build(panel, -420);
        panel.With(new menuAnim
        {
            inType = SlideIn,
            btnType = SlideIn,
            dim = dim,
            backdrop = backdrop.Obj.GetComponent<Image>(),
            buttons = [soundRow.Obj, musicRow.Obj, languageRow.Obj],
        });
        panel.With(new FocusTrap());

        settings.menuPanel = panel.Obj;
        settings.btnSprites = ToggleSprites;
    }

    /// <summary>A row of the menu: its icon and label; the control is added to its right.</summary>
    public static UiNode Row(UiNode panel, string name, float y, string icon, string key)
    {
        var row = panel.Add(name).Anchor(0, 1, 0, 1).At(10, y).Size(RowWidth, 54);
        row.Add("icon").Anchor(0, 0.5f, 0, 0.5f).At(6, 0).Size(48, 48).Picture(icon);
        row.Add("label").Anchor(0, 0.5f, 0, 0.5f).At(58, 0).Size(148, 44).Key(key, 20, Color.White, HorizontalAlign.Left);
        return row;
    }

    public const float RowWidth = 360;

    /// <summary>A toggle at the right of a row.</summary>
    public static SceneObject Toggle<T>(UiNode row, T target, Action<T> call) where T : Component =>
        row.Add("toggle").Anchor(1, 0.5f, 1, 0.5f).At(-14, 0).Size(96, 52).Image(ToggleSprites[1]).OnClick(target, call).Obj;
}
