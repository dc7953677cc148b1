using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Esc or the menu key (a pad's Start or B) or a window in the background stops game time and shows the
/// pause panel, which animates on the real clock. Esc again or Resume goes on; Leave goes to the
/// menu. Once the end statistics are up, Esc leaves as their button does.
/// </summary>
public sealed class BattlePause : Behaviour
{
    /// <summary>The match it pauses.</summary>
    public IMatch? gameManager;

    /// <summary>The battle's controls: a replay being watched has its own pause.</summary>
    public BattleInput? input;
    public SceneObject? panel;
    public SceneObject? card;

    public bool paused { get; private set; }

    protected override void OnFrame()
    {
        if (gameManager is not { } match || input is { Watching: true })
            return;
        if (Engine.Ui.EscapeUnhandled || Engine.Input.WasPressed(Key.Menu))
        {
            if (match.Closed)
                leave();
            else if (paused)
                resume();
            else
                pause();
        }
        else if (!paused && !Engine.App.HasFocus && !match.Closed)
            pause();
    }

    public void pause()
    {
        if (paused)
            return;
        paused = true;
        Time.Scale = 0;
        panel?.SetActive(true);
        if (panel?.GetComponent<AlphaGroup>() is { } group)
        {
            group.Alpha = 0;
            group.TweenAlpha(1, 0.2f).SetUnscaled();
        }
        if (card is not null)
        {
            card.LocalScale = new Vector3(0.85f, 0.85f, 1);
            card.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack).SetUnscaled();
        }
    }

    public void resume()
    {
        if (!paused)
            return;
        paused = false;
        Time.Scale = 1;
        panel?.SetActive(false);
    }

    /// <summary>Leaves for the menu; before the end no win is stored, even while blue's countdown runs.</summary>
    public void leave()
    {
        resume();
        gameManager?.Leave();
    }

    // Game time must run again in whatever scene comes next.
    protected override void OnDestroyed() => Time.Scale = 1;
}
