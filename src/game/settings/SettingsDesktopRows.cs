using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The settings menu's kept rows: the effects and music volume sliders and the full-screen switch.</summary>
public static class SettingsDesktopRows
{
    public static void Build(UiNode panel, SettingsControls controls, Picture[] toggleSprites)
    {
        (controls.sfxSlider, controls.sfxValue) = VolumeRow(panel, "sfxVolumeRow", -182, "icons/sound", "SFX_VOLUME", controls, c => c.sfxMoved());
        (controls.musicSlider, controls.musicValue) = VolumeRow(panel, "musicVolumeRow", -240, "icons/music", "MUSIC_VOLUME", controls, c => c.musicMoved());
        var fullScreen = SettingsMenu.Row(panel, "fullScreenRow", -298, "icons/fullscreen", "FULLSCREEN");
        controls.fullScreenToggle = SettingsMenu.Toggle(fullScreen, controls, c => c.switchFullScreen());
        controls.btnSprites = toggleSprites;
    }

    /// <summary>The label over the percentage and a slider whose knob rides on the end of its fill.</summary>
    private static (Slider, TextLabel) VolumeRow(UiNode panel, string name, float y, string icon, string key,
        SettingsControls controls, Action<SettingsControls> moved)
    {
        var row = panel.Add(name).Anchor(0, 1, 0, 1).At(10, y).Size(SettingsMenu.RowWidth, 54);
        row.Add("icon").Anchor(0, 0.5f, 0, 0.5f).At(6, 0).Size(40, 40).Picture(icon);
        row.Add("label").Anchor(0, 1, 0, 1).At(58, -2).Size(250, 24).Key(key, 18, Color.White, HorizontalAlign.Left);
        var value = row.Add("value").Anchor(0, 0, 0, 0).At(58, 2).Size(56, 24).Text("100%", 18, Palette.Gold, HorizontalAlign.Left).Label;
        // Under the toggles' column, so Up and Down walk from a toggle to the slider below it.
        var bar = row.Add("slider").Anchor(1, 0, 1, 0).At(-10, 4).Size(196, 22).Image(Picture.Sliced("ui/bar", 11));
        var fill = bar.Add("fill").Stretch(0, 3, 0, 3).Image(Picture.Sliced("ui/bar_fill", 8), Palette.Teal);
        fill.Add("knob").Anchor(1, 0.5f, 0.5f, 0.5f).Size(26, 26).Picture("ui/circle", Color.White);
        var slider = bar.With(new Slider { Fill = fill.Obj });
        bar.With(new SliderControl()).ValueChanged.Bind(controls, moved);
        return (slider, value);
    }
}
