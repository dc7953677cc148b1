/*
 * Drives the battle through its inputs, the pointer, joysticks, keys and window focus, and checks
 * what the fighter and the pause panel make of them. A test writes the input for the coming frame
 * and then steps frames; shots are counted by their tag and their direction is read from the
 * shot's up vector. The later tests cover the pause: what stands still, what keeps moving, and
 * what leaving the battle stores.
 */
using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

[Collection(GameCollection.Name)]
public sealed class ControlsTests
{
    /// <summary>
    /// Takes the fighter's world position through the camera to the canvas and on to layout units,
    /// the space in which the pointer is set.
    /// </summary>
    private static Vector2 FighterOnScreen(TestHost host) =>
        UiSystem.ToLayout(host.Engine.MainCamera!.WorldToCanvas(host.Fighter().Object.Position));

    [Fact]
    public void Letting_go_of_the_on_screen_aim_stick_fires_once_the_way_it_was_pushed()
    {
        using var host = BattleHost.EmptyArena();
        var next = host.Engine.Input.Next;
        var centre = host.ScreenCenter("Canvas/" + BattleControlsUi.AttackJoystick);
        next.PointerPosition = centre;
        next.PointerHeld = true;
        host.Frames();
        // The press began on the stick's centre, so this is a drag of 60 units to the left and not
        // a click on the arena.
        next.PointerPosition = centre + new Vector2(-60, 0);
        host.Frames(3);
        var knob = host.Find("Canvas/attackJoystick/knob").Rect!.AnchoredPosition;
        Assert.True(knob.X < -50, $"the knob shows the thumb: {knob}");
        // Holding the stick must only aim; the shot belongs to the release below.
        Assert.Empty(host.Tagged(BattleWords.PowerTag));
        next.PointerHeld = false;
        host.Frames(3);
        var shot = Assert.Single(host.Tagged(BattleWords.PowerTag));
        Assert.Equal(-1f, shot.Up.X, 3);
    }

    [Fact]
    public void A_pad_stick_only_aims_and_space_or_the_trigger_fires_once_per_press()
    {
        using var host = BattleHost.EmptyArena();
        var next = host.Engine.Input.Next;
        next.Joysticks[BattleControlsUi.AttackJoystick] = new Vector2(0, -1);
        host.Frames(3);
        // Letting go of a pad stick fires nothing, unlike the on-screen stick, but the downward
        // aim must last until the key is pressed.
        next.Joysticks.Remove(BattleControlsUi.AttackJoystick);
        host.Frames(3);
        Assert.Empty(host.Tagged(BattleWords.PowerTag));
        next.KeysDown.Add(Key.Space);
        // Held for 20 frames, the key must still give only one shot.
        host.Frames(20);
        next.KeysDown.Remove(Key.Space);
        host.Frames();
        var shot = Assert.Single(host.Tagged(BattleWords.PowerTag));
        Assert.Equal(-1f, shot.Up.Y, 3);
    }

    [Fact]
    public void Space_fires_only_where_a_press_could_reach_the_arena_not_through_the_begin_panel_or_the_end_statistics()
    {
        using var host = BattleHost.StartBattle();
        host.StopGems();
        host.ClearBots();
        // Presses the key once and returns the number of shots then in flight. The two seconds
        // afterwards let a shot disappear, so it isn't counted again by the next call.
        int Shots()
        {
            host.PressKey(Key.Space);
            host.Frames();
            var shots = host.Tagged(BattleWords.PowerTag).Count;
            host.Run(2);
            return shots;
        }

        var duringBegin = Shots();
        host.Run(1);
        var inPlay = Shots();
        host.Manager().addCrystalls(10, "blue", true);
        // Long enough for the countdown to end, the result to show and the statistics to take its
        // place.
        host.Run(17.5f);
        Assert.True(host.Manager().gemgrabEndScreen!.ActiveSelf);
        var onTheStatistics = Shots();

        Assert.Equal((0, 1, 0), (duringBegin, inPlay, onTheStatistics));
    }

