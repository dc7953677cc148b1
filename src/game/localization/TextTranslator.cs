using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Shows the text of its key on the text label of its own object.</summary>
public sealed class TextTranslator : Behaviour
{
    public string key = "";

    private TextLabel Label => Object.GetComponent<TextLabel>()
        ?? throw new InvalidOperationException($"'{Object.Path}' has a translator but no text label.");

    protected override void OnStart() => translate();

    // A number (a countdown, a count) is no key: it shows as it is and is never reported missing.
    public void translate() => Label.Text = IsPlainNumber(key) ? key : GameMultiLang.GetTraduction(key);

    private static bool IsPlainNumber(string text)
    {
        var digits = text.StartsWith('-') ? text[1..] : text;
        return digits.Length > 0 && digits.All(char.IsAsciiDigit);
    }
}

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
