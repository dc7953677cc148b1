using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The collection screen inside its sub-menu frame: the count, one vertical scroll view holding the
/// unlocked block and the locked block, a vertical scroll bar, and the two entry templates.
/// </summary>
public static class FightersScreen
{
    private static readonly Vector2 CardSize = new(140, 196);

    /// <summary>Card tints by rarity: common, rare, epic, mythic, legendary.</summary>
    public static readonly Color[] RarityColors =
    [
        Color.FromHex("#8fa3c7"), Color.FromHex("#3fc6ff"), Color.FromHex("#b86bff"), Color.FromHex("#ff5a7a"), Color.FromHex("#ffc83d"),
    ];

    public static void Fill(Engine engine, UiNode screen, inventory inventory, switches lists)
    {
        var body = new UiNode(engine, screen.Obj.Find("body")!);
        var count = body.Add("count").Anchor(1, 1).At(-30, -26).Size(170, 52).Panel("ui/bar", 24);
        count.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(30, 2).Size(46, 46).Picture("icons/fighters");
        var countText = count.Add("fightCountText").Stretch(58, 0, 12, 0).Text("", 26, Palette.Gold).Label;

        // The view sits inside the sub-menu's body, the bar at its right; the list is as wide as the view.
        const float left = 24, bottom = 24, right = 64, top = 92;
        var view = body.Add("scrollView").Stretch(left, bottom, right, top);
        var content = view.Add("content").Stretch();
        content.With(new VerticalLayout { FitContent = true, Spacing = 10, Padding = 8, StretchChildren = true });
        Header(content, "unlockedHeader", "UNLOCKED", Palette.Teal);
        var unlocked = Block(content, "unlockedBlock");
        Header(content, "lockedHeader", "LOCKED", Palette.Lavender);
        var locked = Block(content, "lockedBlock");

        var bar = body.Add("scrollBar").Image(Picture.Sliced("ui/bar", 10));
        bar.Rect.AnchorMin = new Vector2(1, 0);
        bar.Rect.AnchorMax = new Vector2(1, 1);
        bar.Rect.Pivot = new Vector2(1, 0.5f);
        bar.Rect.SizeDelta = new Vector2(26, -(bottom + top));
        bar.Rect.AnchoredPosition = new Vector2(-24, (bottom - top) / 2);
        var handle = bar.Add("handle").Stretch(3, 0, 3, 0).Image(Picture.Sliced("ui/bar_fill", 10), Palette.Teal);
        var scrollbar = bar.With(new Scrollbar { Handle = handle.Obj, Vertical = true });
        view.With(new ScrollView { Content = content.Obj, Horizontal = false, Vertical = true, VerticalBar = scrollbar });

        inventory.content = content.Obj;
        inventory.unlockedBlock = lists.unlockedBlock = unlocked;
        inventory.lockedBlock = lists.lockedBlock = locked;
        inventory.typeColors = RarityColors;
        inventory.unlockedFightPrefab = UnlockedTemplate(engine);
        inventory.lockedFightPrefab = LockedTemplate(engine);
        screen.With(new GenerateFighters { inventory = inventory, fightCountText = countText });
        // Entries are built on every showing, so they go whenever the collection is left, however it is left.
        screen.With(new VisibilityEvents()).Hidden.Bind(lists, l => l.removeAll());
    }

    private static void Header(UiNode content, string name, string key, Color color) =>
        content.Add(name).Stretch().Size(0, 40).Key(key, 28, color, HorizontalAlign.Left);

    private static SceneObject Block(UiNode content, string name)
    {
        var block = content.Add(name).Stretch().Size(0, 0);
        block.With(new GridLayout { CellSize = CardSize, Spacing = new Vector2(16, 16), FitContent = true });
        return block.Obj;
    }

    /// <summary>The rarity card, portrait, power badge, name, points bar and the mark of the fighter chosen for battle.</summary>
    private static SceneObject UnlockedTemplate(Engine engine)
    {
        var (card, parts) = Card(engine, "unlockedFight");
        parts.portrait = Image(card.Add("portrait").Anchor(0.5f, 1).At(0, -8).Size(104, 104).Image(null, preserveAspect: true));
        // An Ink ring round the gold face, so the badge stands out on the legendary card's gold too.
        var badge = card.Add("powerBadge").Anchor(0, 1).At(2, -2).Size(50, 50).Picture("ui/circle", Palette.Ink);
        var power = badge.Add("power").Stretch(4, 4, 4, 4).Picture("ui/circle", Palette.Gold).Text("1", 22, Palette.Ink);
        power.Label.Shadow = null;
        parts.power = power.Label;
        // The rarity colours are bright, so white names need the rim to read on them.
        parts.name = Translator(card.Add("name").Anchor(0.5f, 0).At(0, 50).Size(132, 32).Key("", 19).Rimmed());
        var bar = card.Add("progress").Anchor(0.5f, 0).At(0, 14).Size(124, 30).Image(Picture.Sliced("ui/bar", 14));
        var fill = bar.Add("fill").Stretch(0, 3, 0, 3).Image(Picture.Sliced("ui/bar_fill", 10), inventory.InProgressColor);
        fill.Rect.AnchorMax = new Vector2(0, 1);
        bar.Add("icon").Anchor(0, 0.5f).At(-6, 0).Size(30, 30).Picture("icons/power");
        var text = bar.Add("text").Stretch(14, 0, 4, 0).Key("", 17);
        Translator(text).Enabled = false;
        parts.bar = PointsBar.On(bar, fill, text.Label);
        // Ink-rimmed like the badge, so it reads on every rarity's colour; clear of the badge at its left.
        var mark = card.Add("selectedMark").Anchor(1, 1).At(-3, -4).Size(82, 32).Panel("ui/bar_fill", 12, Palette.Ink).Hidden();
        mark.Add("face").Stretch(3, 3, 3, 3).Panel("ui/bar_fill", 12, Palette.Teal)
            .Add("label").Stretch(2, 0, 2, 0).Key("SELECTED", 16, Palette.Ink).Label.Shadow = null;
        parts.selectedMark = mark.Obj;
        return card.Obj;
    }

    /// <summary>The rarity card, the portrait as a dark silhouette, a shade, the lock and the name.</summary>
    private static SceneObject LockedTemplate(Engine engine)
    {
        var (card, parts) = Card(engine, "lockedFight");
        parts.portrait = Image(card.Add("portrait").Anchor(0.5f, 1).At(0, -8).Size(110, 110).Image(null, new Color(40, 30, 70), preserveAspect: true));
        card.Add("shade").Stretch(4, 4, 4, 4).Image(Picture.Sliced("ui/card", 18), new Color(20, 12, 40, 110));
        card.Add("lock").Anchor(0.5f, 1).At(0, -50).Size(56, 56).Picture("icons/lock");
        parts.name = Translator(card.Add("name").Anchor(0.5f, 0).At(0, 26).Size(132, 44).Key("", 19, Palette.Lavender));
        return card.Obj;
    }

    private static (UiNode Card, FighterCard Parts) Card(Engine engine, string name)
    {
        var card = UiNode.Template(engine, name).Size(CardSize.X, CardSize.Y);
        var rarity = card.Add("rarity").Stretch().Image(Picture.Sliced("ui/card", 18));
        card.With(new Button());
        card.With(new fightInfo());
        return (card, card.With(new FighterCard { rarity = Image(rarity) }));
    }

    private static Image Image(UiNode node) => node.Obj.GetComponent<Image>()!;

    private static TextTranslator Translator(UiNode node) => node.Obj.GetComponent<TextTranslator>()!;
}
