using System.Text.RegularExpressions;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Game;

/// <summary>
/// The language loader and the key lookup. One instance lives for the whole run; the table holds
/// the current language only and is refilled on every loader set-up (each scene load).
/// </summary>
public sealed partial class GameMultiLang : Behaviour
{
    public static GameMultiLang? Instance;
    public Dropdown? langSelect;
    public static Dictionary<string, string>? Fields;
    public string defaultLang = "";

    private static ILogger? lookupLog;

    protected override void OnCreated()
    {
        defaultLang = "en";
        if (Instance is null || !Instance.IsAlive || Instance.Object.Engine != Object.Engine)
        {
            Instance = this;
            Object.SurvivesSceneLoads = true;
        }
        else
        {
            Engine.Destroy(Object);
        }
        lookupLog = Log;
        LoadLanguage();
    }

    /// <summary>Clears the table and fills it from the stored language's file.</summary>
    public void LoadLanguage()
    {
        Fields ??= [];
        Fields.Clear();
        var store = Engine.Store;
        var code = store.HasKey(StoreKeys.Language) ? store.GetString(StoreKeys.Language) : defaultLang;
        if (!store.HasKey(StoreKeys.LanguageIndex))
        {
            if (SystemLanguageIsRussianSpeaking(Engine.App.SystemLanguage))
            {
                store.SetInt(StoreKeys.LanguageIndex, 1);
                store.SetString(StoreKeys.Language, "ru");
                code = "ru";
                if (langSelect is not null)
                    langSelect.Value = 1;
            }
            else
            {
                store.SetInt(StoreKeys.LanguageIndex, 0);
                store.SetString(StoreKeys.Language, "en");
                code = "en";
            }
        }
        // A stored code only ever names a file inside the language folder.
        var content = LanguageCode().IsMatch(code) ? Engine.App.LoadText("Languages/" + code) : null;
        if (content is null)
        {
            Log.LogWarning("no language file for code {Code}", code);
            return;
        }
        foreach (var (key, text) in LanguageFile.Parse(content, Engine.App.NewLine))
            Fields[key] = text;
    }

    /// <summary>The text of a key in the current language, or the key itself when the table lacks it.</summary>
    public static string GetTraduction(string key)
    {
        if (Fields is not null && Fields.TryGetValue(key, out var text))
            return text;
        lookupLog?.LogError("There is no key with name: [{Key}] in your text files", key);
        return key;
    }

    private static bool SystemLanguageIsRussianSpeaking(string code) => code is "ru" or "be" or "uk";

    [GeneratedRegex("^[a-z]{2,3}(-[A-Za-z]{2,4})?$")]
    private static partial Regex LanguageCode();
}
