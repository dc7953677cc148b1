using System.Globalization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The box carousel in the middle of the main screen: a horizontal scroll view whose content carries the
/// <see cref="swipeMenu"/> and one page per box 0..5, each with the box picture, its name and its price.
/// A page's first child, "boxButton", is the box picture as a button: the box opener binds its request
/// for that page's box there (see <see cref="BoxButton"/>); the carousel binds only its own glide to it.
/// </summary>
public static class BoxCarousel
{
    private const float ViewHeight = 504;
    // The view lies on the main screen between the button column on the left and the fighter column on the
    // right, so a wider window shows more pages and a narrow one the middle page alone.
    private const float LeftInset = 270, RightInset = 350;
    private const float PageWidth = 220, PageSpacing = 236;

    /// <summary>What each box on the carousel costs: the amount and its currency icon, or nothing for a free box.</summary>
    private static readonly (int Amount, string? Icon)[] Prices =
        [(0, null), (250, "icons/coin"), (30, "icons/gem"), (0, null), (100, "icons/gem"), (45000, "icons/coin")];

    public static swipeMenu Build(UiNode main)
    {
        var view = main.Add("boxCarousel").At(0, 12).Size(PageSpacing, ViewHeight);
        view.With(new WholePages
        {
            leftInset = LeftInset,
            rightInset = RightInset,
            middleWidth = PageWidth * SwipeStrip.CurrentScale,
            sideWidth = PageWidth * SwipeStrip.OtherScale,
            spacing = PageSpacing,
        });
        // Half a view of padding at each end lets the first and last page stop in the middle of the view, as
        // every other page does: the content is the view's width plus the steps between the pages.
        var content = view.Add("content").Size((Prices.Length - 1) * PageSpacing, ViewHeight);
        var carousel = content.With(new swipeMenu());
        var controls = content.With(new SwipeControls { swipeMenu = carousel });
        for (var i = 0; i < Prices.Length; i++)
        {
            var box = i;
            Page(content, box, PageSpacing * (box - (Prices.Length - 1) / 2f)).OnClick(controls, c => c.showPage(box));
        }

        var bar = main.Add("boxScrollbar").At((LeftInset - RightInset) / 2, 12 - ViewHeight / 2 - 14).Size(240, 18).Image(Picture.Sliced("ui/bar", 9));
        var handle = bar.Add("handle").Stretch(0, 2, 0, 2).Image(Picture.Sliced("ui/bar_fill", 6), Palette.Teal);
        var scrollbar = bar.With(new Scrollbar { Handle = handle.Obj, HandleSize = 1f / Prices.Length });
        // The carousel glides on its own; the view's coasting would only fight it.
        view.With(new ScrollView { Content = content.Obj, HorizontalBar = scrollbar, Deceleration = 0, ContentSpansView = true });
        carousel.scrollbar = bar.Obj;
        return carousel;
    }

    /// <summary>The control of a box's page that asks for that box.</summary>
    public static Button BoxButton(swipeMenu carousel, int box) => carousel.Object.Child(box).Child(0).GetComponent<Button>()!;

    /// <summary>Children by position: 0 box picture (the button), 1 name, 2 price plate.</summary>
    private static UiNode Page(UiNode content, int box, float x)
    {
        var page = content.Add("box" + box).At(x, 0).Size(PageWidth, 400);
        // Pages beside the middle one fade (see SwipeStrip), so they recede from the towers behind them.
        page.With(new AlphaGroup());
        var button = page.Add("boxButton").At(0, 56).Size(220, 220).Picture($"boxes/box{box}");
        button.With(new Button());
        button.With(new bouncing());
        page.Add("boxName").At(0, -82).Size(PageWidth, 40).Key("BOX" + box, 24);
        var plate = page.Add("price").At(0, -132).Size(170, 48).Panel("ui/bar", 22);
        var (amount, icon) = Prices[box];
        if (box == boxOpener.FreeBox)
        {
            // Paid for by a video: the advert's mark beside the word.
            plate.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(26, 2).Size(42, 42).Picture("icons/ad");
            plate.Add("amount").Stretch(46, 0, 10, 0).Key("FREE", 24, Palette.Teal);
        }
        else if (icon is null)
            plate.Add("amount").Stretch(12, 0, 12, 0).Key("FREE", 24, Palette.Teal);
        else
        {
            plate.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(22, 2).Size(46, 46).Picture(icon);
            var color = icon == "icons/gem" ? Palette.Gem : Palette.Gold;
            plate.Add("amount").Stretch(46, 0, 10, 0).Text(amount.ToString(CultureInfo.InvariantCulture), 24, color);
        }
        return button;
    }
}
