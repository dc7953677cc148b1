using System.Collections;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The gem score, the winning countdown and the end of the battle.</summary>
public sealed partial class gemgrabManager
{
    public const int WinningScore = 10;
    public const int CountdownSeconds = 15;

    /// <summary>The countdown's last seconds, which the player feels.</summary>
    public const int FeltSeconds = 5;

    /// <summary>True once the countdown has run out: the result is final from then on.</summary>
    public bool ended { get; private set; }

    /// <summary>True once the end statistics are up.</summary>
    public bool finished { get; private set; }

    /// <summary>Changes a team's score by <paramref name="count"/> and applies the lead rule.</summary>
    public void addCrystalls(int count, string whom, bool plus)
    {
        pickSound?.Play();
        // A decided battle stays decided: late pick-ups and deaths change neither score nor result.
        if (ended)
            return;
        var change = plus ? count : -count;
        if (whom == BattleWords.Blue)
            blueCrystalls += change;
        else if (whom == BattleWords.Red)
            redCrystalls += change;
        ShowScores();

        var (b, r) = (blueCrystalls, redCrystalls);
        if (b >= WinningScore && b > r)
        {
            winning2 = false;
            if (winning)
                return;
            StopRoutines(BattleWords.Count);
            toast("BLUE_WIN");
            winning = true;
            StartRoutine(BattleWords.Count, this.count());
            ShowLead(blue: true);
        }
        else if (r > b && r >= WinningScore)
        {
            winning = false;
            if (winning2)
                return;
            StopRoutines(BattleWords.Count);
            winning2 = true;
            toast("RED_WIN");
            StartRoutine(BattleWords.Count, this.count());
            ShowLead(blue: false);
        }
        else
        {
            StopRoutines(BattleWords.Count);
            winning = winning2 = false;
            blueLight?.SetActive(false);
            redLight?.SetActive(false);
            SetWin(blueBar, false);
            SetWin(redBar, false);
        }
    }

    private void ShowScores()
    {
        if (blueBar is not null)
            blueBar.Value = blueCrystalls / (float)WinningScore;
        if (redBar is not null)
            redBar.Value = redCrystalls / (float)WinningScore;
        if (blueTextCount is not null)
            blueTextCount.Text = blueCrystalls.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (redTextCount is not null)
            redTextCount.Text = redCrystalls.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void ShowLead(bool blue)
    {
        blueLight?.SetActive(blue);
        redLight?.SetActive(!blue);
        SetWin(blueBar, blue);
        SetWin(redBar, !blue);
    }

    // A battle watched again was paid for when it was played: watching it wins nothing and promises nothing.
    private bool WinPays => winning && input is not { Watching: true };

    private static void SetWin(Slider? bar, bool value) => bar?.GetComponent<Animator>()?.SetBool(BattleWords.Win, value);

    /// <summary>The winning countdown: 15 down to 1 a second apart, then the end of the battle.</summary>
    public IEnumerator count()
    {
        var counter = CountdownSeconds;
        yield return Wait(1);
        while (true)
        {
            toast(counter.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (counter <= FeltSeconds)
                FeelCountdown();
            counter--;
            if (counter <= 0)
                break;
            yield return Wait(1);
        }
        ended = true;
        // Stored in the commit that shows the result, so the reward it promises survives a close from here on.
        if (WinPays)
            Engine.Store.SetInt(StoreKeys.WonBattle, 1);
        GetComponent<Camera>()?.TweenSize(6, 1);
        endScreen?.SetActive(true);
        if (endResultText is not null)
        {
            endResultText.key = winning ? "WIN" : "LOOSE";
            endResultText.translate();
        }
        toast("END_BATTLE");
        StopBots();
        yield return Wait(2);
        applyEndStats();
        // The statistics stand alone: the result band and the kill feed would peek out round their panel.
        foreach (var behind in new[] { endScreen, blueDeadTable, redDeadTable })
            behind?.SetActive(false);
        gemgrabEndScreen?.SetActive(true);
        GetComponent<generateCrystalls>()?.StopRoutines(BattleWords.Generate);
        if (bgMusic is not null)
        {
            bgMusic.Clip = endMusic;
            bgMusic.Play();
        }
        finished = true;
        input?.BattleFinished();
    }

    /// <summary>The countdown's last seconds beat: the number pulses and the view shakes a little.</summary>
    private void FeelCountdown()
    {
        BattleFx.Knock(toastText?.Object);
        GetComponent<ScreenShake>()?.Shake(ScreenShake.CountdownSeconds, ScreenShake.CountdownReach);
    }

    private void StopBots()
    {
        foreach (var bot in Engine.FindAllWithTag(BattleWords.RedTag))
            if (bot.GetComponent<botController>() is { } red)
                red.Enabled = false;
        foreach (var bot in Engine.FindAllWithTag(BattleWords.BlueTag))
            if (bot.GetComponent<ourBotController>() is { } ally)
                ally.Enabled = false;
    }

    /// <summary>Fills the end statistics screen: who won, each side's gems, the reward a win brings, and the begin panel's slots.</summary>
    public void applyEndStats()
    {
        if (endResult is not null)
        {
            endResult.key = winning ? "WIN" : "LOOSE";
            endResult.translate();
        }
        if (endBlueGems is not null)
            endBlueGems.Text = blueCrystalls.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (endRedGems is not null)
            endRedGems.Text = redCrystalls.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The win stored at the result opens the reward box in the menu.
        endReward?.SetActive(WinPays);
        watchAgainButton?.SetActive(input is { HasReplay: true });
        endImages[PlayerSlot].Picture = Portrait(selectedFighter);
        endNames[PlayerSlot].Text = Engine.Store.GetString(StoreKeys.Nickname);
        for (var i = 0; i < player.Length; i++)
        {
            endImages[i].Picture = Portrait(player[i].fighterID);
            endNames[i].Text = player[i].name;
        }
    }
}
