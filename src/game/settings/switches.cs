using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The settings side menu with its sound-effects and music toggles, and two small operations for the
/// menu's lists. Nothing of it is stored: every menu load starts with both on.
/// </summary>
public sealed class switches : Behaviour
{
    public SceneObject? menuPanel;
    public SceneObject? unlockedBlock;
    public SceneObject? lockedBlock;
    public Picture[] btnSprites = [];
    public SceneObject? buttonSFX;
    public SceneObject? buttonMusic;
    public AudioSource? bgMusic;
    public int a;
    private int b;
    private int c;

    private const float MusicVolume = 0.6f;

    private gameManager? GameManager => Engine.MainCamera?.GetComponent<gameManager>();

    /// <summary>Opens the settings menu, or closes it with its slide-out.</summary>
    public void menuBtn()
    {
        if (a == 1)
        {
            a = 0;
            GameManager?.btnSound?.Play();
            menuPanel!.GetComponent<menuAnim>()!.OnClose();
        }
        else
        {
            a = 1;
            menuPanel!.SetActive(true);
            GameManager?.btnSound?.Play();
        }
    }

    /// <summary>Turns the button and box sounds off or on; the toast keeps its sound.</summary>
    public void SFX()
    {
        var gm = GameManager;
        var volume = b == 1 ? 1f : 0f;
        b = b == 1 ? 0 : 1;
        if (gm?.btnSound is { } button)
            button.Volume = volume;
        if (gm?.boxSound is { } box)
            box.Volume = volume;
        ShowState(buttonSFX, b == 0);
    }

    /// <summary>Turns the music off or on.</summary>
    public void music()
    {
        c = c == 1 ? 0 : 1;
        if (bgMusic is not null)
            bgMusic.Volume = c == 0 ? MusicVolume : 0f;
        ShowState(buttonMusic, c == 0);
    }

    /// <summary>Moves a scroll bar to its end.</summary>
    public void makeScollBar(Scrollbar obj) => obj.Value = 1;

    /// <summary>Destroys every entry of the two collection containers.</summary>
    public void removeAll()
    {
        DestroyChildren(unlockedBlock);
        DestroyChildren(lockedBlock);
    }

    private void ShowState(SceneObject? toggle, bool on)
    {
        if (toggle?.GetComponent<Image>() is { } image && btnSprites.Length > 1)
            image.Picture = btnSprites[on ? 1 : 0];
    }

    private void DestroyChildren(SceneObject? block)
    {
        if (block is null)
            return;
        foreach (var child in block.Children)
            Engine.Destroy(child);
    }
}
