/*
 * Typed text goes first to a focused text field, then each key pressed this frame is offered to
 * the focused control, and only a key it declines navigates, submits or escapes. Tab steps through
 * the focusable controls in list order, while arrows score them by screen position and fall back
 * to list order when the focused one can't serve as a starting point. Both paths end in Focus, and
 * control callbacks run through Guarded.
 */
using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>The keyboard side of the UI: typed text, Tab and arrows moving focus, Enter and Space, Escape.</summary>
public sealed partial class UiSystem
{
    private void ProcessKeys(InputState input)
    {
        // Text is delivered before the key loop, so an Enter pressed in the same frame submits a
        // field that already holds these characters.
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
            // Set even when the focused control then uses the key itself; a pointer press clears
            // it again.
            if (key is Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right or Key.Enter or Key.Space)
                keyboardMode = true;
            // A focused slider, for example, uses Left and Right to change its value but declines
            // Up and Down, which still move focus. A text field uses Space but declines Enter, so
            // Enter reaches OnSubmit.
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
                    // One press does one thing: it closes the open drop-down, else leaves the text
                    // field, else is reported as unhandled unless an overlay is open.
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

    /// <summary>
    /// Home, End, Delete and the letters have no navigation case and matter only to the focused
    /// control's OnKey. Backspace is absent because it arrives as '\b' in the typed text.
    /// </summary>
    private static readonly Key[] KeysOfInterest =
        [Key.Tab, Key.Enter, Key.Space, Key.Escape, Key.Up, Key.Down, Key.Left, Key.Right, Key.Home, Key.End, Key.Delete, Key.A, Key.C, Key.V, Key.X];

    private void MoveFocus(int direction)
    {
        var candidates = targets.Focusables.Where(f => f.CanFocus).ToList();
        if (candidates.Count == 0)
            return;
        var index = focused is null ? -1 : candidates.IndexOf(focused);
        // Adding the count keeps the remainder from going negative: with 3 candidates, stepping
        // back from index 0 gives (0 - 1 + 3) % 3 = 2.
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
        if (focused is not Component { Object.Rect: { } rect } || !targets.Focusables.Contains(focused))
        {
            // Down and Right sum to 1 and step forward; Up and Left sum to -1 and step back.
            MoveFocus(direction.X + direction.Y > 0 ? 1 : -1);
            return;
        }
        var from = Center(rect);
        IFocusable? best = null;
        var bestScore = float.MaxValue;
        foreach (var candidate in targets.Focusables)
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
            var hidden = targets.Clipped.Contains(candidate) || Covered(candidate, other);
            // Moving right, an offset of (100, 30) scores 100 + 60 = 160, while (50, 80) is wider
            // than 45 degrees and scores 100,210. A hidden control is penalised rather than
            // skipped, so it can still win when nothing visible qualifies.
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
        // A hit on the control itself or one of its descendants is not cover, nor is hitting
        // nothing.
        return hit is not null && control is Component { Object: { } own } && !IsInside(hit, own);
    }

    private static Vector2 Center(RectTransform rect)
    {
        var b = DrawListBuilder.ScreenBounds(rect);
        return new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2);
    }

    private bool KeyUsed(IFocusable target, Key key, InputState input)
    {
        var used = false;
        // The answer comes out through the captured local, which stays false unless OnKey returns
        // true.
        Guarded(target, (key, input), (f, a) => used = f.OnKey(a.key, a.input));
        return used;
    }
}
