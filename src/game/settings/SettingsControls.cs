using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The settings menu's desktop rows: the effects and music volume sliders and the full-screen switch.
/// Unlike the two toggles beside them, what they set is kept (<see cref="PlayerSettings"/>).
/// </summary>
public sealed class SettingsControls : Behaviour
{
    public PlayerSettings? settings;
    public Slider? sfxSlider;
    public Slider? musicSlider;
    public TextLabel? sfxValue;
    public TextLabel? musicValue;
    public SceneObject? fullScreenToggle;
    public Picture[] btnSprites = [];

    private bool? shownFullScreen;

    /// <summary>Sets the effects volume, 0 (silence) to 100.</summary>
    public void setSfxVolume(int percent)
    {
        settings!.SfxVolume = percent;
        Show();
    }

    /// <summary>Sets the music volume, 0 (silence) to 100.</summary>
    public void setMusicVolume(int percent)
    {
        settings!.MusicVolume = percent;
        Show();
    }

    /// <summary>Enters or leaves full screen; the switch and the stored setting follow once the window has.</summary>
    public void switchFullScreen() => Engine.App.RequestFullScreen(!Engine.App.FullScreen);

    /// <summary>The player moved the effects slider.</summary>
    public void sfxMoved() => setSfxVolume(Percent(sfxSlider));

    /// <summary>The player moved the music slider.</summary>
    public void musicMoved() => setMusicVolume(Percent(musicSlider));

    protected override void OnStart() => Show();

    // F11 switches the window without this menu, so the switch looks at the window each frame.
    protected override void OnFrame()
    {
        if (shownFullScreen != Engine.App.FullScreen)
            ShowFullScreen();
    }

    private void Show()
    {
        Show(sfxSlider, sfxValue, settings!.SfxVolume);
        Show(musicSlider, musicValue, settings.MusicVolume);
        ShowFullScreen();
    }

    private static void Show(Slider? slider, TextLabel? value, int percent)
    {
        if (slider is not null)
            slider.Value = percent / (float)PlayerSettings.MaxVolume;
        if (value is not null)
            value.Text = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    private void ShowFullScreen()
    {
        shownFullScreen = Engine.App.FullScreen;
        if (fullScreenToggle?.GetComponent<Image>() is { } image && btnSprites.Length > 1)
            image.Picture = btnSprites[shownFullScreen.Value ? 1 : 0];
    }

    private static int Percent(Slider? slider) => (int)MathF.Round((slider?.Value ?? 1) * PlayerSettings.MaxVolume);
}
