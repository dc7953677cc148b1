using System.Numerics;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>
/// Turns the frame's pointer and keyboard input into UI events: the topmost shown, pressable
/// element under the pointer gets the press; a press that moves inside a scroll view becomes a
/// drag of it; the wheel scrolls the view under the pointer; Tab and arrows move keyboard focus,
/// Enter and Space press the focused control, typed text goes to the focused field. Nothing under a
/// full-screen blocking layer takes input: not the pointer, not the focus, and not a behaviour that reads
/// keys for its element, which asks <see cref="Reaches"/> first.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Raised as a button is pressed, before its click listeners run.</summary>
    public event Action<Button>? ControlPressed;

    internal void NotePressed(Button button) => ControlPressed?.Invoke(button);

    private readonly Engine engine;
    private readonly UiTargets targets;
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
        targets = new UiTargets(engine);
        log = engine.Logs.CreateLogger("Ui");
    }

    /// <summary>Escape was pressed this frame and no UI element used it (the game may go back or pause).</summary>
    public bool EscapeUnhandled { get; private set; }

    /// <summary>A full-screen layer of an overlay canvas (an advert) covers the game.</summary>
    public bool OverlayOpen => targets.OverlayOpen;

    public IFocusable? Focused => focused;

    /// <summary>The control is shown, not behind a full-screen layer, and takes focus: a player could press it now.</summary>
    public bool CanReach(IFocusable control) => control.CanFocus && targets.Focusables.Contains(control);

    /// <summary>
    /// The UI element is shown and no full-screen layer (an advert, a pop-up's dim) lies over it, so the player's
    /// input may reach it: a behaviour that reads keys for an element checks this first.
    /// </summary>
    public bool Reaches(SceneObject element) => targets.Reaches(element);

    public void Focus(IFocusable? target)
    {
        if (focused == target)
            return;
        if (focused is not null)
        {
            focused.HasFocus = false;
            // A screen that takes the focus as it opens hands it back to this control when it closes.
            if (target is not null)
                Remember(focused);
        }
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
        scopes.Clear();
        openDropdown = null;
        openPopup = null;
        targets.Invalidate();
    }

    /// <summary>Converts a canvas point in screen orientation (y down) to layout orientation (y up).</summary>
    public static Vector2 ToLayout(Vector2 screen) => new(screen.X, RectTransform.CanvasHeight - screen.Y);

    internal void ProcessInput()
    {
        var input = engine.Input;
        EscapeUnhandled = false;
        engine.Layout.Arrange();
        if (openDropdown is not null && !(openDropdown.IsAlive && openDropdown.Object.ActiveInHierarchy))
            CloseOpenList();
        targets.Refresh(openPopup);
        RestoreFocusAfterLoad();
        KeepFocusInScopes();
        KeepFocusAcrossScreens();
        ProcessPointer(input);
        ProcessPad(input);
        ProcessKeys(input);
    }

    private void RestoreFocusAfterLoad()
    {
        if (focusPathAfterLoad is not { } path || framesBeforeRestore-- > 0)
            return;
        focusPathAfterLoad = null;
        foreach (var f in targets.Focusables)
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
        if (focused is not null && !targets.Focusables.Contains(focused))
        {
            Remember(focused);
            Focus(null);
        }
        if (focused is not null || lostFocus.Count == 0)
            return;
        for (var i = lostFocus.Count - 1; i >= 0; i--)
            if (targets.Focusables.Contains(lostFocus[i]))
            {
                Focus(lostFocus[i]);
                lostFocus.RemoveRange(i, lostFocus.Count - i);
                return;
            }
    }

    private void Remember(IFocusable control)
    {
        lostFocus.Remove(control);
        lostFocus.Add(control);
        if (lostFocus.Count > 8)
            lostFocus.RemoveAt(0);
    }

    private static T? FindUp<T>(SceneObject obj) where T : class
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found)
                return found;
        return null;
    }

    internal static bool IsInside(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor)
                return true;
        return false;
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
