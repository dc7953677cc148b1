namespace CrystalCrates.Platform;

/// <summary>
/// Marks a pop-up that does not cover the whole canvas: while it is shown the keyboard and the pad move only
/// among its controls, it takes the focus as it opens and gives it back to the control that opened it when it
/// closes, as a full-screen blocking layer does.
/// </summary>
public sealed class FocusTrap : Component
{
    /// <summary>
    /// The one control the pop-up focuses by itself, as it opens or, when it shows later (an advert's Close), as it
    /// shows; the others are reached by walking to them. By default the pop-up's first control.
    /// </summary>
    public IFocusable? First { get; set; }
}
