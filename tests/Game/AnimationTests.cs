/*
 * Steps a TestHost a counted number of frames at a time and checks scale, position, alpha and
 * visibility between the steps. Tests of the pop-up and the toast start the whole game through
 * Menu, while the others build a small canvas or scene holding just the component under test.
 * Times in seconds go through Frames, so a check can sit on the last frame before a change and the
 * next one on the change itself. Each test makes and disposes its own host, and its frame counts
 * add up from the call that starts the animation, so an extra step in the middle shifts every
 * later check.
 */
using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The interface's small animations, frame by frame: the pop-up, the side menu, the toast, list entries, pulses and timed objects.</summary>
[Collection(GameCollection.Name)]
public sealed class AnimationTests
{
    /// <summary>
    /// Path under which the toast's label turns up among the drawn texts; the toast test uses it to
    /// tell a faded text from one no longer drawn.
    /// </summary>
    private const string ToastText = "Canvas/msgPlace/msgObj/text";

    /// <summary>
    /// The nickname goes into the store before StartGame, so the game finds it there as it starts.
    /// The caller owns the returned host and disposes it.
    /// </summary>
    private static TestHost Menu()
    {
        var host = new TestHost();
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        return host.StartGame();
    }

    /// <summary>
    /// Converts at 60 frames a second. It rounds instead of truncating because a float product can
    /// land just under a whole number, and a bare cast would then lose a frame: 0.1 s must give 6,
    /// never 5.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Round(seconds * 60);

