/*
 * Checks the menu's look in three ways: how opaque the nine-slice pictures are, whether elements
 * keep clear of their panel's border, and how the mode is named on its button. The first reads
 * alpha bytes from rasterised pictures, the second compares laid-out rectangles on the canvas, and
 * the third reads the texts drawn. Tests that show an advert first run the host past
 * HouseAds.LoadSeconds, and only then call showReward or showInter.
 */
using System.Numerics;
using CrystalCrates.Desktop;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

[Collection(GameCollection.Name)]
public sealed class MenuLookTests
{
    /// <summary>
    /// Lowest alpha, out of 255, that counts as hiding the background, about 95%: 242 passes and
    /// 241 fails.
    /// </summary>
    private const byte NearlyOpaque = 242;

    /// <summary>
    /// Leaves the menu and the advert overlay in the engine together, so that one walk over the
    /// roots meets the pictures of both. The caller owns the host and must dispose it.
    /// </summary>
    private static TestHost FirstStartWithVideo()
    {
        var host = new TestHost().StartGame();
        host.Run(HouseAds.LoadSeconds + 0.1f);
        host.Component<gameManager>().showReward(1);
        host.Frames();
        return host;
    }

    [Fact]
    public void Every_sliced_picture_of_the_menu_and_the_advert_hides_what_lies_behind_it()
    {
        using var host = FirstStartWithVideo();
        var pictures = host.Engine.Roots.SelectMany(SlicedPictures).Select(p => p.Name).Distinct().ToList();
        // These names guard the loop below, which would pass without checking anything if the walk
        // found no pictures.
        Assert.Contains("ui/panel", pictures);
        Assert.Contains("ui/toast", pictures);
        Assert.Contains("ui/panel_light", pictures);

        using var svg = new SvgRasterizer(Path.Combine(AssetResources.FindAssetsRoot(), "pictures"));
        foreach (var name in pictures)
        {
            var (w, h) = svg.NaturalSize(name) ?? throw new InvalidOperationException($"{name} does not load");
            var (width, height) = ((int)w, (int)h);
            var rgba = svg.Rasterize(name, width, height)!;
            // The middle row and column cross the whole body, edge to edge but for the outermost pixel; the
            // rasterised picture sits inside a one-texel transparent border.
            var stride = width + 2;
            // Alpha is the last of a pixel's four bytes, and adding 1 to x and y steps over the
            // transparent border. In a 10 by 10 picture the stride is 12, so pixel (1, 5) has its
            // alpha at (6 * 12 + 1 + 1) * 4 + 3 = 299.
            var faint = Enumerable.Range(1, width - 2).Select(x => (x, y: height / 2))
                .Concat(Enumerable.Range(1, height - 2).Select(y => (x: width / 2, y)))
                .Where(p => rgba[(((p.y + 1) * stride) + p.x + 1) * 4 + 3] < NearlyOpaque)
                .ToList();
            Assert.True(faint.Count == 0, $"{name} lets the background through at {string.Join(" ", faint.Take(5))}");
        }
    }

    /// <summary>
    /// Walks the tree depth first without asking whether an object is active. A picture used by
    /// several objects is yielded each time, which is why the caller applies Distinct.
    /// </summary>
    private static IEnumerable<Picture> SlicedPictures(SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            if (component is Image { Picture: { IsNineSlice: true } picture })
                yield return picture;
            // A Dropdown holds the pictures of its list and options itself, so a look at Image
            // components alone would miss them. The pattern also passes over null.
            if (component is Dropdown dropdown)
                foreach (var p in new[] { dropdown.ListPicture, dropdown.OptionPicture })
                    if (p is { IsNineSlice: true })
                        yield return p;
        }
        foreach (var child in obj.Children.SelectMany(SlicedPictures))
            yield return child;
    }

    [Theory]
    [InlineData("video", "Canvas/loginScreen/panel", "logo")]
    [InlineData("video", "AdsOverlay/adPanel", "skipButton")]
    [InlineData("video watched", "AdsOverlay/adPanel", "closeButton")]
    [InlineData("interstitial", "AdsOverlay/adPanel", "closeButton")]
    public void An_element_sits_inside_its_panel_clear_of_the_border(string shown, string panelPath, string element)
    {
        using var host = new TestHost().StartGame();
        host.Run(HouseAds.LoadSeconds + 0.1f);
        var gm = host.Component<gameManager>();
        if (shown == "interstitial")
            gm.showInter();
        else
            gm.showReward(1);
        // One second in, the video must still offer skipButton; the other cases run past
        // RewardedSeconds, by when closeButton must be active.
        host.Run(shown == "video" ? 1 : HouseAds.RewardedSeconds + 0.1f);

        var panel = host.Find(panelPath);
        var slice = panel.GetComponent<Image>()!.Picture!;
        var outer = CanvasRect(panel);
        // With y up, the bottom slice moves the origin and both slices come off the height: a 100
        // by 50 panel at (0, 0) with slices of 10 has an inside of 80 by 30 at (10, 10). An
        // element that just touches this edge still passes.
        var inner = new RectangleF(outer.X + slice.SliceLeft, outer.Y + slice.SliceBottom,
            outer.Width - slice.SliceLeft - slice.SliceRight, outer.Height - slice.SliceTop - slice.SliceBottom);
        var target = host.Find($"{panelPath}/{element}");
        Assert.True(target.ActiveInHierarchy);
        var box = CanvasRect(target);
        Assert.True(box.X >= inner.X && box.Right <= inner.Right && box.Y >= inner.Y && box.Bottom <= inner.Bottom,
            $"{element} at {box} leaves the inside of its panel, {inner}");
    }

    /// <summary>The element's rectangle on the canvas (y up), as laid out now.</summary>
    private static RectangleF CanvasRect(SceneObject obj)
    {
        // Two opposite corners are enough as long as the matrix does not rotate. Min and Abs keep
        // the width and height positive even if an axis is flipped.
        var m = obj.Rect!.CanvasMatrix;
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(obj.Rect.Size, m);
        return new RectangleF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_mode_button_names_the_mode_once_by_the_name_its_pop_up_uses(string language)
    {
        using var host = new TestHost(language);
        host.Store.SetString(StoreKeys.Nickname, "x");
        host.StartGame();
        var gm = host.Component<gameManager>();
        gm.showPanel(gm.gameScreen!);
        host.Run(1);
        var texts = host.DrawnTexts();
        var modeName = Assert.Single(texts, t => t.Path.EndsWith("/gameScreen/panel/title", StringComparison.Ordinal)).Text;
        // A label that wraps draws a run per line; one label is one line of the button.
        var onButton = texts.Where(t => t.Path.Contains("/mainScreen/modeButton/", StringComparison.Ordinal))
            .GroupBy(t => t.Path, t => t.Text).Select(g => string.Join(" ", g)).ToList();
        // The count catches an extra label on the button, and the Single below catches the mode's
        // name being missing or repeated.
        Assert.Equal(2, onButton.Count);
        Assert.Single(onButton, t => t == modeName);

        // The battle's own title must not pass for a second name of the mode on its button.
        host.Engine.LoadScene(GameBootstrap.BattleScene);
        host.Frames(2);
        var battleTitle = Assert.Single(host.DrawnTexts(), t => t.Path == "Canvas/beginPan/panel/title").Text;
        // onButton was gathered before the battle scene was loaded, so the menu's texts can still
        // be compared here.
        Assert.DoesNotContain(battleTitle, onButton);
    }
}
