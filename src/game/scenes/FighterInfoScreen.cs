/*
 * Builds the fighter detail screen hidden and without a fighter, and hands the parts that vary by
 * fighter to fields of the inventory. Build lays out the back button, the banner and the text
 * block itself, then has one helper each make the unlocked and the locked panel. The upgrade and
 * select buttons call the inventory, while the back button goes through the game manager to the
 * collection. The returned object has to be stored in gm.fighterInfoScreen, because the back
 * button looks for it there.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// A fighter's details: the banner and big portrait on the left; name, class, rarity, description and power
/// on the right; below them the unlocked panel (progress, upgrade, select) or the locked panel.
/// </summary>
public static class FighterInfoScreen
{
    public static SceneObject Build(UiNode canvas, inventory inventory, gameManager gm)
    {
        var screen = canvas.Add("fighterInfoScreen").Stretch().Hidden();
        var body = screen.Add("body").Stretch(40, 40, 40, 110).Panel("ui/panel", 28);
        // Both screens are read from the game manager at the click, not here: gm.fighterInfoScreen
        // is assigned only after this method returns. The details are switched off before the
        // collection is shown.
        var back = screen.Add("backButton").Anchor(0, 1).At(30, -16).Size(180, 72).Panel("ui/button_blue", 26)
            .OnClick(gm, g =>
            {
                g.fighterInfoScreen!.SetActive(false);
                g.showPanel(g.fightersScreen!);
            });
        back.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(36, 2).Size(44, 44).Picture("icons/back");
        back.Add("label").Stretch(50, 0, 10, 0).Key("MENU_BACK", 26).Rimmed();

        var banner = body.Add("banner").Anchor(0, 0.5f, 0, 0.5f).At(30, 0).Size(420, 530).Panel("ui/card", 18);
        inventory.imageOfBannerInfo = banner.Obj.GetComponent<Image>();
        banner.Add("glow").At(0, 40).Size(400, 400).Picture("ui/glow", Color.White.WithAlpha(0.5f));
        inventory.imageOfFighterInfo = banner.Add("portrait").At(0, 40).Size(360, 360).Image(null, preserveAspect: true).Obj.GetComponent<Image>();
        var power = banner.Add("power").Anchor(0.5f, 0).At(0, 50).Size(300, 64).Panel("ui/bar", 24);
        power.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(34, 2).Size(52, 52).Picture("icons/power");
        power.Add("caption").Anchor(0, 0.5f, 0, 0.5f).At(66, 0).Size(130, 44).Key("POWER", 24, Palette.Lavender, HorizontalAlign.Left);
        inventory.fighterPowerTextInfo = power.Add("value").Anchor(1, 0.5f, 1, 0.5f).At(-24, 0).Size(90, 48)
            .Text("1", 32, Palette.Gold, HorizontalAlign.Right).Label;

        var info = body.Add("info").Anchor(0, 1).At(480, -24).Size(680, 300);
        // An empty key still gives the label a translator. The inventory receives that translator
        // instead of the label, so what it sets is a key and not finished text.
        inventory.fighterNameTextInfo = Translated(info.Add("name").Anchor(0, 1).At(0, 0).Size(680, 60).Key("", 44, Palette.Gold, HorizontalAlign.Left));
        inventory.fighterTypeTextInfo = Tag(info, "class", "CLASS", 0);
        inventory.fighterRarityTextInfo = Tag(info, "rarity", "RARITY", 340);
        var description = info.Add("description").Anchor(0, 1).At(0, -150).Size(680, 150).Key("", 24, Palette.Lavender, HorizontalAlign.Left);
        // Keeps a short description directly under the tags, at the top of its 150-high box.
        description.Label.VerticalAlign = VerticalAlign.Top;
        inventory.discriptionTextInfo = Translated(description);

        // Both panels take the same 680 by 200 rectangle, so just one should be active at a time;
        // as built, the unlocked one is visible and the locked one hidden.
        inventory.unlockedPanel = BuildUnlockedPanel(body, inventory);
        inventory.lockedPanel = BuildLockedPanel(body);
        return screen.Obj;
    }

    private static SceneObject BuildUnlockedPanel(UiNode body, inventory inventory)
    {
        var panel = body.Add("unlockedPanel").Anchor(0, 0).At(480, 24).Size(680, 200);
        var bar = panel.Add("progress").Anchor(0, 1).At(0, -10).Size(440, 48).Image(Picture.Sliced("ui/bar", 22));
        var fill = bar.Add("fill").Stretch(0, 4, 0, 4).Image(Picture.Sliced("ui/bar_fill", 10), inventory.InProgressColor);
        // Moves the right anchor onto the bar's left edge, so the fill has no width and the bar
        // starts empty. It has to follow Stretch, which spans the fill over the whole bar.
        fill.Rect.AnchorMax = new Vector2(0, 1);
        bar.Add("icon").Anchor(0, 0.5f).At(-10, 0).Size(52, 52).Picture("icons/power");
        bar.Add("text").Stretch(30, 0, 10, 0).Text("", 26);
        inventory.fighterPointsProgress = bar.With(new Slider { Fill = fill.Obj });
        // Shown after an upgrade, with the power reached.
        var next = panel.Add("nextPower").Anchor(1, 1).At(0, -6).Size(200, 56).Panel("ui/bar", 24).Hidden();
        next.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(30, 2).Size(44, 44).Picture("icons/power");
        inventory.uprgadedPowerText = next.Add("value").Stretch(56, 0, 12, 0).Text("", 28, Palette.Gold).Label;

        // 330 here and 300 for the select button leave a gap of 50 in the 680-wide panel.
        var upgrade = panel.Add("upgradeButton").Anchor(0, 0).At(0, 10).Size(330, 100).Panel("ui/button_green", 28)
            .OnClick(inventory, i => i.uprgadeFighter());
        // Dark on the bright green: gold or white there reads at under 2:1.
        upgrade.Add("price").Anchor(0.5f, 0.5f, 0, 0.5f).At(-4, -20).Size(140, 40).Text("10", 28, Palette.Ink, HorizontalAlign.Left).Label.Shadow = null;
        upgrade.Add("coin").Anchor(0.5f, 0.5f).At(-28, -20).Size(38, 38).Picture("icons/coin");
        upgrade.Add("label").Anchor(0.5f, 0.5f).At(0, 18).Size(300, 44).Key("UPGRADE_BUTTON", 30, Palette.Ink).Label.Shadow = null;
        inventory.uprgadeBtn = upgrade.Obj.GetComponent<Button>();

        var select = panel.Add("selectButton").Anchor(1, 0).At(0, 10).Size(300, 100).Panel("ui/button_yellow", 28)
            .OnClick(inventory, i => i.selectFighter());
        var selectLabel = select.Add("label").Stretch(10, 0, 10, 0).Key("SELECT", 32, Palette.Ink);
        selectLabel.Label.Shadow = null;
        inventory.selectBtn = select.Obj.GetComponent<Button>();
        return panel.Obj;
    }

    /// <summary>
    /// Takes no inventory, because its texts are fixed keys and nothing inside it changes with the
    /// fighter.
    /// </summary>
    private static SceneObject BuildLockedPanel(UiNode body)
    {
        var panel = body.Add("lockedPanel").Anchor(0, 0).At(480, 24).Size(680, 200).Hidden();
        panel.Add("backdrop").Stretch().Panel("ui/bar", 24);
        panel.Add("lock").Anchor(0, 0.5f, 0.5f, 0.5f).At(80, 0).Size(110, 110).Picture("icons/lock");
        panel.Add("title").Anchor(0, 0.5f, 0, 0.5f).At(160, 40).Size(500, 50).Key("LOCKED", 34, Palette.Lavender, HorizontalAlign.Left);
        panel.Add("hint").Anchor(0, 0.5f, 0, 0.5f).At(160, -30).Size(500, 80).Key("LOCKED_HINT", 24, Palette.Lavender, HorizontalAlign.Left);
        return panel.Obj;
    }

    /// <summary>
    /// Builds one captioned plate and returns the translator of its value, the part that varies.
    /// The plates are 320 wide at x 0 and 340, which leaves 20 between them.
    /// </summary>
    private static TextTranslator Tag(UiNode info, string name, string captionKey, float x)
    {
        var tag = info.Add(name).Anchor(0, 1).At(x, -70).Size(320, 60).Panel("ui/bar", 24);
        tag.Add("caption").Anchor(0, 0.5f, 0, 0.5f).At(20, 0).Size(120, 40).Key(captionKey, 20, Palette.Lavender, HorizontalAlign.Left);
        return Translated(tag.Add("value").Anchor(1, 0.5f, 1, 0.5f).At(-20, 0).Size(170, 44).Key("", 26, Color.White, HorizontalAlign.Right));
    }

    /// <summary>
    /// Meant for nodes made with Key, which brings the translator even when the key is empty;
    /// without one the result would be null despite the return type.
    /// </summary>
    private static TextTranslator Translated(UiNode node) => node.Obj.GetComponent<TextTranslator>()!;
}
