using System.Globalization;

namespace CrystalCrates.Game;

/// <summary>
/// Every key the game keeps in the preference store. Players' stores hold these exact texts, so a value
/// here never changes; a new key is added beside the others.
/// </summary>
public static class StoreKeys
{
    public const string Nickname = "nickname";
    public const string Coins = "coins";
    public const string Gems = "gems";
    public const string Tickets = "tickets";

    /// <summary>Every fighter's progress, as one JSON text.</summary>
    public const string FighterProgress = "data";
    public const string SelectedFighter = "selectedFighterID";

    /// <summary>A bought box whose reveal has not finished, with its price.</summary>
    public const string OpenedBox = "openedBox";

    /// <summary>1 while a won battle's reward box is owed.</summary>
    public const string WonBattle = "wonGemGrab";

    public const string Language = "_language";
    public const string LanguageIndex = "_language_index";

    public const string SfxVolume = "settings_sfxVolume";
    public const string MusicVolume = "settings_musicVolume";
    public const string FullScreen = "settings_fullscreen";

    /// <summary>One quest's count and collected flag.</summary>
    public static string Quest(int id) => "quest" + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>1 once the reward for visiting outside page <paramref name="id"/> was paid.</summary>
    public static string OutsideVisit(int id) => "installed" + id.ToString(CultureInfo.InvariantCulture);
}
