using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>
/// A drop-down: shows the chosen option in its caption; a press opens the option list on top of
/// everything, a press on an option chooses it. Setting <see cref="Value"/> to a different index
/// raises <see cref="ValueChanged"/>, whoever sets it.
/// </summary>
public class Dropdown : Component, IPointerHandler, IFocusable
{
    /// <summary>
    /// Index into Options, clamped only when Value is assigned; a list that shrinks later can leave
    /// it out of range.
    /// </summary>
    private int value;
    private SceneObject? popup;

    public List<string> Options { get; set; } = [];

    /// <summary>The label that shows the chosen option (usually a child).</summary>
    public TextLabel? Caption { get; set; }

    public Picture? ListPicture { get; set; }
    public Picture? OptionPicture { get; set; }
    public float OptionHeight { get; set; } = 56;

    public UiEvent<int> ValueChanged { get; private set; } = new();

    public int Value
    {
        get => value;
        set
        {
            // With three options an assigned 7 becomes 2; with none the index is 0. The caption is
            // refreshed even if the index stays the same, but the event needs a change and comes
            // last, so handlers see the new state.
            var clamped = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            var changed = clamped != this.value;
            this.value = clamped;
            RefreshCaption();
            if (changed)
                ValueChanged.Invoke(clamped);
        }
    }

    /// <summary>
    /// A popup destroyed by other means than Close also counts as closed.
    /// </summary>
    public bool IsOpen => popup is { IsDestroyed: false };
    public bool IsPressable => true;
    public bool CanFocus => true;
    public bool HasFocus { get; set; }

    public void RefreshCaption()
    {
        // Without a matching option the caption keeps its old text.
        if (Caption is not null && value < Options.Count)
            Caption.Text = Options[value];
    }

    public void OnPointerUp(Vector2 point, bool over)
    {
        if (over)
            Toggle();
    }

    public void OnSubmit() => Toggle();

    public bool OnKey(Key key, InputState input)
    {
        // Escape is consumed only while the list is open, so otherwise the key is reported as
        // unused.
        if (key == Key.Escape && IsOpen)
        {
            Close();
            return true;
        }
        return false;
    }

    public void Toggle()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    public void Close()
    {
        if (popup is not null)
            Object.Engine?.Destroy(popup);
        // Cleared before the UI is notified, so IsOpen is already false by then.
        popup = null;
        Object.Engine?.Ui.ClosePopup(this);
    }

    internal override void ResetCopiedState()
    {
        // A copy starts closed; the reference is dropped without destroying the list it points to.
        popup = null;
        HasFocus = false;
    }

    /// <summary>Builds the option list as a child of the canvas, below the drop-down, drawn last.</summary>
    public void Open()
    {
        if (Object.Engine is not { } engine || Object.Rect is not { } rect)
            return;
        var canvas = Object;
        while (canvas.Parent is { IsUi: true } p)
            canvas = p;
        var matrix = rect.CanvasMatrix;
        var bottomLeft = Vector2.Transform(Vector2.Zero, matrix);
        var topLeft = Vector2.Transform(new Vector2(0, rect.Size.Y), matrix);
        var width = rect.Size.X;
        var height = OptionHeight * Options.Count + 12;
        // Open downwards when the list fits below, else upwards.
        var below = bottomLeft.Y - 4 - height >= 0;
        popup = engine.CreateUi("dropdownList", canvas);
        popup.Rect!.Anchor(Vector2.Zero, new Vector2(0, below ? 1 : 0));
        popup.Rect.AnchoredPosition = below ? bottomLeft - new Vector2(0, 4) : topLeft + new Vector2(0, 4);
        popup.Rect.SizeDelta = new Vector2(width, height);
        // The list takes the presses between its options, so none reaches what lies under it.
        popup.AddComponent(new Image { Picture = ListPicture, Color = ListPicture is null ? new Color(40, 30, 80, 245) : Color.White, BlocksPointer = true });
        for (var i = 0; i < Options.Count; i++)
        {
            var index = i;
            var option = engine.CreateUi("option" + i, popup);
            option.Rect!.Anchor(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
            option.Rect.AnchoredPosition = new Vector2(0, -6 - OptionHeight * i);
            option.Rect.SizeDelta = new Vector2(width - 12, OptionHeight - 4);
            option.AddComponent(new Image { Picture = OptionPicture, Color = i == value ? new Color(255, 214, 90) : Color.White });
            var button = option.AddComponent(new Button());
            button.OnClick.Add(() =>
            {
                Close();
                Value = index;
            });
            var label = engine.CreateUi("label", option);
            label.Rect!.Stretch(12, 0, 12, 0);
            label.AddComponent(MakeOptionLabel(Options[i]));
        }
        engine.Ui.OpenPopup(this, popup);
    }

    /// <summary>
    /// Lets a subclass choose the label type for the option rows; the font size follows the
    /// caption, or is 26 without one.
    /// </summary>
    protected virtual TextLabel MakeOptionLabel(string text) =>
        new() { Text = text, FontSize = Caption?.FontSize ?? 26, Color = new Color(40, 26, 80), Shadow = null };

}

/// <summary>A drop-down whose caption and options are rich text.</summary>
public sealed class RichTextDropdown : Dropdown
{
    /// <summary>
    /// Repeats the base settings, so a change to the size or colour there must be made here too.
    /// </summary>
    protected override TextLabel MakeOptionLabel(string text) =>
        new RichTextLabel { Text = text, FontSize = Caption?.FontSize ?? 26, Color = new Color(40, 26, 80), Shadow = null };
}
