using System.Numerics;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>
/// Turns the frame's pointer and keyboard input into UI events: the topmost shown, pressable
/// element under the pointer gets the press; a press that moves inside a scroll view becomes a
/// drag of it; the wheel scrolls the view under the pointer; Tab and arrows move keyboard focus,
/// Enter and Space press the focused control, typed text goes to the focused field.
/// </summary>
public sealed class UiSystem
{
    private const float DragThreshold = 8f;

    private readonly Engine engine;
    private readonly List<(SceneObject Obj, float Alpha, RectangleF? Clip)> hitList = [];
    private readonly List<IFocusable> focusables = [];
    // Focusable controls scrolled out of their view: still reachable, but arrows prefer what can be seen.
    private readonly HashSet<IFocusable> clippedFocusables = [];
    private IPointerHandler? pressed;
    private IDragHandler? dragCandidate;
    private bool dragging;
    private Vector2 pressPoint;
    private IPointerHandler? hovered;
    private IFocusable? focused;
    private readonly List<IFocusable> lostFocus = [];
    private Dropdown? openDropdown;
    private SceneObject? openPopup;
    // Whether the player moves around with keys rather than the pointer; an option list opened by key takes the focus.
    private bool keyboardMode;
    // A keyboard player's focus across a scene reload (a language switch rebuilds the menu): the control at the same path.
    private string? focusPathAfterLoad;
    // The new scene's start hooks run after the first frame's input; a field that takes focus when shown must not win.
    private int framesBeforeRestore;

    private readonly ILogger log;

    internal UiSystem(Engine engine)
    {
        this.engine = engine;
        log = engine.Logs.CreateLogger("Ui");
    }

    /// <summary>Escape was pressed this frame and no UI element used it (the game may go back or pause).</summary>
    public bool EscapeUnhandled { get; private set; }

    /// <summary>A full-screen layer of an overlay canvas (an advert) covers the game.</summary>
    public bool OverlayOpen { get; private set; }

    public IFocusable? Focused => focused;

    public void Focus(IFocusable? target)
    {
        if (focused == target)
            return;
        if (focused is not null)
            focused.HasFocus = false;
        focused = target;
        if (target is not null)
            target.HasFocus = true;
    }

    /// <summary>An option list opened: while it is open the keyboard moves only among its options.</summary>
    internal void OpenPopup(Dropdown owner, SceneObject popup)
    {
        if (openDropdown != owner)
            CloseOpenList();
        openDropdown = owner;
        openPopup = popup;
        if (keyboardMode && owner.Value < popup.Children.Count && popup.Child(owner.Value).GetComponent<Button>() is { } chosen)
            Focus(chosen);
    }

    /// <summary>Closes the open option list, also when its drop-down is already gone.</summary>
    internal void CloseOpenList()
    {
        engine.Destroy(openPopup);
        openDropdown = null;
        openPopup = null;
    }

    internal void ClosePopup(Dropdown owner)
    {
        if (openDropdown != owner)
            return;
        var focusInList = focused is Component { Object: { } o } && openPopup is not null && IsInside(o, openPopup);
        openDropdown = null;
        openPopup = null;
        if (focusInList)
            Focus(owner);
    }

    internal void Reset()
    {
        focusPathAfterLoad = keyboardMode && focused is Component { Object: { } kept } ? kept.Path : null;
        framesBeforeRestore = 1;
        pressed = null;
        dragCandidate = null;
        dragging = false;
        hovered = null;
        focused = null;
        lostFocus.Clear();
        openDropdown = null;
        openPopup = null;
    }

    /// <summary>Converts a canvas point in screen orientation (y down) to layout orientation (y up).</summary>
    public static Vector2 ToLayout(Vector2 screen) => new(screen.X, RectTransform.CanvasHeight - screen.Y);

    internal void ProcessInput()
    {
        var input = engine.Input;
        EscapeUnhandled = false;
        LayoutPass.Arrange(engine.Roots);
        if (openDropdown is not null && !(openDropdown.IsAlive && openDropdown.Object.ActiveInHierarchy))
            CloseOpenList();
        CollectTargets();
        RestoreFocusAfterLoad();
        KeepFocusAcrossScreens();
        var point = ToLayout(input.PointerPosition);
        var hit = HitTest(point);

        if (!input.PointerHeld && hovered != hit.Handler)
        {
            SafeHover(hovered, false);
            hovered = hit.Handler;
            SafeHover(hovered, true);
        }

        if (input.PointerPressed)
            PointerDown(hit, point);
        else if (input.PointerHeld && pressed is not null)
            PointerMove(point);
        if (input.PointerReleased)
            PointerUp(point);

        if (input.Wheel != 0 && hit.Obj is not null && FindUp<IWheelHandler>(hit.Obj) is { } wheel)
            Guarded(wheel, input.Wheel, static (w, steps) => w.OnWheel(steps));

        ProcessKeys(input);
    }

