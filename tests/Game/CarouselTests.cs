/*
 * Checks how two carousel components, swipeMenu and swipe_menu, turn a scrollbar value between 0
 * and 1 into a page in view. Tests of the box carousel start the game and act through pointer,
 * wheel, keys or setLevel, while Strip builds bare pages for other page counts and for the
 * component that logs. After an action the host runs for some seconds, because the strip glides
 * and pages change size over many frames. The six box pages stand 0.2 apart, so page 2 rests at
 * 0.4.
 */
using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Tests;

/// <summary>The swipe carousels: the box carousel of the real main screen, and bare strips for the odd page counts.</summary>
[Collection(GameCollection.Name)]
public sealed class CarouselTests
{
    private const string Carousel = "Canvas/mainScreen/boxCarousel";
    private const string Pages = Carousel + "/content/";

    /// <summary>
    /// The nickname has to be in the store before StartGame; the tests can then use the main screen
    /// right away.
    /// </summary>
    private static TestHost ReturningPlayer(string language = "en")
    {
        var host = new TestHost(language);
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        return host.StartGame();
    }

    /// <summary>
    /// The two components are separate types with a scrollbar field each, so both casts are tried,
    /// and the one that does not fit gives null.
    /// </summary>
    private static Scrollbar Bar(Behaviour carousel) =>
        ((carousel as swipeMenu)?.scrollbar ?? (carousel as swipe_menu)?.scrollbar)!.GetComponent<Scrollbar>()!;

