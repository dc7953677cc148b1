using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Shows the text of its key on the rich-text label of its own object, once, when it starts.</summary>
public sealed class RichTextTranslator : Behaviour
{
    internal string key = "";

    protected override void OnStart()
    {
        var label = Object.GetComponent<RichTextLabel>()
            ?? throw new InvalidOperationException($"'{Object.Path}' has a rich-text translator but no rich-text label.");
        label.Text = GameMultiLang.GetTraduction(key);
    }
}
