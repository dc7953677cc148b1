using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Game;

/// <summary>
/// A language drop-down: shows the stored language index, and when the player picks another option
/// stores its code and reloads the menu so every label translates again.
/// </summary>
public abstract class LanguageDropDown<TWidget> : Behaviour where TWidget : Dropdown
{
    internal string[] myLangs = GameLanguages.Codes;
    public TWidget? drp;
    public int index;

    protected override void OnCreated()
    {
        drp = Object.GetComponent<TWidget>()
            ?? throw new InvalidOperationException($"'{Object.Path}' has a language drop-down but no {typeof(TWidget).Name}.");
        drp.Value = StoredIndex();
        drp.ValueChanged.Add(OnValueChanged);
    }

    /// <summary>
    /// The stored index; one outside the table (hand-edited) would show the nearest option, which may be
    /// the other language, so the option of the stored code stands in, or the first when that is unknown too.
    /// </summary>
    private int StoredIndex()
    {
        var index = Engine.Store.GetInt(StoreKeys.LanguageIndex);
        if (index >= 0 && index < myLangs.Length)
            return index;
        return Math.Max(0, Array.IndexOf(myLangs, Engine.Store.GetString(StoreKeys.Language)));
    }

    private void OnValueChanged(int value)
    {
        if (value < 0 || value >= myLangs.Length)
            return;
        index = value;
        Engine.Store.SetInt(StoreKeys.LanguageIndex, index);
        Engine.Store.SetString(StoreKeys.Language, myLangs[index]);
        Log.LogInformation("language changed to {Code}", myLangs[index]);
        Engine.LoadScene(0);
    }

    /// <summary>Reloads the menu scene.</summary>
    public void ApplyLanguageChanges() => Engine.LoadScene(0);

    protected override void OnDestroyed() => drp?.ValueChanged.RemoveAll();
}

/// <summary>The language drop-down on a plain drop-down.</summary>
public sealed class LangDropDown : LanguageDropDown<Dropdown>;

/// <summary>The language drop-down on a rich-text drop-down.</summary>
public sealed class RichTextLangDropDown : LanguageDropDown<RichTextDropdown>;
