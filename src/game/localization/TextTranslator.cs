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
