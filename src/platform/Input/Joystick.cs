using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>
/// An on-screen stick: a press inside its rectangle grabs it and the knob follows the pointer up
/// to <see cref="Radius"/>. Keyboard, gamepad and scripts hold it through the input state under the
/// object's name. Both axes are in [−1, 1]; 0 when untouched or hidden.
/// </summary>
public sealed class Joystick : Behaviour, IPointerHandler
{
    private Vector2 pointerValue;
    private bool held;

    public float Radius { get; set; } = 90;

    /// <summary>The knob child, moved to show the value.</summary>
    public SceneObject? Knob { get; set; }

    public Vector2 Value { get; private set; }
    public float Horizontal => IsActiveAndEnabled ? Value.X : 0;
    public float Vertical => IsActiveAndEnabled ? Value.Y : 0;

    public bool IsPressable => true;

    public void OnPointerDown(Vector2 point)
    {
        held = true;
        Track(point);
    }

    public void OnPointerMove(Vector2 point)
    {
        if (held)
            Track(point);
    }

    public void OnPointerUp(Vector2 point, bool over) => Release();

    public void OnPointerCancel() => Release();

    protected internal override void OnHidden() => Release();

    protected internal override void OnFrame()
    {
        Value = Object.Engine!.Input.TryGetHeldJoystick(Object.Name, out var external) && external != Vector2.Zero
            ? Clamp(external)
            : pointerValue;
        if (Knob?.Rect is { } knob)
            knob.AnchoredPosition = Value * Radius;
    }

    private void Track(Vector2 point)
    {
        if (Object.Rect is not { } rect || !System.Numerics.Matrix3x2.Invert(rect.CanvasMatrix, out var inverse))
            return;
        var local = Vector2.Transform(point, inverse) - rect.Size / 2;
        pointerValue = Clamp(local / Radius);
    }

    private void Release()
    {
        held = false;
        pointerValue = Vector2.Zero;
    }

    private static Vector2 Clamp(Vector2 v) => v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        held = false;
        pointerValue = Value = Vector2.Zero;
    }
}
