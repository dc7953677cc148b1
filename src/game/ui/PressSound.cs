using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Every control answers with a sound: a press whose own action played none (a toggle, a carousel page,
/// a fighter card, the battle's pause buttons) gets the scene's click, and one that plays its own (a
/// purchase, a panel) is left alone.
/// </summary>
public sealed class PressSound : Behaviour
{
    public AudioSource? click;

    private int? soundsBefore;

    protected override void OnCreated() => Engine.Ui.ControlPressed += Pressed;

    protected override void OnDestroyed() => Engine.Ui.ControlPressed -= Pressed;

    // The press's own listeners run after this, so their sounds count against the number noted here.
    private void Pressed(Button button) => soundsBefore ??= Engine.SoundsStarted;

    protected override void OnFrame()
    {
        if (soundsBefore is not { } before)
            return;
        soundsBefore = null;
        // A voice of its own: a press that leaves the scene (Leave battle) would otherwise be cut off with it.
        if (Engine.SoundsStarted == before && click?.Clip is { } clip)
            click.PlayOneShot(clip);
    }
}
