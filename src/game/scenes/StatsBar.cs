using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The stats bar along the top edge: the nickname, coins, gems and tickets plaques in a row, whose labels
/// the game manager writes.
/// </summary>
public static class StatsBar
{
    public static SceneObject Build(UiNode canvas, gameManager gm)
    {
        var bar = canvas.Add("statsScreen").Anchor(1, 1).At(-240, -20).Size(860, 64);
        // In a sub-menu the bar slides to 140 from the right edge, and the back button holds the left 220.
        bar.With(new ShrinkToFit { leftInset = 220, rightInset = 140 });
        var row = bar.Add("row").Stretch();
        row.With(new VerticalLayout { Horizontal = true, Spacing = 14 });
        gm.nicknameText = Plaque(row, "nicknameText", "icons/trophy", 280, Color.White);
        gm.coinsText = Plaque(row, "coinsText", "icons/coin", 180, Palette.Gold);
        gm.gemsText = Plaque(row, "gemsText", "icons/gem", 180, Palette.Gem);
        gm.ticketText = Plaque(row, "ticketText", "icons/ticket", 150, Palette.Teal);
        return bar.Obj;
    }

    /// <summary>A plaque: an icon and the label the game manager writes, named after its field.</summary>
    private static TextLabel Plaque(UiNode row, string labelName, string icon, float width, Color color)
    {
        var plaque = row.Add(labelName.Replace("Text", "Plaque")).Size(width, 56).Panel("ui/bar", 24);
        plaque.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(26, 2).Size(58, 58).Picture(icon);
        var label = plaque.Add(labelName).Stretch(58, 0, 14, 0).Text("", 28, color).Label;
        label.Wrap = false;
        return label;
    }
}
