using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>The pointer side of the UI: hover, press, drag, release and the wheel, on the topmost pressable element.</summary>
public sealed partial class UiSystem
{
    private const float DragThreshold = 8f;

    private IPointerHandler? pressed;
    private IDragHandler? dragCandidate;
    private bool dragging;
    private Vector2 pressPoint;
    private IPointerHandler? hovered;
    private readonly PointerGate gate = new();

    /// <summary>
    /// Ignores new pointer presses until the primary pointer has been let go and a short grace of real time has
    /// passed; a press in that time keeps them ignored a grace longer. For a screen that changes under the
    /// pointer, so the rest of a fast burst of clicks lands on nothing rather than on what appeared there.
    /// Keys are not affected.
    /// </summary>
    public void IgnorePointerUntilReleased() => gate.Close(engine.Time.UnscaledTotal);

    private void ProcessPointer(InputState input)
    {
        var point = ToLayout(input.PointerPosition);
        var hit = HitTest(point);

        if (!input.PointerHeld && hovered != hit.Handler)
        {
            SafeHover(hovered, false);
            hovered = hit.Handler;
            SafeHover(hovered, true);
        }

        var admitted = gate.Admits(input.PointerHeld, engine.Time.UnscaledTotal);
        if (input.PointerPressed && admitted)
            PointerDown(hit, point);
        else if (input.PointerHeld && pressed is not null)
            PointerMove(point);
        if (input.PointerReleased)
            PointerUp(point);

        if (input.Wheel != 0 && hit.Obj is not null && FindUp<IWheelHandler>(hit.Obj) is { } wheel)
            Guarded(wheel, input.Wheel, static (w, steps) => w.OnWheel(steps));
    }

    private void PointerDown((SceneObject? Obj, IPointerHandler? Handler) hit, Vector2 point)
    {
        // A pointer player does not want focus jumping back on its own.
        lostFocus.Clear();
        keyboardMode = padDriving = false;
        if (openPopup is not null && (hit.Obj is null || !IsInside(hit.Obj, openPopup)) && hit.Handler != openDropdown)
            openDropdown?.Close();
        pressed = hit.Handler;
        pressPoint = point;
        dragging = false;
        dragCandidate = hit.Obj is null ? null : FindUp<IDragHandler>(hit.Obj);
        if (focused is TextInput && pressed != focused)
            Focus(null);
        Guarded(pressed, point, static (h, p) => h.OnPointerDown(p));
    }

    private void PointerMove(Vector2 point)
    {
        if (dragging)
        {
            Guarded(dragCandidate, point, static (d, p) => d.OnDrag(p));
            return;
        }
        if (dragCandidate is not null && Vector2.Distance(point, pressPoint) > DragThreshold)
        {
            dragging = true;
            if (pressed != dragCandidate)
                Guarded(pressed, 0, static (h, _) => h.OnPointerCancel());
            Guarded(dragCandidate, (pressPoint, point), static (d, p) =>
            {
                d.OnDragBegin(p.pressPoint);
                d.OnDrag(p.point);
            });
            return;
        }
        Guarded(pressed, point, static (h, p) => h.OnPointerMove(p));
    }

    private void PointerUp(Vector2 point)
    {
        if (dragging)
            Guarded(dragCandidate, point, static (d, p) => d.OnDragEnd(p));
        else if (pressed is not null)
        {
            var over = HitTest(point).Handler == pressed;
            var target = pressed;
            pressed = null;
            Guarded(target, (point, over), static (h, a) => h.OnPointerUp(a.point, a.over));
        }
        pressed = null;
        dragging = false;
        dragCandidate = null;
    }

    private (SceneObject? Obj, IPointerHandler? Handler) HitTest(Vector2 point)
    {
        var screen = new Vector2(point.X, RectTransform.CanvasHeight - point.Y);
        var pressable = targets.Pressable;
        for (var i = pressable.Count - 1; i >= 0; i--)
        {
            var (obj, clip, blocks) = pressable[i];
            if (obj.Rect is not { } rect || (clip is { } c && !c.Contains(screen)))
                continue;
            var handler = PressableHandler(obj);
            if ((handler is not null || blocks) && rect.ContainsCanvasPoint(point))
                return (obj, handler);
        }
        return (null, null);
    }

    private static IPointerHandler? PressableHandler(SceneObject obj)
    {
        foreach (var c in obj.Components)
            if (c is IPointerHandler { IsPressable: true } h && c is not Behaviour { Enabled: false })
                return h;
        return null;
    }

    private void SafeHover(IPointerHandler? handler, bool over)
    {
        if (handler is Component { IsAlive: true } || handler is not Component)
            Guarded(handler, over, static (h, o) => h.OnHover(o));
    }
}
