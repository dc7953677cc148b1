using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The begin panel and the end statistics screen: six slots each, the blue side (the player in slot
/// 5, allies in 0 and 1) facing the red side (slots 2 to 4).
/// </summary>
public static class RosterPanels
{
    private static readonly (int Slot, float X)[] Places = [(5, -390), (0, -260), (1, -130), (2, 130), (3, 260), (4, 390)];

    public static SceneObject BuildBegin(UiNode canvas, gemgrabManager gm)
    {
        var screen = canvas.Add("beginPan").Stretch().Hidden();
        screen.Add("dim").Stretch().Image(null, Palette.Dim, blocks: true);
        // As tall as the title, the sides and their cards, with the panel's margin above and below.
        var panel = Panel(screen, 350);
        panel.Add("title").At(0, 125).Size(700, 56).Key("BATTLE_TITLE", 40, Palette.Gold);
        panel.Add("subtitle").At(0, 79).Size(700, 40).Key("BATTLE_BEGIN", 28, Palette.Lavender);
        (gm.beginNames, gm.beginImages) = Slots(panel, -55);
        return screen.Obj;
    }

    public static SceneObject BuildEnd(UiNode canvas, gemgrabManager gm)
    {
        var screen = canvas.Add("gemgrabEndScreen").Stretch().Hidden();
        screen.Add("dim").Stretch().Image(null, Palette.Dim, blocks: true);
        var panel = Panel(screen, 600);
        panel.Add("title").At(0, 250).Size(700, 56).Key("BATTLE_STATS", 40, Palette.Gold);
        gm.endResult = panel.Add("result").At(0, 192).Size(700, 70).Key("", 52, Color.White).Obj.GetComponent<TextTranslator>();
        (gm.endNames, gm.endImages) = Slots(panel, 20);
        gm.endBlueGems = Gems(panel, "blueGems", -260);
        gm.endRedGems = Gems(panel, "redGems", 260);
        gm.endReward = panel.Add("rewardNote").At(0, -160).Size(860, 36).Key("END_REWARD", 24, Palette.Teal).Hidden().Obj;
        var watchAgain = panel.Add("watchAgainButton").At(-175, -240).Size(320, 84).Panel("ui/button_blue", 28).OnClick(gm, g => g.watchAgain());
        watchAgain.Add("label").Stretch().Key("WATCH_AGAIN", 32).Rimmed();
        gm.watchAgainButton = watchAgain.Obj;
        panel.Add("continueButton").At(175, -240).Size(320, 84).Panel("ui/button_green", 28).OnClick(gm, g => g.quitBattle())
            .Add("label").Stretch().Key("CONTINUE", 32).Rimmed();
        return screen.Obj;
    }

    // As wide as the smallest window holds at full size, so the names read there; a 4:3 canvas shrinks it a little.
    private static UiNode Panel(UiNode screen, float height)
    {
        var panel = screen.Add("panel").Size(960, height).Panel("ui/panel", 28);
        panel.With(new ShrinkToFit { leftInset = 20, rightInset = 20 });
        return panel;
    }

    /// <summary>A side's gems at the end: the gem icon and the count the match manager writes.</summary>
    private static TextLabel Gems(UiNode panel, string name, float x)
    {
        var plate = panel.Add(name).At(x, -100).Size(170, 44).Panel("ui/bar", 20);
        plate.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(30, 2).Size(40, 40).Picture("icons/gem");
        // The left inset of 56 clears the icon, which spans 10 to 50 from the plate's left edge.
        var count = plate.Add("count").Stretch(56, 0, 14, 0).Text("0", 28, Palette.Gold).Label;
        count.Wrap = false;
        return count;
    }

    private static (TextLabel[], Image[]) Slots(UiNode panel, float y)
    {
        var names = new TextLabel[6];
        var images = new Image[6];
        panel.Add("blueSide").At(-260, y + 110).Size(360, 34).Key("BLUE", 26, FighterLabels.BlueName);
        panel.Add("redSide").At(260, y + 110).Size(360, 34).Key("RED", 26, FighterLabels.RedName);
        panel.Add("versus").At(0, y).Size(90, 60).Text("VS", 40, Palette.Gold);
        foreach (var (slot, x) in Places)
        {
            var blue = slot is 5 or 0 or 1;
            var card = panel.Add("slot" + slot).At(x, y).Size(124, 170).Panel("ui/card", 20, blue ? FighterLabels.BlueTeam : FighterLabels.RedTeam);
            images[slot] = card.Add("portrait").At(0, 16).Size(108, 108).Image(null, Color.White, preserveAspect: true).Obj.GetComponent<Image>()!;
            // White on the team's bright card, so rimmed as the collection's names are.
            var name = card.Add("name").At(0, -60).Size(118, 30).Text("", 16).Rimmed().Label;
            name.Wrap = false;
            names[slot] = name;
        }
        return (names, images);
    }
}
