using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>A language drop-down: the widget, its caption and list pictures, and the behaviour that switches languages.</summary>
public static class LanguagePicker
{
    // The chevron lives in the right-hand slice.
    private static readonly Picture DropdownPicture = new("ui/dropdown", 22, 22, 32, 22);

    public static void Build(UiNode node, Dropdown widget, TextLabel caption, Behaviour chooser)
    {
        node.Image(DropdownPicture);
        widget.Caption = caption;
        widget.ListPicture = widget.OptionPicture = Picture.Sliced("ui/panel_light", 22);
        caption.Text = widget.Options[0];
        node.With(widget);
        node.With(chooser);
    }
}
