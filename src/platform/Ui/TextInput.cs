using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>
/// A single-line text field: a press focuses it, typed text, paste, backspace and the caret keys
/// edit it through <see cref="Model"/>. <see cref="Label"/> shows the text, <see cref="Placeholder"/>
/// shows while it is empty.
/// </summary>
public sealed class TextInput : Behaviour, IPointerHandler, IFocusable
{
    private bool focus;

    public TextFieldModel Model { get; private set; } = new();
    public TextLabel? Label { get; set; }
    public TextLabel? Placeholder { get; set; }

    /// <summary>Takes keyboard focus whenever it is shown, so the player can type at once.</summary>
    public bool FocusWhenShown { get; set; }

    /// <summary>Enter pressed in the field.</summary>
    public UiEvent OnSubmitted { get; private set; } = new();

    public string Text
    {
        get => Model.Text;
        set
        {
            Model.SetText(value);
            Refresh();
        }
    }

    public int CharacterLimit
    {
        get => Model.CharacterLimit;
        set => Model.CharacterLimit = value;
    }

    public bool IsPressable => true;
    public bool CanFocus => true;

    public bool HasFocus
    {
        get => focus;
        set => focus = value;
    }

    /// <summary>Seconds since the last edit, for the caret blink.</summary>
    internal float CaretClock { get; private set; }

    public void OnPointerUp(Vector2 point, bool over)
    {
        if (over)
            Object.Engine?.Ui.Focus(this);
    }

    public void OnSubmit() => OnSubmitted.Invoke();

    public bool OnKey(Key key, InputState input)
    {
        var shift = input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift);
        var ctrl = input.ShortcutHeld;
        switch (key)
        {
            case Key.Backspace: Model.Backspace(); break;
            case Key.Delete: Model.Delete(); break;
            case Key.Left: Model.MoveLeft(shift); break;
            case Key.Right: Model.MoveRight(shift); break;
            case Key.Home: Model.Home(shift); break;
            case Key.End: Model.End(shift); break;
            case Key.A when ctrl: Model.SelectAll(); break;
            case Key.V when ctrl: Model.Paste(Engine.App.ClipboardText); break;
            case Key.X when ctrl: Keep(Model.Cut()); break;
            case Key.C when ctrl: Keep(Model.SelectedText); break;
            case Key.Space: return true; // arrives as typed text
            default: return false;
        }
        CaretClock = 0;
        Refresh();
        return true;
    }

    // An empty selection leaves the clipboard as it was, as text editors do.
    private void Keep(string text)
    {
        if (text.Length > 0)
            Engine.App.ClipboardText = text;
    }

    internal void Type(string text)
    {
        if (text.Length == 0)
            return;
        Model.Insert(text);
        CaretClock = 0;
        Refresh();
    }

    protected internal override void OnCreated()
    {
        // A copy of a field arrives already subscribed; never twice.
        Model.Changed -= Refresh;
        Model.Changed += Refresh;
        Refresh();
    }

    protected internal override void OnShown()
    {
        if (FocusWhenShown)
            Engine.Ui.Focus(this);
    }

    protected internal override void OnFrame() => CaretClock += Time.Delta;

    private void Refresh()
    {
        if (Label is not null)
            Label.Text = Model.Text;
        if (Placeholder is not null)
            Placeholder.Object.SetActive(Model.Text.Length == 0);
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        focus = false;
    }
}