    private void RestoreFocusAfterLoad()
    {
        if (focusPathAfterLoad is not { } path || framesBeforeRestore-- > 0)
            return;
        focusPathAfterLoad = null;
        foreach (var f in focusables)
            if (f is Component { Object: { } o } && f.CanFocus && o.Path == path)
            {
                Focus(f);
                return;
            }
    }

    /// <summary>
    /// A focused control that disappears (its screen closed) is remembered; when nothing has focus
    /// and a remembered control is reachable again, focus returns to it, so a keyboard player who
    /// opens a sub-menu and comes back lands on the button that opened it.
    /// </summary>
    private void KeepFocusAcrossScreens()
    {
        if (focused is not null && !focusables.Contains(focused))
        {
            lostFocus.Add(focused);
            if (lostFocus.Count > 8)
                lostFocus.RemoveAt(0);
            Focus(null);
        }
        if (focused is not null || lostFocus.Count == 0)
            return;
        for (var i = lostFocus.Count - 1; i >= 0; i--)
            if (focusables.Contains(lostFocus[i]))
            {
                Focus(lostFocus[i]);
                lostFocus.RemoveRange(i, lostFocus.Count - i);
                return;
            }
    }

    private void PointerDown((SceneObject? Obj, IPointerHandler? Handler) hit, Vector2 point)
    {
        // A pointer player does not want focus jumping back on its own.
        lostFocus.Clear();
        keyboardMode = false;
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

    private void ProcessKeys(InputState input)
    {
        if (input.TypedText.Length > 0 && focused is TextInput field)
            foreach (var ch in input.TypedText)
            {
                if (ch == '\b')
                    Guarded(field, input, static (f, i) => f.OnKey(Key.Backspace, i));
                else if (ch == '\u007f')
                    Guarded(field, input, static (f, i) => f.OnKey(Key.Delete, i));
                else if (!char.IsControl(ch))
                    Guarded(field, ch, static (f, c) => f.Type(c.ToString()));
            }

        var shift = input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift);
        foreach (var key in KeysOfInterest)
        {
            if (!input.WasPressed(key))
                continue;
            if (key is Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right or Key.Enter or Key.Space)
                keyboardMode = true;
            if (focused is not null && KeyUsed(focused, key, input))
                continue;
            switch (key)
            {
                case Key.Tab:
                    MoveFocus(shift ? -1 : 1);
                    break;
                case Key.Down:
                    MoveFocusToward(new Vector2(0, 1));
                    break;
                case Key.Up:
                    MoveFocusToward(new Vector2(0, -1));
                    break;
                case Key.Right:
                    MoveFocusToward(new Vector2(1, 0));
                    break;
                case Key.Left:
                    MoveFocusToward(new Vector2(-1, 0));
                    break;
                case Key.Enter:
                case Key.Space:
                    Guarded(focused, 0, static (f, _) => f.OnSubmit());
                    break;
                case Key.Escape:
                    if (openDropdown is not null)
                        openDropdown.Close();
                    else if (focused is TextInput)
                        Focus(null);
                    else
                        EscapeUnhandled = !OverlayOpen;
                    break;
            }
        }
    }

    private static readonly Key[] KeysOfInterest =
        [Key.Tab, Key.Enter, Key.Space, Key.Escape, Key.Up, Key.Down, Key.Left, Key.Right, Key.Home, Key.End, Key.Delete, Key.A, Key.V, Key.X];

    private void MoveFocus(int direction)
    {
        var candidates = focusables.Where(f => f.CanFocus).ToList();
        if (candidates.Count == 0)
            return;
        var index = focused is null ? -1 : candidates.IndexOf(focused);
        var next = index < 0
            ? (direction > 0 ? 0 : candidates.Count - 1)
            : (index + direction + candidates.Count) % candidates.Count;
        Focus(candidates[next]);
    }

