/*
 * Lays out children with VerticalLayout on a test canvas and reads back their positions and sizes.
 * The layout stacks shown children downwards, or to the right when Horizontal is set, with padding
 * before the first and spacing between neighbours; FitContent also sets the list's own length.
 * Offsets going down are negative y. Tests change sizes, visibility or components after the scene
 * is built, and the next frame must show the result without a call to the layout itself.
 */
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
        // Hidden only after the scene was built, so the list has to refit. For example "+-+"
        // stacked downwards keeps heights 40 and 20 with a single gap: 5 + 40 + 10 + 20 + 5 = 80.
        for (var i = 0; i < hide.Length; i++)
            host.Find($"Canvas/list/item{i}").SetActive(hide[i] == '+');
        host.Frames();

        var size = host.Find("Canvas/list").Rect!.SizeDelta;
        // With nothing shown the length is 0; even a padding of 12 drops out.
        Assert.Equal(expected, horizontal ? size.X : size.Y);
        // Fitting changes only the stacking direction; the other side keeps the 500 it was given.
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

        // One child and one gap: 4 + 30 + 6 = 40 across, or 4 + 20 + 6 = 30 down. The hidden child
        // leaves neither its size nor a second gap.
        var offset = horizontal ? 4 + 30 + 6 : 4 + 20 + 6;
        // Padding shifts children along the stacking direction only; the other coordinate is 0.
        Assert.Equal(horizontal ? new Vector2(4, 0) : new Vector2(0, -4), host.Find("Canvas/list/a").Rect!.AnchoredPosition);
        Assert.Equal(horizontal ? new Vector2(offset, 0) : new Vector2(0, -offset), host.Find("Canvas/list/c").Rect!.AnchoredPosition);
    }

    /// <summary>
    /// Canvas/outer stacks Canvas/outer/inner, which fits three 20-high items, and Canvas/outer/after below it.
    /// One pass settles both however the layouts were created, and an item resized between frames moves
    /// "after" in the very next frame.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nested_layouts_settle_in_one_pass_whichever_was_made_first(bool innerFirst)
    {
        using var host = TestHost.Canvas((e, c) =>
        {
            var outer = e.CreateUi("outer", c);
            var inner = e.CreateUi("inner", outer);
            // The theory varies when this layout is added. The inner length must be known before
            // the outer list can place "after", whichever layout came first.
            if (innerFirst)
                inner.AddComponent(new VerticalLayout { Spacing = 0, FitContent = true });
            outer.AddComponent(new VerticalLayout { Spacing = 5 });
            if (!innerFirst)
                inner.AddComponent(new VerticalLayout { Spacing = 0, FitContent = true });
            for (var i = 0; i < 3; i++)
                e.CreateUi($"item{i}", inner).Rect!.SizeDelta = new Vector2(50, 20);
            e.CreateUi("after", outer).Rect!.SizeDelta = new Vector2(50, 10);
        });
        var after = host.Find("Canvas/outer/after").Rect!;
        // Three items of 20 make inner 60 high, and the outer spacing adds 5. Building the canvas
        // has already run a layout pass, so no frame is needed first.
        Assert.Equal(new Vector2(0, -(60 + 5)), after.AnchoredPosition);

        // Inner grows to 20 + 45 + 20 = 85, so "after" has to reach -90 within this one frame.
        host.Find("Canvas/outer/inner/item1").Rect!.SizeDelta = new Vector2(50, 45);
        host.Frames();

        Assert.Equal(new Vector2(0, -(85 + 5)), after.AnchoredPosition);
        Assert.Equal(new Vector2(0, -(20 + 45)), host.Find("Canvas/outer/inner/item2").Rect!.AnchoredPosition);
    }

    /// <summary>A list whose two children start far off at (500, 500); arranged, the second lies 20 below the first.</summary>
    [Theory]
    [InlineData("shown from the start", true)]
    [InlineData("added after the first frames", true)]
    [InlineData("on a hidden panel", false)]
    [InlineData("on a panel shown again", true)]
    [InlineData("on a second canvas", true)]
    [InlineData("destroyed", false)]
    [InlineData("under a world object", false)]
    public void Only_layouts_shown_on_a_canvas_arrange_their_children(string where, bool arranged)
    {
        SceneObject? list = null;
        using var host = TestHost.Canvas((e, c) =>
        {
            var parent = where switch
            {
                "on a second canvas" => e.Create("Second", isUi: true),
                "under a world object" => e.Create("World"),
                _ => e.CreateUi("panel", c),
            };
            list = e.Create("list", parent, isUi: true);
            foreach (var name in new[] { "a", "b" })
            {
                var child = e.CreateUi(name, list);
                child.Rect!.AnchoredPosition = new Vector2(500, 500);
                child.Rect.SizeDelta = new Vector2(30, 20);
            }
            if (where != "added after the first frames")
                list.AddComponent(new VerticalLayout { Spacing = 0 });
            // Hidden while the scene is being built, before a layout pass can move the children
            // from (500, 500).
            if (where is "on a hidden panel" or "on a panel shown again")
                parent.SetActive(false);
        });
        switch (where)
        {
            case "added after the first frames":
                list!.AddComponent(new VerticalLayout { Spacing = 0 });
                break;
            case "on a panel shown again":
                list!.Parent!.SetActive(true);
                break;
            case "destroyed":
                // Placed afresh, then the list goes: a destroyed layout must not place them again.
                host.Engine.Destroy(list);
                // The destroy is carried out in this frame. The children are then moved through
                // the kept reference, because a destroyed list can no longer be found in the
                // scene.
                host.Frames();
                list!.Child(0).Rect!.AnchoredPosition = list.Child(1).Rect!.AnchoredPosition = new Vector2(500, 500);
                break;
        }
        host.Frames();

        var (a, b) = (list!.Child(0).Rect!.AnchoredPosition, list.Child(1).Rect!.AnchoredPosition);
        // With spacing 0 the second child's offset is just the first one's height, 20. Children
        // left alone still stand at their starting point, which an arranged list would not give.
        Assert.Equal(arranged ? (new Vector2(0, 0), new Vector2(0, -20)) : (new Vector2(500, 500), new Vector2(500, 500)), (a, b));
    }
}
