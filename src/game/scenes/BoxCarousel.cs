using System.Globalization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The box carousel in the middle of the main screen: a horizontal scroll view whose content carries the
/// <see cref="swipeMenu"/> and one page per box the box table puts on it, each with the box picture, its name and its price.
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

    public static swipeMenu Build(UiNode main, BoxTable boxes)
    {
        BoxKind[] pages = [.. boxes.Carousel];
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
        var content = view.Add("content").Size((pages.Length - 1) * PageSpacing, ViewHeight);
        var carousel = content.With(new swipeMenu());
        var controls = content.With(new SwipeControls { swipeMenu = carousel });
        for (var i = 0; i < pages.Length; i++)
        {
            var page = i;
            Page(content, pages[page], PageSpacing * (page - (pages.Length - 1) / 2f)).OnClick(controls, c => c.showPage(page));
        }

        var bar = main.Add("boxScrollbar").At((LeftInset - RightInset) / 2, 12 - ViewHeight / 2 - 14).Size(240, 18).Image(Picture.Sliced("ui/bar", 9));
        var handle = bar.Add("handle").Stretch(0, 2, 0, 2).Image(Picture.Sliced("ui/bar_fill", 6), Palette.Teal);
        var scrollbar = bar.With(new Scrollbar { Handle = handle.Obj, HandleSize = 1f / pages.Length });
        // The carousel glides on its own; the view's coasting would only fight it.
        view.With(new ScrollView { Content = content.Obj, HorizontalBar = scrollbar, Deceleration = 0, ContentSpansView = true });
        carousel.scrollbar = bar.Obj;
        return carousel;
    }

    /// <summary>The control of a page that asks for its box.</summary>
    public static Button BoxButton(swipeMenu carousel, int page) => carousel.Object.Child(page).Child(0).GetComponent<Button>()!;

    /// <summary>Children by position: 0 box picture (the button), 1 name, 2 price plate.</summary>
    private static UiNode Page(UiNode content, BoxKind box, float x)
    {
        var page = content.Add("box" + box.Id.ToString(CultureInfo.InvariantCulture)).At(x, 0).Size(PageWidth, 400);
        // Pages beside the middle one fade (see SwipeStrip), so they recede from the towers behind them.
        page.With(new AlphaGroup());
        var button = page.Add("boxButton").At(0, 56).Size(220, 220).Picture(box.Picture);
        button.With(new Button());
        button.With(new bouncing());
        page.Add("boxName").At(0, -82).Size(PageWidth, 40).Key(box.Name, 24);
        var plate = page.Add("price").At(0, -132).Size(170, 48).Panel("ui/bar", 22);
        if (box.Currency == BoxCurrency.Video)
        {
            // Paid for by a video: the advert's mark beside the word.
            plate.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(26, 2).Size(42, 42).Picture("icons/ad");
            plate.Add("amount").Stretch(46, 0, 10, 0).Key("FREE", 24, Palette.Teal);
        }
        else if (box.Currency == BoxCurrency.None)
            plate.Add("amount").Stretch(12, 0, 12, 0).Key("FREE", 24, Palette.Teal);
        else
        {
            var gems = box.Currency == BoxCurrency.Gems;
            plate.Add("icon").Anchor(0, 0.5f, 0.5f, 0.5f).At(22, 2).Size(46, 46).Picture(gems ? "icons/gem" : "icons/coin");
            plate.Add("amount").Stretch(46, 0, 10, 0).Text(box.Price.ToString(CultureInfo.InvariantCulture), 24, gems ? Palette.Gem : Palette.Gold);
        }
        return button;
    }
}
