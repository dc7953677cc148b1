using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>The battle's screens and panels for <see cref="ScreenTour"/>: the begin panel, play, the pause, the results and the replay.</summary>
public static class BattleTour
{
    public static readonly string[] Screens = ["battle begin", "battle", "pause", "results won", "results lost", "replay"];

    public static IEnumerable<(TestHost Host, string View)> Visit(string screen, string language, int windowWidth, int windowHeight)
    {
        using var host = BattleHost.StartBattle(store: s =>
        {
            s.SetString(StoreKeys.Nickname, "Lumen");
            ScreenTour.Speak(s, language);
        }, measurer: RealFonts.Measurer);
        host.Engine.FitCanvas(windowWidth, windowHeight);
        foreach (var view in Views(host, screen))
            yield return (host, view);
    }

    private static IEnumerable<string> Views(TestHost host, string screen)
    {
        if (screen == "battle begin")
        {
            host.Run(0.5f);
            ScreenTour.Expect(host, "Canvas/beginPan");
            yield return "begin";
            yield break;
        }
        host.Run(3);
        switch (screen)
        {
            case "battle":
                yield return "play";
                host.Manager().addCrystalls(gemgrabManager.WinningScore, BattleWords.Blue, true);
                host.Run(0.5f);
                ScreenTour.Expect(host, "Canvas/toastText");
                yield return "blue leads";
                // While the lead's toast is still up, so the kill feed's first line shows beside it.
                host.Fighter().demage(10_000, "ShadowBot42");
                host.Run(0.5f);
                ScreenTour.Expect(host, "Canvas/toastText");
                ScreenTour.Expect(host, "Canvas/respawnText");
                yield return "knocked out";
                HoldUnderScore(host);
                yield return "score panel gives way";
                break;
            case "pause":
                host.PressKey(Key.Escape);
                // Game time stands still while paused; the panel's fade runs on frames.
                host.Frames(30);
                ScreenTour.Expect(host, "Canvas/pausePanel");
                yield return "paused";
                break;
            case "results won" or "results lost" or "replay":
                foreach (var view in Results(host, screen))
                    yield return view;
                break;
            default:
                throw new ArgumentException($"no way to {screen} is known", nameof(screen));
        }
    }

    /// <summary>A red fighter held still just under the top edge, so the score panel fades to let its label read.</summary>
    private static void HoldUnderScore(TestHost host)
    {
        var camera = host.Engine.MainCamera!;
        var top = camera.CanvasToWorld(new Vector2(host.Engine.CanvasWidth / 2, RectTransform.CanvasHeight - 40));
        var bot = host.Bots().First(b => b.ids >= 2);
        bot.Enabled = false;
        bot.Object.Position = new Vector3(top.X, top.Y - 0.9f, 0);
        host.Run(1);
        if (host.Find("Canvas/scorePanel/plate").GetComponent<AlphaGroup>()!.Alpha >= 1)
            throw new InvalidOperationException("the score panel did not give way to the label under it");
    }

    /// <summary>A battle one side wins outright: the result band, the statistics, and for the replay the battle watched again.</summary>
    private static IEnumerable<string> Results(TestHost host, string screen)
    {
        host.StopGems();
        var lost = screen == "results lost";
        host.Manager().addCrystalls(gemgrabManager.WinningScore + (lost ? 1 : 2), lost ? BattleWords.Red : BattleWords.Blue, true);
        host.Run(gemgrabManager.CountdownSeconds + 1.5f);
        ScreenTour.Expect(host, "Canvas/endScreen");
        if (screen != "replay")
            yield return "result band";
        host.Run(1);
        ScreenTour.Expect(host, "Canvas/gemgrabEndScreen");
        if (screen != "replay")
        {
            yield return "statistics";
            yield break;
        }
        host.Click("Canvas/gemgrabEndScreen/panel/watchAgainButton");
        host.Run(1);
        ScreenTour.Expect(host, "Canvas/watchBar");
        yield return "replay opening";
        host.Run(4);
        yield return "replay";
    }
}