    /// <summary>
    /// Compares by the distance between the two vectors, so the tolerance covers the three axes
    /// together. A tolerance of 0 demands the exact value, which suits a tween's start and end;
    /// halfway values need some slack.
    /// </summary>
    private static void AssertScale(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"scale {actual}, expected {expected}");
    }

    // --- the play pop-up ------------------------------------------------------------------

    [Fact]
    public void The_pop_up_fades_in_at_once_and_its_body_zooms_in_after_a_tenth_of_a_second()
    {
        using var host = Menu();
        var gm = host.Component<gameManager>();
        var group = gm.gameScreen!.GetComponent<AlphaGroup>()!;
        var body = gm.gameScreen.Child(0);
        Assert.Equal("panel", body.Name);

        gm.showPanel(gm.gameScreen);
        Assert.Equal(0, group.Alpha);
        AssertScale(Vector3.Zero, body.LocalScale, 0);
        // Frame 3 of the show: the fade is under way while the body has yet to move.
        host.Frames(Frames(0.05f));
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        // 6 - 1 - 3 = 2 more frames make 5, the last frame before the body's delay of 6 frames is
        // over.
        host.Frames(Frames(0.1f) - 1 - Frames(0.05f));
        AssertScale(Vector3.Zero, body.LocalScale, 0);
        // Four more frames make 9, or 0.15 s, by which the fade is complete.
        host.Frames(1 + Frames(0.05f));
        Assert.Equal(1, group.Alpha);
        host.Frames(Frames(0.1f));
        // Frame 15, in the middle of the zoom. The upper bound lies above 1, so a curve that
        // overshoots its end passes too.
        Assert.InRange(body.LocalScale.X, 0.2f, 1.2f);
        host.Frames(Frames(0.1f));
        // By frame 21 the zoom rests at exactly 1 in X and Y. Z ends at 0, so Vector3.One would
        // fail here.
        AssertScale(new Vector3(1, 1, 0), body.LocalScale, 0);
    }

    [Fact]
    public void Its_close_button_fades_and_zooms_the_body_out_plays_the_button_sound_and_then_hides_it()
    {
        using var host = Menu();
        var gm = host.Component<gameManager>();
        gm.showPanel(gm.gameScreen!);
        host.Run(0.5f);
        // Counted before the click, since the check is on the difference: sounds played earlier
        // must not matter.
        var clicks = host.Audio.Played.Count(p => p.Clip.Name == "click");

        host.Click("Canvas/gameScreen/panel/closeButton");

        Assert.Equal(clicks + 1, host.Audio.Played.Count(p => p.Clip.Name == "click"));
        Assert.True(gm.gameScreen!.ActiveSelf);
        // The fade is already part way right after the click, so Click itself lets time pass.
        // Tests that count frames exactly call OnClose instead.
        Assert.InRange(gm.gameScreen.GetComponent<AlphaGroup>()!.Alpha, 0.01f, 0.99f);
        host.Run(0.3f);
        Assert.False(gm.gameScreen.ActiveSelf);
        Assert.Equal(0, gm.gameScreen.GetComponent<AlphaGroup>()!.Alpha);
        AssertScale(Vector3.Zero, gm.gameScreen.Child(0).LocalScale, 0);
    }

    /// <summary>
    /// The three cases close the pop-up 0, 3 and 5 frames after it is shown, all inside the 6
    /// frames the body waits before it zooms in.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_pop_up_closed_before_its_zoom_in_starts_fades_out_and_hides_after_three_tenths(int framesOpen)
    {
        using var host = Menu();
        var gm = host.Component<gameManager>();
        var group = gm.gameScreen!.GetComponent<AlphaGroup>()!;
        var body = gm.gameScreen.Child(0);
        gm.showPanel(gm.gameScreen);
        host.Frames(framesOpen);

        gm.gameScreen.GetComponent<animSyst>()!.OnClose();
        // 18 - 1 = 17 frames: the fade has reached 0 but the panel is still active. The single
        // frame after this one must hide it, which pins the hiding to frame 18.
        host.Frames(Frames(0.3f) - 1);
        Assert.True(gm.gameScreen.ActiveSelf);
        Assert.Equal(0, group.Alpha);
        host.Frames();
        Assert.False(gm.gameScreen.ActiveSelf);

        // The zoom-in of the cancelled show must not bring the body back afterwards.
        host.Run(0.3f);
        AssertScale(Vector3.Zero, body.LocalScale, 0);
        Assert.Equal(0, group.Alpha);
    }

    [Fact]
    public void A_pop_up_closed_and_opened_again_quickly_stays_open()
    {
        using var host = Menu();
        var gm = host.Component<gameManager>();
        gm.showPanel(gm.gameScreen!);
        host.Run(0.5f);
        gm.gameScreen!.GetComponent<animSyst>()!.OnClose();
        host.Run(0.1f);

        // The close is 0.1 s into its 0.3 s here. Hiding and showing must drop what is left of it,
        // or its pending hide would take the reopened panel away within the 0.6 s that follow.
        gm.hidePanel(gm.gameScreen);
        gm.showPanel(gm.gameScreen);
        host.Run(0.6f);

        Assert.True(gm.gameScreen.ActiveSelf);
        Assert.Equal(1, gm.gameScreen.GetComponent<AlphaGroup>()!.Alpha);
        AssertScale(new Vector3(1, 1, 0), gm.gameScreen.Child(0).LocalScale, 0);
    }

    [Fact]
    public void The_mode_button_pressed_while_the_pop_up_is_still_closing_opens_it_again()
    {
        using var host = Menu();
        var gm = host.Component<gameManager>();
        gm.showPanel(gm.gameScreen!);
        host.Run(0.5f);
        gm.gameScreen!.GetComponent<animSyst>()!.OnClose();
        // 15 of the 18 closing frames have passed, so the panel is still active but about to hide
        // when the button is pressed. The 0.6 s run afterwards outlasts both that old hide and the
        // new zoom-in.
        host.Run(0.25f);

        host.Click("Canvas/mainScreen/modeButton");
        host.Run(0.6f);

        Assert.True(gm.gameScreen.ActiveSelf);
        Assert.Equal(1, gm.gameScreen.GetComponent<AlphaGroup>()!.Alpha);
        AssertScale(new Vector3(1, 1, 0), gm.gameScreen.Child(0).LocalScale, 0);
    }

    [Fact]
    public void Esc_closes_the_play_pop_up_with_its_animation()
    {
        using var host = Menu();
        var gm = host.Component<gameManager>();
        gm.showPanel(gm.gameScreen!);
        host.Run(0.5f);
        var clicks = host.Audio.Played.Count(p => p.Clip.Name == "click");

        host.PressKey(Key.Escape);

        Assert.True(gm.gameScreen!.ActiveSelf);
        Assert.InRange(gm.gameScreen.GetComponent<AlphaGroup>()!.Alpha, 0.01f, 0.99f);
        Assert.Equal(clicks + 1, host.Audio.Played.Count(p => p.Clip.Name == "click"));
        host.Run(0.3f);
        Assert.False(gm.gameScreen.ActiveSelf);
        Assert.True(gm.mainScreen!.ActiveSelf);
    }

    // --- the side menu --------------------------------------------------------------------

    private static TestHost SideMenu()
    {
        // Linear curves make positions in between easy to work out by hand. The backdrop is
        // created first and so is child 0, with the buttons as children 1 to 3. The menu is left
        // inactive so that a test's own SetActive(true) starts the animation at a known frame.
        return TestHost.Canvas((e, canvas) =>
        {
            var menu = e.CreateUi("menu", canvas);
            menu.Rect!.AnchoredPosition = new Vector2(0, 30);
            var backdrop = e.CreateUi("backdrop", menu).AddComponent(new Image());
            var buttons = new SceneObject[3];
            for (var i = 1; i <= 3; i++)
            {
                buttons[i - 1] = e.CreateUi("button" + i, menu);
                buttons[i - 1].Rect!.AnchoredPosition = new Vector2(0, 100 * i);
            }
            menu.AddComponent(new menuAnim { inType = EasingCurve.Linear(), btnType = EasingCurve.Linear(), backdrop = backdrop, buttons = buttons });
            menu.SetActive(false);
        });
    }

    /// <summary>
    /// Starts at child 1 because child 0 is the backdrop.
    /// </summary>
    private static float[] ButtonsX(SceneObject menu) => [.. Enumerable.Range(1, 3).Select(i => menu.Child(i).Rect!.AnchoredX)];

    [Fact]
    public void The_side_menu_slides_in_with_its_buttons_one_after_another_and_its_backdrop_last()
    {
        using var host = SideMenu();
        var menu = host.Find("Canvas/menu");
        var backdrop = menu.Child(0).GetComponent<Image>()!;

        menu.SetActive(true);
        Assert.Equal(new Vector2(120, 30), menu.Rect!.AnchoredPosition);
        Assert.Equal([270f, 270f, 270f], ButtonsX(menu));
        // X is overwritten on the actual value, so this compares Y alone: the slide must leave the
        // button's height as it was.
        Assert.Equal(new Vector2(0, 100), menu.Child(1).Rect!.AnchoredPosition with { X = 0 });
        Assert.Equal(new Color(255, 255, 255, 0), backdrop.Color);

        host.Frames(Frames(0.2f));
        // The menu goes from 120 to -120 in 24 frames, so after 12 it is at 120 - 240 × 0.5 = 0.
        // The last argument is a number of decimal places.
        Assert.Equal(0, menu.Rect.AnchoredX, 1);
        var mid = ButtonsX(menu);
        Assert.Equal(10, mid[0], 3);
        // The first button has arrived at 10 by now, and the second must be ahead of the third,
        // which has itself left 270. This is what shows the stagger.
        Assert.True(mid[1] < mid[2] && mid[2] < 270, $"buttons at {string.Join(", ", mid)}");
        Assert.Equal(0, backdrop.Color.A);
        host.Frames(Frames(0.1f));
        Assert.Equal([10f, 10f, 10f], ButtonsX(menu));
        host.Frames(Frames(0.1f));
        Assert.Equal(new Vector2(-120, 30), menu.Rect.AnchoredPosition);
        // 0.4 s after the show the menu has arrived, while the backdrop, still fully transparent
        // at 0.2 s, is only part way; it needs up to 0.7 s.
        Assert.InRange(backdrop.Color.A, 1, 254);
        host.Frames(Frames(0.3f));
        Assert.Equal(Color.White, backdrop.Color);
        Assert.Same(menu, menu.GetComponent<menuAnim>()!.obj);
    }

    [Fact]
    public void The_side_menu_shown_again_starts_over_from_120()
    {
        using var host = SideMenu();
        var menu = host.Find("Canvas/menu");
        menu.SetActive(true);
        // After 18 of 24 frames the menu has passed the middle. Being shown again must put it back
        // to 120 and take the full 24 frames, so it is checked at 0 after 12 frames and at -120
        // after 24.
        host.Frames(Frames(0.3f));

        menu.SetActive(false);
        menu.SetActive(true);

        Assert.Equal(120, menu.Rect!.AnchoredX);
        Assert.Equal([270f, 270f, 270f], ButtonsX(menu));
        host.Frames(Frames(0.2f));
        Assert.Equal(0, menu.Rect.AnchoredX, 1);
        host.Frames(Frames(0.2f));
        Assert.Equal(-120, menu.Rect.AnchoredX);
    }

    [Fact]
    public void Closing_the_side_menu_slides_it_and_its_buttons_out_then_hides_it()
    {
        using var host = SideMenu();
        var menu = host.Find("Canvas/menu");
        menu.SetActive(true);
        host.Run(1);

        menu.GetComponent<menuAnim>()!.OnClose();
        host.Frames(Frames(0.1f));
        // Halfway through the 0.2 s close the buttons are 100 apart, the first one furthest out.
        // The menu itself moves the other way, from -120 to 400.
        Assert.Equal([-300f, -200f, -100f], ButtonsX(menu));
        Assert.True(menu.ActiveSelf);
        Assert.InRange(menu.Rect!.AnchoredX, -120f, 400f);
        host.Frames(Frames(0.1f));
        Assert.False(menu.ActiveSelf);
        Assert.Equal(400, menu.Rect.AnchoredX);
    }

    /// <summary>
    /// Covers both ways back from a half-finished close: switching the object off and on, or
    /// calling OnShow while it is still active. In both, the old close would hide the menu 0.1 s
    /// later if it survived, and the run of 1 s would show it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_side_menu_opened_again_while_it_slides_out_stays_open(bool hiddenBetween)
    {
        using var host = SideMenu();
        var menu = host.Find("Canvas/menu");
        var anim = menu.GetComponent<menuAnim>()!;
        menu.SetActive(true);
        host.Run(1);
        anim.OnClose();
        host.Frames(Frames(0.1f));

        if (hiddenBetween)
        {
            menu.SetActive(false);
            menu.SetActive(true);
        }
        else
            anim.OnShow();
        host.Run(1);

        Assert.True(menu.ActiveSelf);
        Assert.Equal(-120, menu.Rect!.AnchoredX);
        Assert.Equal([10f, 10f, 10f], ButtonsX(menu));
    }

    // --- the message toast ----------------------------------------------------------------

    [Fact]
    public void The_toast_pops_in_rises_and_visibly_fades_out_before_it_hides_two_seconds_later()
    {
        using var host = Menu();
        var gm = host.Component<gameManager>();
        var toast = gm.msgObj!;
        var group = toast.GetComponent<AlphaGroup>()!;

        gm.showMessage("NOT_ENOUGH_TICKETS");
        AssertScale(Vector3.Zero, toast.LocalScale, 0);
        Assert.Equal(new Vector2(0, -100), toast.Rect!.AnchoredPosition);
        Assert.Equal(1, group.Alpha);
        host.Frames(Frames(0.2f));
        AssertScale(Vector3.One, toast.LocalScale, 0);
        Assert.InRange(toast.Rect.AnchoredY, -99f, -1f);
        // Risen into its band well before the fade, so it reads still.
        host.Frames(Frames(0.8f));
        // Frame 60 of the toast. The float as last argument is a tolerance, not a number of
        // decimals, so anything from -0.5 to 0.5 passes.
        Assert.Equal(0, toast.Rect.AnchoredY, 0.5f);

        host.Frames(Frames(0.5f));
        Assert.Equal(1, group.Alpha);
        var lowest = 1f;
        // Starts at frame 90 and takes 29 steps, ending on frame 119, the last one on which the
        // toast may be seen. Alpha was still 1 at frame 90, so the whole fade has to fit in
        // between.
        for (var frame = Frames(1.5f); frame < Frames(2f) - 1; frame++)
        {
            host.Frames();
            Assert.True(toast.ActiveSelf);
            lowest = MathF.Min(lowest, group.Alpha);
        }
        Assert.InRange(lowest, 0f, 0.05f);
        var drawn = Assert.Single(host.DrawnTexts(), t => t.Path == ToastText);
        Assert.True(drawn.Color.A < 20, $"text drawn with alpha {drawn.Color.A}");
        // Frame 120, two seconds after the message, hides the toast and its text with it.
        host.Frames();
        Assert.False(toast.ActiveSelf);
        Assert.DoesNotContain(host.DrawnTexts(), t => t.Path == ToastText);
    }

    /// <summary>
    /// 1.8 s falls inside the first message's fade, with its hide due 12 frames later; 2.1 s falls
    /// after that hide, when the toast is already inactive.
    /// </summary>
    [Theory]
    [InlineData(1.8f)]
    [InlineData(2.1f)]
    public void A_new_message_is_neither_faded_nor_hidden_by_the_tweens_of_the_one_before(float gap)
    {
        using var host = Menu();
        var gm = host.Component<gameManager>();
        var toast = gm.msgObj!;
        gm.showMessage("NOT_ENOUGH_COINS");
        host.Run(gap);

        gm.showMessage("NOT_ENOUGH_GEMS");
        // The new message takes the toast's place at once.
        Assert.True(toast.ActiveSelf);
        Assert.Equal(GameMultiLang.GetTraduction("NOT_ENOUGH_GEMS"), toast.Child(0).GetComponent<TextLabel>()!.Text);
        // These 90 frames run past the moment the first message would have hidden the toast. The
        // 29 and the single frame that follow show that the second message gets its own full 120.
        for (var frame = 0; frame < Frames(1.5f); frame++)
        {
            host.Frames();
            Assert.True(toast.ActiveSelf, $"hidden {frame + 1} frames after the second message");
            Assert.Equal(1, toast.GetComponent<AlphaGroup>()!.Alpha);
        }
        host.Frames(Frames(0.5f) - 1);
        Assert.True(toast.ActiveSelf);
        Assert.Equal(GameMultiLang.GetTraduction("NOT_ENOUGH_GEMS"), toast.Child(0).GetComponent<TextLabel>()!.Text);
        host.Frames();
        Assert.False(toast.ActiveSelf);
    }

    // --- list entries, pulses and timed objects -------------------------------------------

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_list_entry_pops_in_after_its_own_delay(float delay)
    {
        using var host = TestHost.Canvas((e, canvas) =>
        {
            var entry = e.CreateUi("entry", canvas);
            entry.AddComponent(new totalAnim { delay = delay, inType = EasingCurve.Linear() });
            entry.SetActive(false);
        });
        var entry = host.Find("Canvas/entry");

        entry.SetActive(true);
        var frames = 0;
        // With no delay the bound is 0 - 1 = -1, so the loop is skipped and frames stays 0. With
        // 0.5 s it steps 29 frames, each with the entry still at zero.
        for (; frames < Frames(delay) - 1; frames++)
        {
            host.Frames();
            AssertScale(Vector3.Zero, entry.LocalScale, 0);
        }
        // Steps to halfway through the 0.3 s zoom, less the frames already run: 9 - 0 = 9 without
        // a delay, 39 - 29 = 10 with 0.5 s. The linear curve makes the scale 0.5 there.
        host.Frames(Frames(delay + 0.15f) - frames);
        AssertScale(new Vector3(0.5f, 0.5f, 0), entry.LocalScale, 1e-3f);
        host.Frames(Frames(0.15f));
        AssertScale(new Vector3(1, 1, 0), entry.LocalScale, 0);
    }

    [Fact]
    public void A_list_entry_shown_again_waits_its_whole_delay_again()
    {
        using var host = TestHost.Canvas((e, canvas) =>
            e.CreateUi("entry", canvas).AddComponent(new totalAnim { delay = 0.5f }));
        var entry = host.Find("Canvas/entry");
        // Uses up part of the first delay. If showing the entry again only resumed it, growth
        // would start about 0.4 s later and the check at frame 29 would find a scale above zero.
        host.Run(0.1f);

        entry.SetActive(false);
        entry.SetActive(true);
        host.Frames(Frames(0.5f) - 1);
        AssertScale(Vector3.Zero, entry.LocalScale, 0);
        host.Frames(Frames(0.3f) + 1);
        AssertScale(new Vector3(1, 1, 0), entry.LocalScale, 0);
    }

    [Fact]
    public void A_pulse_squashes_sideways_then_keeps_squashing_downwards_until_its_object_goes()
    {
        using var host = TestHost.Canvas((e, canvas) => e.CreateUi("box", canvas).AddComponent(new bouncing()));
        var box = host.Find("Canvas/box");
        // The box entered the scene at the end of the load frame, so its tweens have run one frame.
        host.Frames(Frames(0.25f) - 1);
        // Halfway through the default ease-out the scale has gone three quarters of the way.
        Assert.Equal(0.925f, box.LocalScale.X, 3);
        // Y has not moved yet: the downward squash comes after the sideways one.
        Assert.Equal(1, box.LocalScale.Y);

        // 600 frames are 20 whole rounds of 30, so Y is now at the same halfway point X was at
        // before: 1 - 0.1 × 0.75 = 0.925.
        host.Frames(Frames(10f));
        Assert.Equal(1, box.LocalScale.X, 3);
        Assert.Equal(0.925f, box.LocalScale.Y, 3);
        host.Frames(Frames(0.2f));
        // 12 frames on, the round is at 27 of 30: 1 - 0.1² = 0.99 of the way, so 1 - 0.1 × 0.99 =
        // 0.901.
        Assert.Equal(0.901f, box.LocalScale.Y, 3);
        // A frame into the next round it has sprung back.
        host.Frames(Frames(0.05f) + 1);
        Assert.InRange(box.LocalScale.Y, 0.99f, 1f);
        Assert.Equal(2, host.Engine.Tweens.Count);

        // The downward pulse has no end of its own, so its tweens must go with the object or they
        // would stay in the engine's list.
        host.Engine.Destroy(box);
        host.Frames(2);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    /// <summary>
    /// Records that its object was started, so the test below can tell that even an object with a
    /// time of 0 gets its start before it is removed.
    /// </summary>
    private sealed class StartProbe : Behaviour
    {
        public bool started;

        protected override void OnStart() => started = true;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_timed_object_is_removed_its_time_after_it_enters_the_scene(float time)
    {
        using var host = TestHost.Scene(e =>
        {
            var timed = e.Create("timed");
            timed.AddComponent(new StartProbe());
            timed.AddComponent(new selfDestroy { time = time });
        }, frames: 1);
        var timed = host.Find("timed");
        var probe = timed.GetComponent<StartProbe>()!;

        // Max keeps the count from going negative: a time of 0 gives -1, raised to 0 frames. For
        // 0.5 s it is 29, and the next single frame must remove the object.
        host.Frames(Math.Max(Frames(time) - 1, 0));
        Assert.False(timed.IsDestroyed);
        host.Frames();
        Assert.True(probe.started);
        Assert.True(timed.IsDestroyed);
    }
}
