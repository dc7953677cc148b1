using System.Globalization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The quests screen's content: one row per quest with its description, progress bar and count,
/// reward and collect button. All seven rows fill the panel's height, so there is nothing to scroll; a row
/// is as wide as the panel, its description and bar widening with it and its reward and button at its end.
/// </summary>
public static class QuestsScreen
{
    private const float RowHeight = 60;
    private const float RowSpacing = 5;
    private const float MostWidth = 1140;

    // The row's left pad, and the reward and button at its right end with the gap before them.
    private const float Pad = 20;
    private const float RightEnd = 364;

    // The description's part of what lies between; the bar has the rest.
    private const float DescriptionShare = 0.6f;

    // The inside of the bar's pointed ends, at 1:1 with the fill's 22 units (the bar's 32 less its 5-unit rim each side).
    private static readonly Picture FillPicture = new("ui/bar_fill_tip", 15, 11, 15, 11);

    private static readonly Picture ReadyPicture = Picture.Sliced("ui/button_green", 22);
    private static readonly Picture WaitingPicture = Picture.Sliced("ui/button_grey", 22);

    /// <summary>Fills the screen's body with the rows and gives the manager its quests, built from the configured ones.</summary>
    public static void Build(SceneObject screen, questManager manager, IReadOnlyList<questClass> configured)
    {
        var body = new UiNode(screen.Engine!, screen.Find("body")!);
        var list = body.Add("questList").Stretch(30, 14, 30, 92).FillWidth(MostWidth, 0, 30);
        list.With(new VerticalLayout { Spacing = RowSpacing, StretchChildren = true });
        manager.quests = [.. configured.Select(q => Row(list, manager, q))];
    }

    /// <summary>
    /// Spans the part from <paramref name="from"/> to <paramref name="to"/> (0..1) of what lies between the row's
    /// pad and its right end, inset as given, so it widens with the row.
    /// </summary>
    private static UiNode Between(UiNode node, float from, float to, float left, float right) =>
        node.Across(from, to, Pad - from * (Pad + RightEnd) + left, to * (Pad + RightEnd) - Pad + right);

    private static questClass Row(UiNode list, questManager manager, questClass configured)
    {
        var id = configured.id;
        var row = list.Add("quest" + id.ToString(CultureInfo.InvariantCulture)).Size(MostWidth, RowHeight).Panel("ui/bar", 22);

        var details = row.Add("details").Stretch();
        var group = details.With(new AlphaGroup());
        var description = Between(details.Add("questTextUI").Size(0, 56), 0, DescriptionShare, 0, 6)
            .Key(StoreKeys.Quest(id), 24, Color.White, HorizontalAlign.Left);

        var bar = Between(details.Add("progress").Size(0, 32), DescriptionShare, 1, 6, 0).Panel("ui/bar", 16);
        // The bar's own shape, so it grows inside the rim, its end pointing on.
        var fill = bar.Add("fillArea").Stretch(5, 5, 5, 5).Add("fill").Stretch().Image(FillPicture, Palette.Teal);
        var slider = bar.With(new Slider { Fill = fill.Obj });

        var reward = QuestReward.Of(configured);
        var coins = reward.Currency == QuestCurrency.Coins;
        details.Add("rewardIcon").Anchor(1, 0.5f, 0.5f, 0.5f).At(-330, 2).Size(44, 44).Picture(coins ? "icons/coin" : "icons/gem");
        details.Add("rewardAmount").Anchor(1, 0.5f, 0, 0.5f).At(-304, 0).Size(104, 44)
            .Text(reward.Amount.ToString(CultureInfo.InvariantCulture), 26, coins ? Palette.Gold : Palette.Gem, HorizontalAlign.Left);

        // Over the bar and outside the dimmed part, so the done text reads clearly on a collected row.
        var progressText = Between(row.Add("questProgressText").Size(0, 32), DescriptionShare, 1, 6, 0).Text("", 22).Label;
        progressText.Wrap = false;
        progressText.Object.AddComponent(new TextTranslator { key = "QUEST_DONE", Enabled = false });

        var collect = row.Add("collectButton").Anchor(1, 0.5f).At(-16, 0).Size(170, 48).Image(WaitingPicture)
            .OnClick(manager, m => m.collectReward(id));
        // Dark on both the green and the grey button, where white reads at under 2:1.
        collect.Add("label").Stretch(6, 0, 6, 0).Key("COLLECT", 24, Palette.Ink).Label.Shadow = null;
        var pulse = collect.With(new IdleMotion { swell = 0.05f, period = 1.2f });
        pulse.Enabled = false;
        var check = row.Add("check").Anchor(1, 0.5f).At(-76, 0).Size(50, 50).Picture("icons/check").Hidden();

        row.With(new QuestRowView
        {
            questManager = manager,
            id = id,
            collectButton = collect.Obj.GetComponent<Button>(),
            pulse = pulse,
            readyPicture = ReadyPicture,
            waitingPicture = WaitingPicture,
            check = check.Obj,
            bar = bar.Obj,
            barFill = fill.Obj.GetComponent<Image>(),
            openFill = Palette.Teal,
            completeFill = Palette.Gold,
            progressText = progressText,
            openText = Color.White,
            completeText = Palette.Ink,
            openRim = Palette.Ink,
            details = group,
        });
        return new questClass
        {
            id = id,
            count = configured.count,
            need = configured.need,
            currency = configured.currency,
            reward = configured.reward,
            questProgressText = progressText,
            questTextUI = description.Obj.GetComponent<TextTranslator>(),
            progress = slider,
            done = configured.done,
        };
    }
}
