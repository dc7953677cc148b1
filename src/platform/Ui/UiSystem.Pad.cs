namespace CrystalCrates.Platform;

/// <summary>
/// The gamepad side of the UI: it navigates as the keyboard does. A pad has no pointer to fall back on, so
/// while it drives some control always holds the focus and shows its frame.
/// </summary>
public sealed partial class UiSystem
{
    private readonly PadNavigation pad = new();
    // Set by the pad, cleared by the pointer, as keyboard mode is.
    private bool padDriving;

    private void ProcessPad(InputState input)
    {
        var stickTaken = StickTaken();
        if (pad.Apply(input.Current, engine.Time.UnscaledDelta, stickTaken))
            padDriving = keyboardMode = true;
        // Not in the battle, where the pad steers a fighter and a frame on its buttons would only distract.
        if (padDriving && keyboardMode && !stickTaken && (focused is null || !targets.Focusables.Contains(focused)))
            MoveFocus(1);
    }

    // An on-screen stick shown (the battle's) listens to the pad's left stick, so the stick moves no focus.
    private bool StickTaken()
    {
        foreach (var stick in targets.Sticks)
            if (stick.IsActiveAndEnabled)
                return true;
        return false;
    }
}
