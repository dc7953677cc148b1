using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The two kill-feed lists (blue kills on the left, blue losses on the right) and their entry templates.</summary>
public static class KillFeed
{
    public static void Build(Engine engine, UiNode canvas, gemgrabManager gm)
    {
        gm.blueDeadTable = List(canvas, "blueDeadTable", 0, 20);
        gm.redDeadTable = List(canvas, "redDeadTable", 1, -20);
        gm.blueDead = Entry(engine, "blueDead", FighterLabels.BlueTeam);
        gm.redDead = Entry(engine, "redDead", FighterLabels.RedTeam);
    }

    // Two names and the word between them, all at the smallest size that reads.
    private const float EntryWidth = 380;
    private const float NameWidth = 114;
    private const int TextSize = 17;

    // Below the toast, which reaches out over the lists' columns on a narrow canvas.
    private const float Top = BattleHud.ToastTop + BattleHud.ToastHeight + 8;

    private static SceneObject List(UiNode canvas, string name, float side, float x) =>
        canvas.Add(name).Anchor(side, 1).At(x, -Top).Size(EntryWidth, 300).With(new VerticalLayout { Spacing = 6 }).Object;

    /// <summary>Children by position: 0 the killer's name, 1 the victim's name, then the word between them.</summary>
    private static SceneObject Entry(Engine engine, string name, Color tint)
    {
        var entry = UiNode.Template(engine, name).Size(EntryWidth, 40).Panel("ui/bar", 18, tint);
        entry.With(new AlphaGroup());
        entry.With(new deathPanelLifeTime());
        const float word = 16 + NameWidth;
        entry.Add("killer").Stretch(16, 0, EntryWidth - word, 0).Text("", TextSize, Color.White, HorizontalAlign.Left).Label.Wrap = false;
        entry.Add("victim").Stretch(EntryWidth - word, 0, 16, 0).Text("", TextSize, Color.White, HorizontalAlign.Right).Label.Wrap = false;
        entry.Add("word").Stretch(word, 0, word, 0).Key("KILLED", TextSize, Palette.Lavender);
        return entry.Obj;
    }
}
