using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>A pressable control: hover and press feedback, a click event, keyboard submit.</summary>
public sealed class Button : Component, IPointerHandler, IFocusable
{
    private bool pressed;
    private bool hovered;

    /// <summary>False makes the button not pressable and greys it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Drawn in place of the button's own picture while it cannot be pressed; null tints that picture grey instead.</summary>
    public Picture? DisabledPicture { get; set; }

    public UiEvent OnClick { get; private set; } = new();

    public bool IsPressable => Interactable;
    public bool CanFocus => Interactable;
    public bool HasFocus { get; set; }

    public void OnPointerDown(Vector2 point)
    {
        pressed = true;
        UpdateFeedback();
    }

    public void OnPointerUp(Vector2 point, bool over)
    {
        // Cleared before Press, so click handlers already see the button released.
        pressed = false;
        UpdateFeedback();
        if (over && Interactable)
            Press();
    }

    public void OnPointerCancel()
    {
        pressed = false;
        UpdateFeedback();
    }

    public void OnHover(bool over)
    {
        hovered = over;
        UpdateFeedback();
    }

    public void OnSubmit()
    {
        if (Interactable)
            Press();
    }

    private void Press()
    {
        // The UI is told before the handlers run; without an engine the click is still raised.
        Object.Engine?.Ui.NotePressed(this);
        OnClick.Invoke();
    }

    /// <summary>Presses the button as a click would (scripts and tests).</summary>
    public void Click() => OnSubmit();

    private void UpdateFeedback()
    {
        // Pressed wins over hover and focus, so a hovered button still shrinks to 0.94 while held.
        if (Object.Rect is { } rect)
            rect.FeedbackScale = pressed ? 0.94f : hovered || HasFocus ? 1.04f : 1f;
    }

    internal override void ResetCopiedState()
    {
        pressed = hovered = false;
        HasFocus = false;
    }
}