    /// <summary>The player holds the pointer down away from every control while the strip stands at <paramref name="value"/>, then lets go.</summary>
    private static void ReleaseAt(TestHost host, Scrollbar bar, float value)
    {
        // The pointer is down for a frame before the bar is set and for another after it, because
        // the carousel follows the bar only while the pointer is held. Set with the pointer up,
        // the value would be pulled back to the page in view. The last three seconds let the glide
        // finish.
        host.Engine.Input.Next.PointerHeld = true;
        host.Frames();
        bar.Value = value;
        host.Frames();
        host.Engine.Input.Next.PointerHeld = false;
        host.Run(3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(5)]
    public void The_page_at_rest_is_whole_and_the_pages_beside_it_fade_with_their_distance(int page)
    {
        using var host = ReturningPlayer();
        var carousel = host.Component<swipeMenu>();
        ReleaseAt(host, Bar(carousel), carousel.pos![page]);

        var alphas = Enumerable.Range(0, carousel.Object.ChildCount).Select(i => host.Find(Pages + "box" + i).GetComponent<AlphaGroup>()!.Alpha).ToArray();
        Assert.Equal(1f, alphas[page], 2);
        for (var i = 0; i < alphas.Length; i++)
            if (i != page)
            {
                Assert.InRange(alphas[i], 0.25f, 0.6f);
                // Further pages are never brighter than nearer ones.
                var nearer = i < page ? i + 1 : i - 1;
                // With page 2 at rest, page 4 is compared with page 3 and page 0 with page 1. The
                // tolerance allows for rounding where two far pages are equally faint.
                Assert.True(alphas[i] <= alphas[nearer] + 1e-3f, $"page {i} ({alphas[i]}) is brighter than page {nearer} ({alphas[nearer]})");
            }
    }

    /// <summary>A bare strip of <paramref name="pages"/> pages under a carousel component, with its horizontal bar.</summary>
    private static TestHost Strip(int pages, Action<SceneObject, SceneObject> attach) => TestHost.Canvas((e, canvas) =>
    {
        var bar = e.CreateUi("bar", canvas);
        bar.AddComponent(new Scrollbar());
        // The pages are created before attach runs, so the component finds its children in place
        // when it is added.
        var strip = e.CreateUi("strip", canvas);
        for (var i = 0; i < pages; i++)
            e.CreateUi("page" + i, strip);
        attach(strip, bar);
    });

    private static void AssertScales(SceneObject strip, int current)
    {
        for (var i = 0; i < strip.ChildCount; i++)
        {
            // Z is expected to be 0, although a bare page starts at a scale of 1 in all
            // directions, so this check fits only pages the carousel has already resized.
            var goal = i == current ? 1.2f : 0.8f;
            var scale = strip.Child(i).LocalScale;
            Assert.Equal(goal, scale.X, 3);
            Assert.Equal(goal, scale.Y, 3);
            Assert.Equal(0, scale.Z);
        }
    }

    /// <summary>
    /// A band reaches 0.1 to either side of its page. 0.33 lies between 0.3 and 0.5 and settles at
    /// 0.4, page 2; 0.29 lies just below 0.3 and goes back to 0.2, page 1.
    /// </summary>
    [Theory]
    [InlineData(0.33f, 0.4f, 2)]
    [InlineData(0.29f, 0.2f, 1)]
    [InlineData(0.95f, 1f, 5)]
    [InlineData(0.04f, 0f, 0)]
    // Band edges belong to no page: the strip stays where it was let go and the page in view does not change.
    [InlineData(0.3f, 0.3f, 0)]
    [InlineData(0.1f, 0.1f, 0)]
    public void Letting_go_glides_to_the_page_whose_band_holds_the_release_and_grows_it(float release, float settled, int page)
    {
        using var host = ReturningPlayer();
        var carousel = host.Component<swipeMenu>();
        var bar = Bar(carousel);

        ReleaseAt(host, bar, release);

        Assert.Equal(settled, bar.Value, 3);
        Assert.Equal(page, carousel.currentIndex);
        // scroll_pos keeps the point of release while the bar glides on: let go at 0.33, the bar
        // ends at 0.4 and scroll_pos is still 0.33.
        Assert.Equal(release, carousel.scroll_pos);
        if (release is not (0.3f or 0.1f))
            AssertScales(host.Find(Pages.TrimEnd('/')), page);
    }

    [Fact]
    public void While_the_pointer_drags_the_strip_the_page_under_it_is_current_and_nothing_glides()
    {
        using var host = ReturningPlayer();
        var carousel = host.Component<swipeMenu>();
        var bar = Bar(carousel);
        var input = host.Engine.Input.Next;
        // Moving the strip by the distance between two pages' centres turns exactly one page.
        var step = host.ScreenCenter(Pages + "box1").X - host.ScreenCenter(Pages + "box0").X;
        var start = host.ScreenCenter(Pages + "box0/boxButton");

        input.PointerPosition = start;
        input.PointerHeld = true;
        host.Frames();
        int[] seen = [];
        // Each frame moves the pointer 0.105 of a page distance to the left. The page changes once
        // half a distance is passed: at the fifth frame (0.525) and at the fifteenth (1.575).
        for (var i = 1; i <= 20; i++)
        {
            input.PointerPosition = start - new Vector2(step * 2.1f * i / 20, 0);
            host.Frames();
            seen = [.. seen, carousel.currentIndex];
        }
        // The strip now stands a tenth of a page beyond page 2, at about 0.42, so a glide would
        // show as a change of the bar.
        var heldAt = bar.Value;
        host.Frames(10);
        Assert.Equal(heldAt, bar.Value);
        Assert.Equal(2, carousel.currentIndex);
        Assert.Equal([0, 1, 2], seen.Distinct());

        input.PointerHeld = false;
        host.Run(3);
        Assert.Equal(0.4f, bar.Value, 3);
        Assert.Equal(2, carousel.currentIndex);
    }

    [Theory]
    [InlineData(4, 0.8f, 4)]
    [InlineData(5, 1f, 5)]
    [InlineData(0, 0f, 0)]
    [InlineData(9, 0.6f, 3)]
    [InlineData(-1, 0.6f, 3)]
    public void setLevel_sends_the_strip_to_a_page_and_centres_it_and_ignores_a_page_that_is_not_there(int id, float settled, int page)
    {
        using var host = ReturningPlayer();
        var carousel = host.Component<swipeMenu>();
        // Each case begins at page 3, at 0.6, so that a refused id, 9 or -1, shows as staying
        // there, while id 0 has to move the strip.
        carousel.setLevel(3);
        host.Run(3);

        carousel.setLevel(id);
        host.Run(3);

        Assert.Equal(settled, Bar(carousel).Value, 3);
        Assert.Equal(page, carousel.currentIndex);
        AssertScales(host.Find(Pages.TrimEnd('/')), page);
        Assert.Equal(host.ScreenCenter(Carousel).X, host.ScreenCenter(Pages + "box" + page).X, 0.5f);
    }

    [Fact]
    public void setLevel_before_the_first_frame_still_finds_the_page()
    {
        using var host = Strip(6, (strip, bar) =>
        {
            var carousel = strip.AddComponent(new swipeMenu { scrollbar = bar });
            // The call comes while the scene is being built, before a frame has run, and must
            // still take effect later: page 4 of 6 stands at 4 / 5 = 0.8.
            carousel.setLevel(4);
        });
        var carousel = host.Component<swipeMenu>();
        host.Run(3);

        Assert.Equal(0.8f, carousel.scroll_pos);
        Assert.Equal(0.8f, Bar(carousel).Value, 3);
        Assert.Equal(4, carousel.currentIndex);
    }

    [Fact]
    public void A_single_page_has_no_band_so_nothing_glides_or_grows()
    {
        using var host = Strip(1, (strip, bar) => strip.AddComponent(new swipeMenu { scrollbar = bar }));
        var carousel = host.Component<swipeMenu>();

        ReleaseAt(host, Bar(carousel), 0.4f);

        Assert.Equal(0.4f, Bar(carousel).Value);
        Assert.Equal(0, carousel.currentIndex);
        // One page has no distance to a next one, and its position comes out as NaN. Comparisons
        // with NaN are false, so no release falls into a band.
        Assert.True(float.IsNaN(Assert.Single(carousel.pos!)));
        Assert.Equal(Vector3.One, host.Find("Canvas/strip/page0").LocalScale);
    }

    /// <summary>
    /// The last of the four pages rests at 0.6 and its band ends at 0.7. Page 0 is reported first
    /// because it is in view at the start; a release at 0.45 jumps over page 1, which is not
    /// reported.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0.4f, new[] { 0, 2 })]
    [InlineData(0.65f, 0.6f, new[] { 0, 3 })]
    [InlineData(0.05f, 0f, new[] { 0 })]
    // Past the last page's band (pages at 0, 0.2, 0.4, 0.6) the strip belongs to no page.
    [InlineData(0.9f, 0.9f, new[] { 0 })]
    public void The_log_carousel_keeps_room_after_its_last_page_and_names_each_page_once_as_it_comes(float release, float settled, int[] reported)
    {
        using var host = Strip(4, (strip, bar) => strip.AddComponent(new swipe_menu { scrollbar = bar }));
        var bar = Bar(host.Component<swipe_menu>());
        var strip = host.Find("Canvas/strip");

        ReleaseAt(host, bar, release);
        // ToList takes the scales now. A lazy query would run only after the extra second and
        // compare the final scales with themselves.
        var scales = strip.Children.Select(p => p.LocalScale).ToList();
        host.Run(1);

        Assert.Equal(settled, bar.Value, 3);
        var reports = host.Logs.Entries.Where(e => e.Message.StartsWith("Current Selected Level", StringComparison.Ordinal)).ToList();
        Assert.All(reports, r => Assert.Equal(LogLevel.Warning, r.Level));
        Assert.Equal(reported.Select(p => "Current Selected Level" + p), reports.Select(r => r.Message));
        if (release == 0.9f)
            Assert.Equal(scales, strip.Children.Select(p => p.LocalScale));
        else
            AssertScales(strip, reported[^1]);
    }

    [Fact]
    public void The_log_carousel_names_a_page_again_only_after_another_page_was_in_view()
    {
        using var host = Strip(4, (strip, bar) => strip.AddComponent(new swipe_menu { scrollbar = bar }));
        var bar = Bar(host.Component<swipe_menu>());

        // The releases fall on page 1, page 1, an edge, page 1, page 3, page 2 and page 0. The
        // leading 0 among the expected names comes from the start of the strip.
        foreach (var release in new[] { 0.21f, 0.19f, 0.3f, 0.22f, 0.62f, 0.41f, 0.05f })
            ReleaseAt(host, bar, release);

        var reports = host.Logs.Entries.Select(e => e.Message).Where(m => m.StartsWith("Current Selected Level", StringComparison.Ordinal));
        // 0.3 is a band edge: no page is in view there, and coming back to page 1 is no change of page.
        Assert.Equal(new[] { 0, 1, 3, 2, 0 }.Select(p => "Current Selected Level" + p), reports);
    }

    [Fact]
    public void A_press_on_a_neighbouring_box_brings_it_into_view()
    {
        using var host = ReturningPlayer();
        var carousel = host.Component<swipeMenu>();

        host.Click(Pages + "box1/boxButton");
        host.Run(3);
        Assert.Equal(1, carousel.currentIndex);
        Assert.Equal(0.2f, Bar(carousel).Value, 3);

        host.Click(Pages + "box2/boxButton");
        host.Run(3);
        Assert.Equal(2, carousel.currentIndex);

        // Going back counts too: a press on the box to the left must turn the strip from 0.4 to
        // 0.2.
        host.Click(Pages + "box1/boxButton");
        host.Run(3);
        Assert.Equal(1, carousel.currentIndex);
        Assert.Equal(0.2f, Bar(carousel).Value, 3);
    }

    [Theory]
    [InlineData("box0/boxButton")]
    [InlineData("box0/boxName")]
    public void The_wheel_over_the_carousel_turns_one_page_a_step_and_stops_at_the_ends(string over)
    {
        using var host = ReturningPlayer();
        var carousel = host.Component<swipeMenu>();
        var input = host.Engine.Input.Next;
        input.PointerPosition = host.ScreenCenter(Pages + over);
        int Wheel(float steps)
        {
            input.Wheel = steps;
            host.Run(2);
            return carousel.currentIndex;
        }

        // Array elements are evaluated from left to right, so the calls run in this order: two
        // steps forward, two back to page 0, and one more that has no page to go to.
        Assert.Equal([1, 2, 1, 0, 0], new[] { Wheel(-1), Wheel(-1), Wheel(1), Wheel(1), Wheel(1) });
        Assert.Equal(0f, Bar(carousel).Value, 3);
    }

    [Fact]
    public void Arrows_and_Tab_that_move_focus_onto_a_box_bring_its_page_into_view()
    {
        using var host = ReturningPlayer();
        var carousel = host.Component<swipeMenu>();
        host.Engine.Ui.Focus(BoxCarousel.BoxButton(carousel, 0));

        host.PressKey(Key.Right);
        host.Run(2);
        Assert.Same(BoxCarousel.BoxButton(carousel, 1), host.Engine.Ui.Focused);
        Assert.Equal(1, carousel.currentIndex);

        host.PressKey(Key.Tab);
        host.Run(2);
        Assert.Same(BoxCarousel.BoxButton(carousel, 2), host.Engine.Ui.Focused);
        Assert.Equal(2, carousel.currentIndex);

        // Past the last box the arrows leave the carousel for the battle buttons beside it.
        host.Engine.Ui.Focus(BoxCarousel.BoxButton(carousel, 5));
        // Focus set from code turns the strip as well, here straight to the last page.
        host.Run(3);
        Assert.Equal(5, carousel.currentIndex);
        host.PressKey(Key.Right);
        Assert.Equal("Canvas/mainScreen/modeButton", (host.Engine.Ui.Focused as Component)?.Object.Path);
        host.PressKey(Key.Left);
        Assert.Same(BoxCarousel.BoxButton(carousel, 5), host.Engine.Ui.Focused);

        host.Engine.Ui.Focus(BoxCarousel.BoxButton(carousel, 2));
        // Page 2 leaves the wheel step below a page to turn to; from page 5 it would change
        // nothing.
        host.Run(3);

        // Focus resting on a box does not hold the strip against the wheel.
        host.Engine.Input.Next.PointerPosition = host.ScreenCenter(Pages + "box2/boxName");
        host.Engine.Input.Next.Wheel = -1;
        host.Run(2);
        Assert.Equal(3, carousel.currentIndex);
    }

    [Theory]
    [InlineData("nothing", new[] { 3, 4, 5, 4 })]
    [InlineData("an advert", new[] { 3, 3, 3, 3 })]
    [InlineData("the game-mode pop-up", new[] { 3, 3, 3, 3 })]
    [InlineData("the store notice", new[] { 3, 3, 3, 3 })]
    public void Page_Up_and_Page_Down_turn_the_carousel_only_while_nothing_covers_it(string cover, int[] pages)
    {
        var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        if (cover == "the store notice")
            host.Store.SetString(StoreKeys.OpenedBox, "{not json");
        using var _ = host.StartGame();
        var carousel = host.Component<swipeMenu>();
        carousel.setLevel(3);
        host.Run(2);
        var gm = host.Component<gameManager>();
        if (cover == "an advert")
        {
            host.Run(HouseAds.LoadSeconds);
            gm.showReward(1);
        }
        else if (cover == "the game-mode pop-up")
            gm.showPanel(gm.gameScreen!);
        host.Run(1);

        // Page 3 leaves room on both sides, so a turn in either direction would be seen. With
        // nothing in the way, Page Down leads to 4, the pad's RB to 5 and Page Up back to 4.
        var seen = new List<int> { carousel.currentIndex };
        foreach (var press in new Action[] { () => host.PressKey(Key.PageDown), () => host.PressPad(PadButton.RB), () => host.PressKey(Key.PageUp) })
        {
            press();
            host.Run(2);
            seen.Add(carousel.currentIndex);
        }

        Assert.Equal(pages, seen);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void Every_box_page_shows_its_name_and_price_on_one_line_each(string language)
    {
        using var host = ReturningPlayer(language);
        var carousel = host.Component<swipeMenu>();
        foreach (var box in BoxPlayer.Boxes(host).Carousel)
        {
            // Page is the place in the strip and Id the number in the object's name, so setLevel
            // takes the one and the path below the other.
            carousel.setLevel(box.Page!.Value);
            host.Run(2);
            var page = host.DrawnTexts().Where(t => t.Path.StartsWith(Pages + "box" + box.Id + "/", StringComparison.Ordinal)).ToList();
            // Single fails when a text is drawn in more than one piece, which is how a wrapped
            // line would show up here.
            var name = Assert.Single(page, t => t.Path.EndsWith("/boxName", StringComparison.Ordinal)).Text;
            var price = Assert.Single(page, t => t.Path.EndsWith("/amount", StringComparison.Ordinal)).Text;
            Assert.Equal(GameMultiLang.GetTraduction(box.Name), name);
            // Boxes with no currency, or paid with a video, show the translated word for free.
            // Other prices are formatted in the invariant culture, so the result does not depend
            // on the machine's settings.
            Assert.Equal(box.Currency is BoxCurrency.None or BoxCurrency.Video ? GameMultiLang.GetTraduction("FREE") : box.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), price);
        }
    }
}
