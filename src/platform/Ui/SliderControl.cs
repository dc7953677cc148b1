using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>
/// Lets the player move the <see cref="Slider"/> on the same object: a press sets the value under the
/// pointer and a drag follows it; with focus, Left and Right (Home, End) step it.
/// </summary>
public sealed class SliderControl : Component, IPointerHandler, IDragHandler, IFocusable
{
    /// <summary>How far one key press moves the value.</summary>
    public float KeyStep { get; set; } = 0.05f;

    /// <summary>Raised when the player changed the value (not when code sets it).</summary>
    public UiEvent ValueChanged { get; private set; } = new();

    public bool IsPressable => true;
    public bool CanFocus => true;
    public bool HasFocus { get; set; }

    private Slider? Slider => Object.GetComponent<Slider>();

    public void OnPointerDown(Vector2 point) => MoveTo(Along(point));

    public void OnPointerMove(Vector2 point) => MoveTo(Along(point));

    public void OnDragBegin(Vector2 point)
    {
    }

    public void OnDrag(Vector2 point) => MoveTo(Along(point));

    public void OnDragEnd(Vector2 point)
    {
    }

    public void OnSubmit()
    {
    }

    public bool OnKey(Key key, InputState input)
    {
        if (Slider is not { } slider)
            return false;
        float? target = key switch
        {
            Key.Left => slider.Value - KeyStep,
            Key.Right => slider.Value + KeyStep,
            Key.Home => 0,
            Key.End => 1,
            _ => null,
        };
        if (target is { } value)
            MoveTo(value);
        return target is not null;
    }

    private void MoveTo(float value)
    {
        if (Slider is not { } slider)
            return;
        var before = slider.Value;
        // Key steps land on whole hundredths, so stored percentages come back as they were set.
        slider.Value = MathF.Round(value * 100) / 100;
        if (slider.Value != before)
            ValueChanged.Invoke();
    }

    /// <summary>Where a canvas point lies along the slider, 0 at its left and 1 at its right.</summary>
    private float Along(Vector2 point)
    {
        if (Object.Rect is not { } rect)
            return Slider?.Value ?? 0;
        return rect.ToLocal(point).X / Math.Max(1, rect.Size.X);
    }

    internal override void ResetCopiedState() => HasFocus = false;
}
