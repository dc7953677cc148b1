using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// A fighter's details: the banner and big portrait on the left; name, class, rarity, description and power
/// on the right; below them the unlocked panel (progress, upgrade, select) or the locked panel. The banner
/// takes a share of the body and the details column the rest, so both grow and shrink with the canvas.
/// </summary>
public static class FighterInfoScreen
{
    // 420 units of a 16:9 body; a 4:3 one leaves the banner 308 and the column 490.
    private const float BannerShare = 0.35f;
    private const float Margin = 24;
    private const float Gap = 30;
    private const float PanelHeight = 180;

    public static SceneObject Build(UiNode canvas, inventory inventory, gameManager gm)
    {
        var (screen, body, back) = SubMenuFrame.Build(canvas, "fighterInfoScreen");
        back.OnClick(gm, g =>
        {
            g.fighterInfoScreen!.SetActive(false);
            g.showPanel(g.fightersScreen!);
        });

        var banner = body.Add("banner").Stretch(0, Margin, 0, Margin).Across(0, BannerShare, Gap, 0).Panel("ui/card", 18);
        inventory.imageOfBannerInfo = banner.Obj.GetComponent<Image>();
        banner.Add("glow").Stretch(10, 100, 10, 10).Picture("ui/glow", Color.White.WithAlpha(0.5f));
        inventory.imageOfFighterInfo = banner.Add("portrait").Stretch(30, 130, 30, 30).Image(null, preserveAspect: true).Obj.GetComponent<Image>();
        // Under the plaque, which an upgrade pops out of.
        var burst = banner.Add("powerBurst").Anchor(0.5f, 0).At(0, 72).Size(150, 150).Picture("fx/burst").Hidden();
        var power = banner.Add("power").Stretch(30, 0, 30, 0).Bottom(40, 64).Panel("ui/bar", 24);
        power.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(34, 2).Size(52, 52).Picture("icons/power");
        power.Add("caption").Stretch(66, 0, 90, 0).Key("POWER", 24, Palette.Lavender, HorizontalAlign.Left);
        var value = power.Add("value").Anchor(1, 0.5f, 1, 0.5f).At(-24, 0).Size(80, 48).Text("1", 32, Palette.Gold, HorizontalAlign.Right);
        inventory.fighterPowerTextInfo = value.Label;
        inventory.powerCheer = power.With(new PowerCheer
        {
            count = value.With(new CountUp { duration = 0.3f }),
            burst = burst.Obj.GetComponent<Image>(),
            sound = power.With(new AudioSource { Clip = gm.getPointSound }),
        });

        var info = Column(body.Add("info"), Margin + PanelHeight + 10, Margin);
        inventory.fighterNameTextInfo = Translated(info.Add("name").Stretch().Top(0, 60).Key("", 44, Palette.Gold, HorizontalAlign.Left));
        inventory.fighterTypeTextInfo = Tag(info, "class", "CLASS", 0);
        inventory.fighterRarityTextInfo = Tag(info, "rarity", "RARITY", 1);
        var description = info.Add("description").Stretch(0, 0, 0, 158).Key("", 24, Palette.Lavender, HorizontalAlign.Left);
        description.Label.VerticalAlign = VerticalAlign.Top;
        inventory.discriptionTextInfo = Translated(description);

        inventory.unlockedPanel = BuildUnlockedPanel(body, inventory);
        inventory.lockedPanel = BuildLockedPanel(body);
        return screen.Obj;
    }

    /// <summary>Places an element in the details column, from the banner's share of the body to its right edge.</summary>
    private static UiNode Column(UiNode node, float bottom, float top) =>
        node.Stretch(0, bottom, 0, top).Across(BannerShare, 1, Gap, Margin);

    /// <summary>A panel along the column's foot, as tall as <see cref="PanelHeight"/>.</summary>
    private static UiNode Foot(UiNode body, string name) =>
        Column(body.Add(name), 0, 0).Bottom(Margin, PanelHeight);

