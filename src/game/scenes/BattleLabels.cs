using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The battle's overhead labels and kill-feed entries as their builders lay them out, each handed the
/// parts it writes by name, so nothing counts children at play.
/// </summary>
public static class BattleLabels
{
    /// <summary>A bot's label template of one team.</summary>
    public static SceneObject Template(Engine engine, string name, bool blue, float offset) =>
        WithBadge(FighterLabels.Template(engine, name, blue, offset));

    /// <summary>The player's own label, in gold, on the labels' canvas.</summary>
    public static SceneObject Player(UiNode labels, float offset) =>
        WithBadge(FighterLabels.Fill(labels.Add("playerUI"), Palette.Gold, FighterLabels.BlueTeam, offset));

    /// <summary>Gives a kill-feed entry template its two names.</summary>
    public static void FeedEntry(SceneObject? entry) => entry?.AddComponent(new FeedEntry
    {
        killer = Part<TextLabel>(entry, "killer"),
        victim = Part<TextLabel>(entry, "victim"),
    });

    private static SceneObject WithBadge(SceneObject label)
    {
        label.AddComponent(new FighterBadge
        {
            nameText = Part<TextLabel>(label, "name"),
            health = Part<Slider>(label, "health"),
            gemCount = Part<TextLabel>(label, "gems/count"),
            portrait = Part<Image>(label, "portraitFrame/mask/portrait"),
        });
        return label;
    }

    private static T Part<T>(SceneObject root, string path) where T : Component =>
        root.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"'{root.Name}' has no {typeof(T).Name} at '{path}'");
}
