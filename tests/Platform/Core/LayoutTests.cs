using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

public sealed class LayoutTests
{
    /// <summary>
    /// Children of sizes 100×40, 60×30 and 80×20 are stacked, then those marked '-' in
    /// <paramref name="hide"/> are hidden; the fitted length counts only the children still shown.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 10f, "+++", 40f + 10 + 30 + 10 + 20)]
    [InlineData(false, 5f, 10f, "+-+", 5f + 40 + 10 + 20 + 5)]
    [InlineData(true, 5f, 10f, "-++", 5f + 60 + 10 + 80 + 5)]
    [InlineData(true, 0f, 8f, "-+-", 60f)]
    [InlineData(false, 0f, 10f, "---", 0f)]
    [InlineData(true, 12f, 8f, "---", 0f)]
    public void A_fitting_layout_holds_exactly_its_shown_children(bool horizontal, float padding, float spacing, string hide, float expected)
    {
        Vector2[] sizes = [new(100, 40), new(60, 30), new(80, 20)];
        using var host = TestHost.Canvas((e, c) =>
        {
            var list = e.CreateUi("list", c);
            list.Rect!.SizeDelta = new Vector2(500, 500);
            list.AddComponent(new VerticalLayout { Horizontal = horizontal, Padding = padding, Spacing = spacing, FitContent = true });
            for (var i = 0; i < sizes.Length; i++)
                e.CreateUi($"item{i}", list).Rect!.SizeDelta = sizes[i];
        });
        for (var i = 0; i < hide.Length; i++)
            host.Find($"Canvas/list/item{i}").SetActive(hide[i] == '+');
        host.Frames();

        var size = host.Find("Canvas/list").Rect!.SizeDelta;
        Assert.Equal(expected, horizontal ? size.X : size.Y);
        Assert.Equal(500, horizontal ? size.Y : size.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shown_children_follow_one_another_past_a_hidden_one(bool horizontal)
    {
        using var host = TestHost.Canvas((e, c) =>
        {
            var list = e.CreateUi("list", c);
            list.AddComponent(new VerticalLayout { Horizontal = horizontal, Padding = 4, Spacing = 6 });
            foreach (var name in new[] { "a", "b", "c" })
                e.CreateUi(name, list).Rect!.SizeDelta = new Vector2(30, 20);
            list.Child(1).SetActive(false);
        });
        host.Frames();

        var offset = horizontal ? 4 + 30 + 6 : 4 + 20 + 6;
        Assert.Equal(horizontal ? new Vector2(4, 0) : new Vector2(0, -4), host.Find("Canvas/list/a").Rect!.AnchoredPosition);
        Assert.Equal(horizontal ? new Vector2(offset, 0) : new Vector2(0, -offset), host.Find("Canvas/list/c").Rect!.AnchoredPosition);
    }
}