    private static SceneObject BuildUnlockedPanel(UiNode body, inventory inventory)
    {
        var panel = Foot(body, "unlockedPanel");
        // The bar leaves room at its right for the power an upgrade reaches.
        var bar = panel.Add("progress").Stretch(0, 0, 176, 0).Top(0, 48).Image(Picture.Sliced("ui/bar", 22));
        var fill = bar.Add("fill").Stretch(0, 4, 0, 4).Image(Picture.Sliced("ui/bar_fill", 10), inventory.InProgressColor);
        fill.Rect.AnchorMax = new Vector2(0, 1);
        bar.Add("icon").Anchor(0, 0.5f).At(-10, 0).Size(52, 52).Picture("icons/power");
        var text = bar.Add("text").Stretch(30, 0, 10, 0).Text("", 26).Label;
        inventory.fighterPointsProgress = PointsBar.On(bar, fill, text);
        // Shown after an upgrade, with the power reached.
        var next = panel.Add("nextPower").Anchor(1, 1).At(0, 0).Size(160, 52).Panel("ui/bar", 24).Hidden();
        next.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(30, 2).Size(44, 44).Picture("icons/power");
        inventory.uprgadedPowerText = next.Add("value").Stretch(56, 0, 12, 0).Text("", 28, Palette.Gold).Label;

        // The two buttons share the column's width.
        var upgrade = Half(panel.Add("upgradeButton"), 0).Bottom(0, 100).Panel("ui/button_green", 28).OnClick(inventory, i => i.uprgadeFighter());
        // Dark on the bright green: gold or white there reads at under 2:1.
        var price = upgrade.Add("price").Anchor(0.5f, 0.5f, 0, 0.5f).At(-4, -20).Size(100, 40).Text("10", 28, Palette.Ink, HorizontalAlign.Left).Label;
        price.Shadow = null;
        upgrade.Add("coin").Anchor(0.5f, 0.5f).At(-28, -20).Size(38, 38).Picture("icons/coin");
        var label = upgrade.Add("label").Stretch(12, 0, 12, 0).Top(-8, 44).Key("UPGRADE_BUTTON", 30, Palette.Ink);
        label.Label.Shadow = null;
        inventory.uprgadeBtn = upgrade.Obj.GetComponent<Button>();
        inventory.upgradePriceText = price;
        inventory.upgradeLabel = Translated(label);

        var select = Half(panel.Add("selectButton"), 1).Bottom(0, 100).Panel("ui/button_yellow", 28).OnClick(inventory, i => i.selectFighter());
        var selectLabel = select.Add("label").Stretch(12, 0, 12, 0).Key("SELECT", 32, Palette.Ink);
        selectLabel.Label.Shadow = null;
        inventory.selectBtn = select.Obj.GetComponent<Button>();
        inventory.selectLabel = Translated(selectLabel);
        return panel.Obj;
    }

    /// <summary>The left (0) or right (1) half of a row, with a gap between the halves.</summary>
    private static UiNode Half(UiNode node, int half) =>
        node.Across(half * 0.5f, 0.5f + half * 0.5f, half == 0 ? 0 : 8, half == 0 ? 8 : 0);

    private static SceneObject BuildLockedPanel(UiNode body)
    {
        var panel = Foot(body, "lockedPanel").Hidden();
        panel.Add("backdrop").Stretch().Panel("ui/bar", 24);
        panel.Add("lock").Anchor(0, 0.5f, 0.5f, 0.5f).At(80, 0).Size(110, 110).Picture("icons/lock");
        panel.Add("title").Stretch(160, 0, 24, 0).Top(-24, 50).Key("LOCKED", 34, Palette.Lavender, HorizontalAlign.Left);
        panel.Add("hint").Stretch(160, 24, 24, 80).Key("LOCKED_HINT", 24, Palette.Lavender, HorizontalAlign.Left);
        return panel.Obj;
    }

    /// <summary>A half of the row under the name: its caption over the value.</summary>
    private static TextTranslator Tag(UiNode info, string name, string captionKey, int half)
    {
        var tag = Half(info.Add(name), half).Top(-70, 76).Panel("ui/bar", 24);
        tag.Add("caption").Stretch(20, 0, 20, 0).Top(-8, 26).Key(captionKey, 20, Palette.Lavender, HorizontalAlign.Left);
        return Translated(tag.Add("value").Stretch(20, 0, 20, 0).Top(-34, 36).Key("", 26, Color.White, HorizontalAlign.Left));
    }

    /// <summary>
    /// Meant for nodes made with Key, which brings the translator even when the key is empty;
    /// without one the result would be null despite the return type.
    /// </summary>
    private static TextTranslator Translated(UiNode node) => node.Obj.GetComponent<TextTranslator>()!;
}