    [Theory]
    [InlineData(200f, 0f)]
    [InlineData(0f, -150f)]
    [InlineData(-120f, -120f)]
    public void A_click_on_the_arena_fires_from_the_fighter_at_the_pointer(float dx, float dy)
    {
        using var host = BattleHost.EmptyArena();
        var next = host.Engine.Input.Next;
        next.PointerPosition = FighterOnScreen(host) + new Vector2(dx, dy);
        // A frame with the pointer merely resting there already turns the aim light on, before
        // anything is pressed.
        host.Frames();
        Assert.True(host.Fighter().powerLight!.Object.ActiveSelf);
        next.PointerHeld = true;
        host.Frames();
        next.PointerHeld = false;
        host.Frames();
        var shot = Assert.Single(host.Tagged(BattleWords.PowerTag));
        // Screen y runs down, the world's up.
        var want = Vector2.Normalize(new Vector2(dx, -dy));
        Assert.Equal(want.X, shot.Up.X, 2);
        Assert.Equal(want.Y, shot.Up.Y, 2);
    }

    [Fact]
    public void Esc_pauses_the_battle_on_the_real_clock_and_esc_again_goes_on()
    {
        using var host = BattleHost.StartBattle();
        host.Run(3);
        var pause = host.Component<BattlePause>();
        var bot = host.Bots()[0];
        host.PressKey(Key.Escape);
        Assert.True(pause.paused);
        Assert.True(host.Find("Canvas/pausePanel").ActiveSelf);
        // Position, game time and shot count are noted just after the pause and must all be
        // unchanged 60 frames later.
        var (at, time, shots) = (bot.Object.Position, host.Engine.Time.Total, host.Tagged(BattleWords.EnemyPowerTag).Count);
        host.Frames(60);
        Assert.Equal(at, bot.Object.Position);
        Assert.Equal(time, host.Engine.Time.Total);
        Assert.Equal(shots, host.Tagged(BattleWords.EnemyPowerTag).Count);
        // The panel has finished opening although game time has stood still, so its animation
        // can't depend on that time.
        Assert.Equal(Vector3.One, host.Find("Canvas/pausePanel/panel").LocalScale);
        Assert.Equal(1f, host.Find("Canvas/pausePanel").GetComponent<AlphaGroup>()!.Alpha);
        host.PressKey(Key.Escape);
        Assert.False(pause.paused);
        host.Run(0.5f);
        Assert.True(host.Engine.Time.Total > time);
    }

    [Fact]
    public void The_battle_pauses_while_the_window_is_in_the_background_and_resume_goes_on()
    {
        using var host = BattleHost.StartBattle();
        host.Run(3);
        host.App.HasFocus = false;
        host.Frames(2);
        Assert.True(host.Component<BattlePause>().paused);
        host.App.HasFocus = true;
        host.Frames(2);
        // Getting the focus back doesn't resume by itself; the battle waits for the button.
        Assert.True(host.Component<BattlePause>().paused);
        host.Click("Canvas/pausePanel/panel/resumeButton");
        Assert.False(host.Component<BattlePause>().paused);
        Assert.Equal(1f, host.Engine.Time.Scale);
    }

    [Fact]
    public void Leaving_from_the_pause_panel_while_blues_countdown_runs_stores_no_win()
    {
        using var host = BattleHost.StartBattle();
        host.Run(3);
        host.Manager().addCrystalls(10, "blue", true);
        // Stops partway through the countdown: blue leads with ten gems but the battle hasn't
        // ended, so there is no win to store.
        host.Run(5);
        host.PressKey(Key.Escape);
        host.Click("Canvas/pausePanel/panel/leaveButton");
        host.Frames(2);
        Assert.Equal(GameBootstrap.MenuScene, host.Engine.SceneIndex);
        Assert.False(host.Store.HasKey(StoreKeys.WonBattle));
        // The pause must not follow the player into the menu, where a stopped clock would hold
        // everything that runs on game time.
        Assert.Equal(1f, host.Engine.Time.Scale);
    }
}
