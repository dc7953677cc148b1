using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The summary at the end of a reveal: one card per reward in centred rows, from four templates whose
/// named parts (<see cref="RewardCard"/>) the box opener fills, and its one way on, the Done button, which pops in once
/// the cards have and their amounts have counted up: a tap before that shows every card and amount at
/// once, the next one returns to the main screen.
/// </summary>
public static class SummaryScreen
{
    private const float CardWidth = 140;
    private const float CardHeight = 200;
    private const float DoneBottom = ToastBand.Clear + 6;
    private const float DoneHeight = 90;

    // Dark enough that white and gold labels read on it.
    private static readonly Color CardTint = Color.FromHex("#5a46a8");

    // Shorter than a reveal screen's count: several cards count one after another.
    private const float CountSeconds = 0.4f;

    public static SceneObject Build(Engine engine, UiNode canvas, boxOpener opener, AudioSource ticks)
    {
        var screen = RevealScreens.Screen(canvas, "getTotalScreen");
        // Between the title and the Done button, with room for two rows of cards.
        var row = screen.Add("totalContent").Stretch(20, DoneBottom + DoneHeight + 10, 20, 140);
        row.With(new CardRows { cardSize = new(CardWidth, CardHeight), spacing = 12 });
        opener.totalContent = row.Obj;
        opener.coinTotalPrefab = Currency(engine, "coinTotal", "icons/coin", Palette.Gold, ticks);
        opener.gemTotalPrefab = Currency(engine, "gemTotal", "icons/gem", Palette.Gem, ticks);
        opener.fighterTotalPrefab = Points(engine, ticks);
        opener.fightUnlockedTotalPrefab = NewFighter(engine);
        var done = screen.Add("doneButton").Anchor(0.5f, 0).At(0, DoneBottom).Size(300, DoneHeight).Panel("ui/button_green", 28);
        done.Add("label").Stretch().Key("DONE", 36).Rimmed();
        screen.With(new ShowWhenSettled { control = done.Obj, list = row.Obj });
        return screen.Titled("TOTAL", hint: false).OnTap(opener, o => o.getDone());
    }

    /// <summary>The amount above the currency's icon.</summary>
    private static SceneObject Currency(Engine engine, string name, string icon, Color color, AudioSource ticks)
    {
        var card = Card(engine, name);
        // Rimmed: the gem's pink alone reads at under 4.5:1 on the card's purple.
        var amount = card.Add("amount").Anchor(0.5f, 0).At(0, 24).Size(CardWidth - 12, 44).Text("", 32, color).Rimmed();
        amount.With(Count(ticks));
        card.Add("icon").Anchor(0.5f, 1).At(0, -24).Size(100, 100).Picture(icon);
        card.With(new RewardCard { amount = amount.Label });
        return card.Obj;
    }

    /// <summary>"+points" beside the power icon, over the fighter's portrait and name.</summary>
    private static SceneObject Points(Engine engine, AudioSource ticks)
    {
        var card = Card(engine, "fighterTotal");
        // Beside the power icon, clear of it: the amount's box starts where the icon ends.
        var points = card.Add("points").Anchor(0.5f, 0).At(26, 12).Size(76, 40).Text("", 28, Palette.Gold, HorizontalAlign.Left);
        points.With(Count(ticks));
        var portrait = Portrait(card, -10);
        var name = card.Add("name").Anchor(0.5f, 0).At(0, 52).Size(CardWidth - 8, 32).Key("", 20);
        card.Add("powerIcon").Anchor(0.5f, 0).At(-34, 14).Size(36, 36).Picture("icons/power");
        card.With(new RewardCard { amount = points.Label, portrait = portrait, name = name.Label });
        return card.Obj;
    }

    /// <summary>The new fighter's portrait and name, tagged as new.</summary>
    private static SceneObject NewFighter(Engine engine)
    {
        var card = Card(engine, "fightUnlockedTotal");
        var portrait = Portrait(card, -34);
        var name = card.Add("name").Anchor(0.5f, 0).At(0, 30).Size(CardWidth - 8, 32).Key("", 20, Palette.Gold);
        card.Add("tag").Anchor(0.5f, 1).At(0, -6).Size(CardWidth - 16, 28).Panel("ui/bar", 12)
            .Add("label").Stretch().Key("NEW_FIGHTER", 16, Palette.Teal);
        card.With(new RewardCard { portrait = portrait, name = name.Label });
        return card.Obj;
    }

    private static CountUp Count(AudioSource ticks) => new() { tick = ticks, duration = CountSeconds };

    private static Image Portrait(UiNode card, float top) =>
        card.Add("portraitFrame").Anchor(0.5f, 1).At(0, top).Size(100, 100)
            .Add("portrait").Stretch().Image(null, preserveAspect: true).Obj.GetComponent<Image>()!;

    private static readonly EasingCurve Pop = new(new CurveKey(0, 0, 0, 3), new CurveKey(0.7f, 1.1f), new CurveKey(1, 1));

    private static UiNode Card(Engine engine, string name)
    {
        var card = UiNode.Template(engine, name).Size(CardWidth, CardHeight).Panel("ui/card", 18, CardTint);
        card.With(new totalAnim { inType = Pop });
        return card;
    }
}
