using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Configuration;

namespace CrystalCrates.Platform;

/// <summary>
/// The game's settings: assets/settings.json, overridden by CRYSTALCRATES_* environment variables,
/// overridden by --Name=value on the command line.
/// </summary>
public sealed partial class GameSettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "CRYSTALCRATES_";

    private readonly List<string> warnings = [];

    public string AdsAppKey { get; set; } = "";
    public string PartnerApp1Url { get; set; } = "";
    public string PartnerApp2Url { get; set; } = "";
    public string SocialPageUrl { get; set; } = "";
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;

    /// <summary>Reports the internet as unreachable whatever the network says, so the no-network path can be seen.</summary>
    public bool ForceOffline { get; set; }

    /// <summary>What was wrong with the sources, for the host to log; never contains the ads key.</summary>
    public IReadOnlyList<string> Warnings => warnings;

    private static PropertyInfo[] Settable { get; } =
        typeof(GameSettings).GetProperties().Where(p => p.CanWrite).ToArray();

    /// <summary>Reads the settings; <paramref name="environment"/> null means the process environment.</summary>
    public static GameSettings Load(string assetsDir, IDictionary<string, string?>? environment, string[] commandLine)
    {
        var settings = new GameSettings();
        var file = Path.Combine(Path.GetFullPath(assetsDir), FileName);
        var builder = new ConfigurationBuilder().AddInMemoryCollection(SettingsFile.Read(file, Settable, out var problem));
        // A damaged file is taken as a missing one: the defaults, under the overrides that are themselves valid.
        if (problem is not null)
            settings.warnings.Add($"The settings file {file} {problem}; the defaults are used.");
        if (environment is null)
            builder.AddEnvironmentVariables(EnvironmentPrefix);
        else
            builder.AddInMemoryCollection(WithoutPrefix(environment));
        var switches = Settable.ToDictionary(p => "--" + p.Name, p => p.Name, StringComparer.OrdinalIgnoreCase);
        builder.AddCommandLine(OwnSwitches(commandLine, switches), switches);

        settings.Bind(builder.Build());
        settings.DropUnsafeUrls();
        settings.CheckAdsKey();
        return settings;
    }

    // The program has options of its own (--data-dir DIR, --script FILE); only "--Name=value" for a setting is ours.
    private static string[] OwnSwitches(string[] commandLine, Dictionary<string, string> switches) =>
        commandLine
            .Where(a => a.IndexOf('=', StringComparison.Ordinal) is var eq && eq > 0 && switches.ContainsKey(a[..eq]))
            .ToArray();

    private static IEnumerable<KeyValuePair<string, string?>> WithoutPrefix(IDictionary<string, string?> environment) =>
        environment
            .Where(e => e.Key.StartsWith(EnvironmentPrefix, StringComparison.OrdinalIgnoreCase))
            .Select(e => KeyValuePair.Create(e.Key[EnvironmentPrefix.Length..], e.Value));

    // Each value is converted here rather than by the configuration binder, whose type converters
    // cost a large part of start-up for three kinds of value.
    private void Bind(IConfiguration configuration)
    {
        foreach (var property in Settable)
        {
            if (configuration[property.Name] is not { } text)
                continue;
            if (Converted(text, property.PropertyType) is { } value)
                property.SetValue(this, value);
            else
                // The value itself stays out of the message: for the ads key it must stay out of the log.
                warnings.Add($"Setting {property.Name} is not a valid {property.PropertyType.Name}; the default is used.");
        }
    }

    private static object? Converted(string text, Type type) =>
        type == typeof(string) ? text
        : type == typeof(int) ? int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : null
        : type == typeof(bool) ? bool.TryParse(text, out var flag) ? flag : null
        : throw new NotSupportedException($"a setting of type {type.Name}");

    private void DropUnsafeUrls()
    {
        PartnerApp1Url = SafeUrl(nameof(PartnerApp1Url), PartnerApp1Url);
        PartnerApp2Url = SafeUrl(nameof(PartnerApp2Url), PartnerApp2Url);
        SocialPageUrl = SafeUrl(nameof(SocialPageUrl), SocialPageUrl);
    }

    private string SafeUrl(string name, string url)
    {
        if (url.Length == 0 || PageAddress.IsSafe(url))
            return url;
        warnings.Add($"Setting {name} is not an https address and was dropped: {url}");
        return "";
    }

    private void CheckAdsKey()
    {
        if (!AdsKeyShape().IsMatch(AdsAppKey))
            warnings.Add($"Setting {nameof(AdsAppKey)} is not 48 lowercase hex digits.");
    }

    [GeneratedRegex(@"\A[0-9a-f]{48}\z")]
    private static partial Regex AdsKeyShape();
}
