using System.Globalization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The controls of a replay being watched: the line of how far it has played, pause, 1×, 2× and 4×, and
/// leave. The menu key (a pad's Start) pauses and goes on, Esc (a pad's B) leaves, also from the end
/// statistics; arrows, Tab, Enter and A reach every button. Speed runs more recorded steps a frame, never longer ones.
/// </summary>
public sealed class ReplayWatch : Behaviour
{
    public static readonly int[] Speeds = [1, 2, 4];

    public BattleInput? input;
    public SceneObject? bar;
    public Slider? progress;
    public TextLabel? clock;
    public TextTranslator? pauseLabel;
    public Image[] speedButtons = [];
    public Picture? chosenSpeed, otherSpeed;
    public Joystick? moveStick, aimStick;

    public bool paused { get; private set; }
    public int speed { get; private set; } = 1;

    protected override void OnCreated() => ShowSpeed();

    protected override void OnFrame()
    {
        if (input is not { Watching: true, Playback: { } replay } watch)
            return;
        // The end statistics lie on a blocking dim, which takes Esc for itself.
        if (Engine.Ui.EscapeUnhandled || (watch.PlaybackOver && Engine.Input.WasPressed(Key.Escape)))
        {
            leave();
            return;
        }
        if (watch.PlaybackOver)
        {
            // The end statistics take over; their buttons go on from here.
            if (bar is { ActiveSelf: true })
            {
                bar.SetActive(false);
                Engine.FramesPerStep = 1;
            }
            return;
        }
        if (Engine.Input.WasPressed(Key.Menu))
            togglePause();
        // The sticks' knobs show what the player's thumbs did.
        ShowKnob(moveStick, watch.Move(null));
        ShowKnob(aimStick, watch.Aim(null));
        if (progress is not null)
            progress.Value = watch.Progress;
        if (clock is not null)
            clock.Text = Clock(watch.Progress * replay.Seconds) + " / " + Clock(replay.Seconds);
    }

    public void togglePause()
    {
        paused = !paused;
        Time.Scale = paused ? 0 : 1;
        if (pauseLabel is not null)
        {
            pauseLabel.key = paused ? "WATCH_PLAY" : "WATCH_PAUSE";
            pauseLabel.translate();
        }
    }

    public void setSpeed(int times)
    {
        speed = Speeds.Contains(times) ? times : 1;
        Engine.FramesPerStep = speed;
        ShowSpeed();
    }

    public void leave() => input?.replays?.StopWatching();

    private void ShowSpeed()
    {
        for (var i = 0; i < speedButtons.Length && i < Speeds.Length; i++)
            speedButtons[i].Picture = Speeds[i] == speed ? chosenSpeed : otherSpeed;
    }

    private static void ShowKnob(Joystick? stick, System.Numerics.Vector2 value)
    {
        if (stick?.Knob?.Rect is { } knob)
            knob.AnchoredPosition = value * stick.Radius;
    }

    private static string Clock(double seconds)
    {
        var whole = (int)Math.Max(0, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }

    // Whatever comes next runs at one step a frame and on game time again.
    protected override void OnDestroyed()
    {
        Engine.FramesPerStep = 1;
        Time.Scale = 1;
    }
}