    /// <summary>
    /// Moves focus to the nearest control whose centre lies toward <paramref name="direction"/> (screen
    /// orientation, y down), preferring ones in line with the focused control; none there leaves it where it is.
    /// </summary>
    private void MoveFocusToward(Vector2 direction)
    {
        if (focused is not Component { Object.Rect: { } rect } || !focusables.Contains(focused))
        {
            MoveFocus(direction.X + direction.Y > 0 ? 1 : -1);
            return;
        }
        var from = Center(rect);
        IFocusable? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in focusables)
        {
            if (candidate == focused || !candidate.CanFocus || candidate is not Component { Object.Rect: { } other })
                continue;
            var offset = Center(other) - from;
            var along = Vector2.Dot(offset, direction);
            var across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            // Sideways distance counts double; anything within 45 degrees of the direction beats anything
            // wider, and past about 63 degrees a control is not in that direction at all.
            if (along < 1f || across > along * 2f)
                continue;
            var hidden = clippedFocusables.Contains(candidate) || Covered(candidate, other);
            var score = along + 2 * across + (across > along ? 100_000f : 0f) + (hidden ? 200_000f : 0f);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best is not null)
            Focus(best);
    }

    /// <summary>Something drawn over the control's centre takes presses there: a panel lies on it.</summary>
    private bool Covered(IFocusable control, RectTransform rect)
    {
        var hit = HitTest(ToLayout(Center(rect))).Obj;
        return hit is not null && control is Component { Object: { } own } && !IsInside(hit, own);
    }

    private static Vector2 Center(RectTransform rect)
    {
        var b = DrawListBuilder.ScreenBounds(rect);
        return new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2);
    }

    private void CollectTargets()
    {
        hitList.Clear();
        focusables.Clear();
        clippedFocusables.Clear();
        OverlayOpen = false;
        foreach (var root in engine.Canvases)
            Collect(root, root.CanvasOrder, 1f, null);
        // An open option list keeps the keyboard to itself, as it keeps the pointer.
        if (openPopup is { IsDestroyed: false } popup)
            focusables.RemoveAll(f => f is not Component { Object: { } o } || !IsInside(o, popup));
    }

    private void Collect(SceneObject obj, int canvasOrder, float alpha, RectangleF? clip)
    {
        if (!obj.ActiveSelf)
            return;
        if (obj.GetComponent<AlphaGroup>() is { } group)
            alpha *= group.Alpha;
        if (alpha <= 0.001f)
            return;
        hitList.Add((obj, alpha, clip));
        // A full-screen backdrop that swallows presses hides what lies below from the keyboard too.
        if (obj.GetComponent<Image>() is { BlocksPointer: true } && CoversCanvas(obj))
        {
            focusables.Clear();
            OverlayOpen = canvasOrder > 0;
        }
        var clipped = clip is { } area && obj.Rect is { } own && MostlyOutside(DrawListBuilder.ScreenBounds(own), area);
        foreach (var c in obj.Components)
            if (c is IFocusable f)
            {
                focusables.Add(f);
                if (clipped)
                    clippedFocusables.Add(f);
            }
        if (obj.GetComponent<ScrollView>() is not null && obj.Rect is { } rect)
            clip = DrawListBuilder.ScreenBounds(rect) is var bounds && clip is { } outer ? outer.Intersect(bounds) : bounds;
        foreach (var child in obj.Children)
            Collect(child, canvasOrder, alpha, clip);
    }

    private static bool MostlyOutside(RectangleF bounds, RectangleF view)
    {
        var seen = bounds.Intersect(view);
        return seen.Width * seen.Height < bounds.Width * bounds.Height / 2;
    }

    private bool CoversCanvas(SceneObject obj)
    {
        var b = DrawListBuilder.ScreenBounds(obj.Rect!);
        return b.X <= 0.5f && b.Y <= 0.5f && b.Right >= engine.CanvasWidth - 0.5f && b.Bottom >= RectTransform.CanvasHeight - 0.5f;
    }

    private (SceneObject? Obj, IPointerHandler? Handler) HitTest(Vector2 point)
    {
        var screen = new Vector2(point.X, RectTransform.CanvasHeight - point.Y);
        for (var i = hitList.Count - 1; i >= 0; i--)
        {
            var (obj, _, clip) = hitList[i];
            if (obj.Rect is not { } rect || (clip is { } c && !c.Contains(screen)))
                continue;
            var handler = PressableHandler(obj);
            var blocks = obj.GetComponent<Image>() is { BlocksPointer: true };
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

    private static T? FindUp<T>(SceneObject obj) where T : class
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found)
                return found;
        return null;
    }

    private static bool IsInside(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor)
                return true;
        return false;
    }

    private void SafeHover(IPointerHandler? handler, bool over)
    {
        if (handler is Component { IsAlive: true } || handler is not Component)
            Guarded(handler, over, static (h, o) => h.OnHover(o));
    }

    private bool KeyUsed(IFocusable target, Key key, InputState input)
    {
        var used = false;
        Guarded(target, (key, input), (f, a) => used = f.OnKey(a.key, a.input));
        return used;
    }

    /// <summary>
    /// Calls into a control, as the engine calls every other hook: a fault in a handler (a click
    /// listener, a drop-down's value change, a field's submit) is logged with the control's path
    /// and the frame goes on.
    /// </summary>
    private void Guarded<THandler, TArg>(THandler? handler, TArg arg, Action<THandler, TArg> call) where THandler : class
    {
        if (handler is null)
            return;
        try
        {
            call(handler, arg);
        }
        catch (Exception e)
        {
            var path = handler is Component c ? c.Object?.Path : handler.GetType().Name;
            log.LogError(e, "control {Path} failed", path);
        }
    }
}

/// <summary>Runs the layout components before the UI is hit-tested or drawn.</summary>
internal static class LayoutPass
{
    public static void Arrange(ListView<SceneObject> roots)
    {
        foreach (var root in roots)
            if (root.IsUi)
                Arrange(root);
    }

    private static void Arrange(SceneObject obj)
    {
        if (!obj.ActiveSelf)
            return;
        foreach (var child in obj.Children)
            Arrange(child);
        foreach (var c in obj.Components)
            if (c is ILayout layout)
                layout.Arrange();
    }
}
