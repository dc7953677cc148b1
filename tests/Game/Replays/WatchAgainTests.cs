/*
 * Plays whole battles with an autopilot and watches their recordings back, comparing how the
 * replay came out with how the battle did. Most tests begin with Played, which returns a host
 * resting on its end statistics; a replay is then started by the watch-again button, or by handing
 * a recording to the BattleReplays of a second host. PlaybackEnded delivers the replay's outcome,
 * and frames are run until it does. The remaining checks cover what a replay must put back or
 * leave alone: stored rows, engine speed, time scale and scene.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// "Watch again" on the end statistics: the battle plays back as it came out, at 1×, 2× or 4×, pauses and
/// leaves, with the store exactly as the battle left it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WatchAgainTests
{
    /// <summary>
    /// Bounds each loop that waits for a battle or replay to end, so one that never ends fails an
    /// assertion instead of hanging the run. In WatchToTheEnd the outcome then stays null and the
    /// caller's comparison fails.
    /// </summary>
    private const int MostFrames = 200_000;

    /// <summary>A whole battle played by the autopilot up to its end statistics; how it came out.</summary>
    internal static (TestHost Host, BattleOutcome Outcome) Played(int seed, string? progress = null, int fighter = 0)
    {
        // The nickname, progress and fighter go into the store before StartGame, so the battle
        // scene finds them there from its first frame.
        var host = new TestHost(seed: seed);
        host.Store.SetString(StoreKeys.Nickname, "Lumen");
        // Null leaves the progress key unset, which is not the same as storing an empty text.
        if (progress is not null)
            host.Store.SetString(StoreKeys.FighterProgress, progress);
        host.Store.SetInt(StoreKeys.SelectedFighter, fighter);
        host.StartGame(GameBootstrap.BattleScene);
        var pilot = new BattleAutopilot(host.Engine);
        // The pilot sets its input before each frame is run, so every frame plays on a fresh
        // decision.
        for (var i = 0; i < MostFrames && !host.Manager().finished; i++)
        {
            pilot.Drive();
            host.Frames();
        }
        Assert.True(host.Manager().finished, "the battle never ended");
        // The pilot's last keys and sticks are let go, as a player's hands leave the controls.
        host.Engine.Input.Next.Joysticks.Clear();
        host.Engine.Input.Next.KeysDown.Clear();
        // These frames bring the end statistics fully in, so callers can click their buttons
        // straight away. The outcome is read only afterwards.
        host.Frames(130);
        return (host, BattleOutcome.Of(host.Manager()));
    }

    /// <summary>
    /// Returns the replay's outcome and the frames run until PlaybackEnded reported it, the
    /// reporting frame included. The outcome is null if the limit was reached first.
    /// </summary>
    private static (BattleOutcome? Outcome, int Frames) WatchToTheEnd(TestHost host, string? speedButton = null)
    {
        BattleOutcome? outcome = null;
        var replays = host.Manager().input!.replays!;
        // Subscribed before the click that starts the replay, so the end cannot be missed.
        replays.PlaybackEnded += (_, o) => outcome = o;
        host.Click("Canvas/gemgrabEndScreen/panel/watchAgainButton");
        if (speedButton is not null)
            host.Click("Canvas/watchBar/" + speedButton);
        var frames = 0;
        for (; frames < MostFrames && outcome is null; frames++)
            host.Frames();
        return (outcome, frames);
    }

    [Fact]
    public void Watching_again_plays_the_battle_to_the_same_end()
    {
        var (host, played) = Played(seed: 12);
        using var _ = host;
        var steps = host.Manager().input!.replays!.LastRecorded!.Steps.Count;

        var (watched, frames) = WatchToTheEnd(host);

        Assert.Equal(played, watched);
        // At normal speed a frame plays one step, with a little slack at both ends: 3000 steps may
        // take 2998 to 3005 frames.
        Assert.InRange(frames, steps - 2, steps + 5);
        Assert.True(host.Find("Canvas/gemgrabEndScreen").ActiveSelf);
        Assert.False(host.Find("Canvas/watchBar").ActiveSelf);
    }

    [Fact]
    public void The_win_is_settled_before_the_replay_and_watching_stores_nothing_more()
    {
        var (host, played) = Played(seed: 12);
        using var _ = host;
        host.Click("Canvas/gemgrabEndScreen/panel/watchAgainButton");
        // Taken once the replay has been started, so the win must already be in the data folder by
        // now and anything written later shows up as a difference.
        var settled = StoreRows.All(host.DataDir);
        // Checked both ways: the row is there if blue won and absent otherwise.
        Assert.Equal(played.Winner == BattleWords.Blue, settled.Contains("prefs|wonGemGrab|int|1"));

        host.Run(20);
        host.Click("Canvas/watchBar/speed4Button");
        host.Run(200);
        // Proves that the replay ran out, so the comparison of rows below covers its ending too.
        Assert.True(host.Manager().input!.PlaybackOver);
        Assert.Equal(settled, StoreRows.All(host.DataDir));
        host.PressKey(Key.Escape);

        Assert.False(host.Store.HasOverlay);
        Assert.Equal(GameBootstrap.MenuScene, host.Engine.SceneIndex);
    }

    [Fact]
    public void A_replay_watched_where_its_fighter_is_not_owned_shows_that_fighter_and_leaves_that_store_as_it_was()
    {
        // An entry's position is the fighter's number: 0 and 2 are unlocked, 1 is not, and 2 has
        // power 6.
        const string ownsFighterTwo = "{\"fight\":[{\"points\":0,\"power\":1,\"unlocked\":true},{\"points\":0,\"power\":1,\"unlocked\":false},{\"points\":0,\"power\":6,\"unlocked\":true}]}";
        var (recorder, played) = Played(seed: 12, ownsFighterTwo, fighter: 2);
        using var _ = recorder;
        // Without this, a battle that fell back to another fighter would make the portrait checks
        // below meaningless.
        Assert.Equal(2, played.Fighter);
        var replay = recorder.Manager().input!.replays!.LastRecorded!;

        // Another player's game, which owns only the fighter every player owns.
        using var watcher = new TestHost(seed: 3);
        // Made here and passed to StartGame so that the test holds the same object the game uses,
        // and can subscribe to it and start the replay itself.
        var replays = BattleReplays.InDataFolder(watcher.Engine);
        watcher.StartGame(replays: replays);
        watcher.Frames(5);
        // Read after the game has started, so rows written by the start are not blamed on the
        // replay.
        var rows = StoreRows.All(watcher.DataDir);
        BattleOutcome? watched = null;
        replays.PlaybackEnded += (_, o) => watched = o;
        replays.Watch(replay, quitAfterwards: false);
        watcher.Frames(3);

        var portrait = GameContent.Load(watcher.App).Fighters[2].portrait;
        var fighter = watcher.Component<fighterController>();
        // The fighter's number, its picture on the field and its picture in the opening must all
        // come from the recording, although this store does not own fighter 2.
        Assert.Equal((2, portrait, portrait), (fighter.fighterID, fighter.GetComponent<SpriteRenderer>()!.Picture, watcher.Manager().beginImages[gemgrabManager.PlayerSlot].Picture));
        for (var i = 0; i < MostFrames && watched is null; i++)
            watcher.Frames();
        Assert.Equal(played, watched);
        Assert.Equal(portrait, watcher.Manager().endImages[gemgrabManager.PlayerSlot].Picture);
        Assert.Equal(rows, StoreRows.All(watcher.DataDir));
    }

    /// <summary>
    /// Looks at the texts really drawn, so a hidden note counts as absent and gives null. Two notes
    /// at that path would throw.
    /// </summary>
    private static string? RewardNote(TestHost host) =>
        host.DrawnTexts().Where(t => t.Path == "Canvas/gemgrabEndScreen/panel/rewardNote").Select(t => t.Text).SingleOrDefault();

    [Theory]
    [InlineData("watch again")]
    [InlineData("a replay file in another game")]
    public void A_watched_won_battle_ends_on_its_statistics_with_no_crate_promised(string how)
    {
        var (host, played) = Played(seed: 12);
        using var recorder = host;
        // The battle must be won and have promised a crate when played, or the missing note at the
        // end would prove nothing.
        Assert.Equal(BattleWords.Blue, played.Winner);
        Assert.Equal(GameMultiLang.GetTraduction("END_REWARD"), RewardNote(host));
        // Writing the recording to bytes and reading it back takes the second case through the
        // file format, not just through memory.
        var file = ReplayFile.ToBytes(host.Manager().input!.replays!.LastRecorded!);

        using var other = new TestHost(seed: 3);
        var watcher = how == "watch again" ? host : other;
        var replays = how == "watch again" ? host.Manager().input!.replays! : BattleReplays.InDataFolder(other.Engine);
        if (how == "watch again")
            host.Click("Canvas/gemgrabEndScreen/panel/watchAgainButton");
        else
        {
            other.StartGame(replays: replays);
            replays.Watch(ReplayFile.Read(file, "won.replay", out _)!, quitAfterwards: false);
        }
        BattleOutcome? watched = null;
        replays.PlaybackEnded += (_, o) => watched = o;
        for (var i = 0; i < MostFrames && watched is null; i++)
            watcher.Frames();
        // The end statistics have faded in, as they had when the battle was played.
        watcher.Frames(130);

        Assert.Equal(played, watched);
        Assert.True(watcher.Find("Canvas/gemgrabEndScreen").ActiveSelf);
        Assert.Equal(GameMultiLang.GetTraduction("WIN"), watcher.DrawnTexts().Single(t => t.Path == "Canvas/gemgrabEndScreen/panel/result").Text);
        Assert.Null(RewardNote(watcher));
    }

    public static TheoryData<string, int> Speeds => new() { { "speed1Button", 1 }, { "speed2Button", 2 }, { "speed4Button", 4 } };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Each_speed_plays_every_recorded_step_in_that_many_times_fewer_frames(string button, int times)
    {
        var (host, played) = Played(seed: 5);
        using var _ = host;
        var steps = host.Manager().input!.replays!.LastRecorded!.Steps.Count;

        var (watched, frames) = WatchToTheEnd(host, button);

        Assert.Equal(played, watched);
        // Whole-number division: 3001 steps at 4× give 750, so 748 to 755 frames pass.
        Assert.InRange(frames, steps / times - 2, steps / times + 5);
        // The end of a replay must put the engine back to one frame per step, whatever speed was
        // chosen.
        Assert.Equal(1, host.Engine.FramesPerStep);
    }

    [Fact]
    public void Pause_holds_the_replay_where_it_is_and_leave_returns_to_the_menu()
    {
        var (host, _) = Played(seed: 7);
        using var _h = host;
        host.Click("Canvas/gemgrabEndScreen/panel/watchAgainButton");
        host.Run(3);
        var watch = host.Component<ReplayWatch>();
        var input = host.Manager().input!;

        host.PressKey(Key.Menu);
        // Read after the pause has taken hold, so the 120 frames that follow must not move it at
        // all.
        var held = input.Progress;
        host.Frames(120);
        Assert.True(watch.paused);
        Assert.Equal(held, input.Progress);
        Assert.Equal(0f, host.Engine.Time.Scale);

        // The button undoes a pause made with the key, so both work on the same state.
        host.Click("Canvas/watchBar/pauseButton");
        host.Frames(30);
        Assert.False(watch.paused);
        Assert.True(input.Progress > held);

        host.PressKey(Key.Escape);
        host.Frames(2);
        Assert.Equal(GameBootstrap.MenuScene, host.Engine.SceneIndex);
        // Leaving must also restore the time scale and drop the store's overlay, or the menu would
        // inherit them from the replay.
        Assert.Equal(1f, host.Engine.Time.Scale);
        Assert.False(host.Store.HasOverlay);
    }

    [Fact]
    public void A_pad_reaches_every_control_of_the_watch_bar_and_its_buttons_pause_and_leave()
    {
        var (host, _) = Played(seed: 7);
        using var _h = host;
        host.Click("Canvas/gemgrabEndScreen/panel/watchAgainButton");
        // Past the opening, whose roster panel keeps the keys to itself.
        host.Run(3);
        var watch = host.Component<ReplayWatch>();
        // Null when nothing has the focus or when what has it is not a component.
        string? Focused() => (host.Engine.Ui.Focused as Component)?.Object.Path;

        host.PressPad(PadButton.Start);
        Assert.True(watch.paused);
        host.PressPad(PadButton.Start);
        Assert.False(watch.paused);

        // Six presses each way are more than the five controls; the set gathers whatever either
        // direction reaches, in any order.
        var reached = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            host.PressPad(i < 6 ? PadButton.Right : PadButton.Left);
            if (Focused() is { } path)
                reached.Add(path);
        }
        string[] bar = ["pauseButton", "speed1Button", "speed2Button", "speed4Button", "leaveButton"];
        // Both sides are sorted because a set has no order, and paths outside the bar are left
        // out. A new control on the bar must be added to the list above.
        Assert.Equal(bar.Select(b => "Canvas/watchBar/" + b).Order(), reached.Where(p => p.StartsWith("Canvas/watchBar/", StringComparison.Ordinal)).Order());

        // The check above has already shown that the pad can reach this button.
        while (Focused() != "Canvas/watchBar/speed2Button")
            host.PressPad(PadButton.Right);
        host.PressPad(PadButton.A);
        Assert.Equal(2, watch.speed);
        Assert.Equal(2, host.Engine.FramesPerStep);

        host.PressPad(PadButton.B);
        host.Frames(2);
        Assert.Equal(GameBootstrap.MenuScene, host.Engine.SceneIndex);
        // Leaving in the middle of a 2× replay must also reset the speed, not only reaching its
        // end.
        Assert.Equal(1, host.Engine.FramesPerStep);
    }
}
