/*
 * Places fighters at chosen spots in an empty arena, lets the labels follow them, and measures the
 * resulting rectangles on the canvas. The crowd and corner tests share one check that counts the
 * labels, holds each inside the view and compares each pair for overlap. The last two tests cover
 * the limits of that shifting: a label with no neighbour is not moved at all, and one whose
 * fighter is out of sight is not pulled back in.
 */
using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>Overhead labels on the real battle canvas: none over another, none cut at the view's edge.</summary>
[Collection(GameCollection.Name)]
public sealed class LabelSpreadTests
{
    private static List<(string Name, Vector2 Center, Vector2 Size)> Labels(TestHost host)
    {
        // Layout has to be arranged first, so that the screen centres and sizes read below belong
        // to the current positions.
        host.Engine.ArrangeLayout();
        return [.. host.Engine.FindAllWithTag(GiveWayToLabels.LabelTag)
            .Select(l => (l.Child(0).GetComponent<TextLabel>()!.Text, l.Rect!.ScreenCenter, l.Rect.Size))];
    }

    private static void AssertApartAndInView(TestHost host, int expected)
    {
        var labels = Labels(host);
        Assert.Equal(expected, labels.Count);
        var view = new Vector2(host.Engine.CanvasWidth, RectTransform.CanvasHeight);
        foreach (var (name, center, size) in labels)
        {
            Assert.True(center.X - size.X / 2 >= -0.01f && center.X + size.X / 2 <= view.X + 0.01f, $"{name} at {center} leaves the view across");
            Assert.True(center.Y - size.Y / 2 >= -0.01f && center.Y + size.Y / 2 <= view.Y + 0.01f, $"{name} at {center} leaves the view up or down");
        }
        for (var i = 0; i < labels.Count; i++)
            for (var j = i + 1; j < labels.Count; j++)
            {
                // Distance between centres less half of both sizes, per axis. Centres 100 apart
                // with widths 80 and 60 leave a gap of 100 - 70 = 30. Two rectangles are clear of
                // each other when either axis has a gap, and 0.01 absorbs float rounding.
                var gap = Vector2.Abs(labels[i].Center - labels[j].Center) - (labels[i].Size + labels[j].Size) / 2;
                Assert.True(gap.X >= -0.01f || gap.Y >= -0.01f, $"{labels[i].Name} at {labels[i].Center} lies over {labels[j].Name} at {labels[j].Center}");
            }
    }

    /// <summary>
    /// Each row is the x and y of the bunch and the spacing between bots. They cover the middle of
    /// the arena, a near-total pile-up at 0.05, and places close to the sides and the bottom, where
    /// labels have less room to move apart.
    /// </summary>
    public static TheoryData<float, float, float> Bunches => new()
    {
        { 0f, -6f, 0.3f },
        { 0f, 0f, 0.05f },
        { -8.2f, -6.5f, 0.4f },
        { 8.2f, 1f, 0.2f },
        { 0f, -11f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Bunches))]
    public void Six_fighters_bunched_together_show_six_labels_none_over_another_all_in_view(float x, float y, float spread)
    {
        using var host = BattleHost.EmptyArena();
        var fighter = host.Fighter().Object;
        fighter.Position = new Vector3(x, y, fighter.Position.Z);
        for (var id = 0; id < 5; id++)
        {
            // Lays the bots out three to a row around the player: ids 0 to 2 stand at -1, 0 and +1
            // spacings on the first row, ids 3 and 4 at -1 and 0 on the next. Bot 1 shares the
            // player's exact x and y, the hardest case for keeping labels apart.
            var bot = host.SpawnBot(id, new Vector3(x + spread * (id % 3 - 1), y + spread * (id / 3), 10));
            bot.GetComponent<BotRecord>()!.Enabled = false;
        }
        host.Run(1);
        AssertApartAndInView(host, 6);
    }

    [Theory]
    [InlineData(-8.4f, -11.3f)]
    [InlineData(8.4f, -11.3f)]
    [InlineData(-8.4f, 11.3f)]
    [InlineData(8.4f, 11.3f)]
    public void The_players_label_stays_whole_in_view_at_the_arenas_corners(float x, float y)
    {
        using var host = BattleHost.EmptyArena();
        var fighter = host.Fighter().Object;
        fighter.Position = new Vector3(x, y, fighter.Position.Z);
        host.Run(2);
        AssertApartAndInView(host, 1);
    }

    [Fact]
    public void A_lone_label_stands_right_over_its_fighter()
    {
        using var host = BattleHost.EmptyArena();
        var fighter = host.Fighter().Object;
        host.Run(1);
        var label = host.Find("fighterCanvas/playerUI");
        // Projects the fighter's position plus the label's own offset through the camera. The
        // match is exact, so even a small shift given to a label without neighbours fails.
        var over = host.Engine.MainCamera!.WorldToCanvas(fighter.Position + label.GetComponent<UIFollowing>()!.offset);
        Assert.Equal(over, new Vector2(label.Position.X, label.Position.Y));
    }

    [Fact]
    public void A_label_of_a_fighter_out_of_sight_stays_off_the_view_rather_than_crowd_its_edge()
    {
        using var host = BattleHost.EmptyArena();
        var bot = host.SpawnBot(2, new Vector3(0, 9, 10));
        bot.GetComponent<BotRecord>()!.Enabled = false;
        host.Run(1);
        var label = bot.GetComponent<BotRecord>()!.uiElement!;
        // Subtracting half the height gives the label's edge nearest the view; with that edge past
        // the canvas height, no part of the label shows.
        Assert.True(label.Position.Y - label.Rect!.Size.Y / 2 > RectTransform.CanvasHeight, $"the label stands at {label.Position}");
    }
}
