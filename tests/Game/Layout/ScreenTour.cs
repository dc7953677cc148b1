/*
 * Brings a TestHost to a named screen with clicks and direct component calls, and yields the host
 * with a view name at each stop. Visit hands battle names to BattleTour and the rest to Walk,
 * which fills the store, starts the game and streams the stops of Views; screens with several
 * stops have their own iterator. The walk is lazy and the same live host comes back at every stop,
 * so a caller must measure inside its loop, before asking for the next view. Expect throws when a
 * step lands elsewhere, so a layout test cannot pass on the wrong screen.
 */
using CrystalCrates.Game;
using CrystalCrates.Platform;
using Microsoft.Data.Sqlite;
using static CrystalCrates.Tests.BoxPlayer;

namespace CrystalCrates.Tests;

/// <summary>
/// Every screen and pop-up of the game, reached the way a player reaches it, on the canvas of one window and
/// in one language. A screen can have several views (each fighter's details, each reveal step, each advert);
/// the tour stops at each one, settled, and names it. Text is laid out with the game's real fonts; the host
/// goes when the walk ends.
/// </summary>
public static class ScreenTour
{
    public static readonly string[] MenuScreens =
    [
        "main", "login", "settings", "mode pop-up", "toast", "collection", "fighter unlocked", "fighter locked",
        "shop", "quests", "reveal", "interstitial", "rewarded video", "store notice",
    ];

    /// <summary>
    /// A name added to MenuScreens also needs a case in Views, or its walk ends in the
    /// ArgumentException there.
    /// </summary>
    public static readonly string[] Screens = [.. MenuScreens, .. BattleTour.Screens];

    private static readonly GameSettings Pages = new()
    {
        PartnerApp1Url = "https://partners.example/one",
        PartnerApp2Url = "https://partners.example/two",
        SocialPageUrl = "https://social.example/crystal",
    };

    /// <summary>
    /// Not an iterator itself: the choice of tour is made at the call, but Walk's body starts only
    /// when the result is enumerated, so an unknown name throws there and not here.
    /// </summary>
    public static IEnumerable<(TestHost Host, string View)> Visit(string screen, string language, int windowWidth, int windowHeight)
    {
        if (BattleTour.Screens.Contains(screen))
            return BattleTour.Visit(screen, language, windowWidth, windowHeight);
        return Walk(screen, language, windowWidth, windowHeight);
    }

    private static IEnumerable<(TestHost, string)> Walk(string screen, string language, int windowWidth, int windowHeight)
    {
        // Shared on purpose: the host draws its random numbers from this queue, and Adverts queues
        // the number that picks the next advert.
        var draws = new QueuedRandom();
        // Inside an iterator, using disposes the host when the enumeration completes or the
        // caller's foreach leaves early, so no view can be inspected after the loop.
        using var host = new TestHost(language, random: draws, settings: Pages, measurer: RealFonts.Measurer);
        // Skipped for the login, whose case expects the login screen to be up right after the
        // start.
        if (screen != "login")
            Prepare(host, 150_000, 25_000, Owned(screen));
        // The language, quests and offer are stored before StartGame, so the menu already finds
        // them when it starts.
        Speak(host.Store, language);
        // Quest 0 under way, quest 1 ready to collect, quest 2 collected; outside offer 2 paid for.
        host.Store.SetString(StoreKeys.Quest(0), "3,False");
        host.Store.SetString(StoreKeys.Quest(1), "1,False");
        host.Store.SetString(StoreKeys.Quest(2), "1,True");
        host.Store.SetInt(StoreKeys.OutsideVisit(2), 1);
        host.Engine.FitCanvas(windowWidth, windowHeight);
        host.StartGame();
        host.Run(1);
        foreach (var view in Views(host, screen, draws))
            yield return (host, view);
    }

    // The details walk every fighter of the catalog, so each one's names and description are laid out.
    private static (int, int, int)[] Owned(string screen) => screen switch
    {
        "fighter unlocked" => [.. Enumerable.Range(0, GameContent.Load(new TestAppServices()).Fighters.Count).Select(i => (i, 1 + i % 3, i % 2 * 50))],
        "reveal" => [.. Enumerable.Range(0, 6).Select(i => (i, 1, 0))],
        _ => [(0, 1, 30), (1, 1, 0), (2, 1, 0)],
    };

    /// <summary>
    /// The yielded string only labels the view; the real result is the state the host is left in.
    /// Each case therefore finishes its clicks and runs before it yields.
    /// </summary>
    private static IEnumerable<string> Views(TestHost host, string screen, QueuedRandom draws)
    {
        var gm = host.Component<gameManager>();
        switch (screen)
        {
            case "main":
                for (var page = 0; page < 6; page++)
                {
                    // The page is set directly, and the second that follows lets the carousel
                    // finish moving before pages 0 to 5 are measured.
                    host.Component<swipeMenu>().setLevel(page);
                    host.Run(1);
                    yield return $"carousel on page {page}";
                }
                break;
            case "login":
                Expect(host, "Canvas/loginScreen");
                yield return "login";
                host.Click("Canvas/loginScreen/panel/languageDropdown");
                yield return "language list";
                break;
            case "settings":
                host.Click("Canvas/mainScreen/settingsButton");
                host.Run(1);
                Expect(host, "Canvas/mainScreen/settingsMenu");
                yield return "settings";
                host.Click("Canvas/mainScreen/settingsMenu/languageRow/languageDropdown");
                yield return "language list";
                break;
            case "mode pop-up":
                gm.showPanel(gm.gameScreen!);
                host.Run(1);
                yield return "mode pop-up";
                break;
            case "toast":
                gm.showMessage("NETWORK_ERROR");
                host.Run(1);
                Expect(host, "Canvas/msgPlace/msgObj");
                yield return "toast";
                break;
            case "collection":
                host.Click("Canvas/mainScreen/menuColumn/fightersButton");
                host.Run(1);
                Expect(host, "Canvas/fightersScreen");
                yield return "collection";
                break;
            case "fighter unlocked" or "fighter locked":
                foreach (var view in Details(host, screen == "fighter unlocked"))
                    yield return view;
                break;
            case "shop" or "quests":
                // The screen's name builds both paths: "shop" clicks shopButton and expects
                // shopScreen, so these names have to stay in step with the scene's objects.
                host.Click($"Canvas/mainScreen/menuColumn/{screen}Button");
                host.Run(1);
                Expect(host, $"Canvas/{screen}Screen");
                yield return screen;
                break;
            case "reveal":
                foreach (var view in Reveal(host))
                    yield return view;
                break;
            case "interstitial" or "rewarded video":
                foreach (var view in Adverts(host, gm, draws, screen == "rewarded video"))
                    yield return view;
                break;
            case "store notice":
                foreach (var view in Notices(host))
                    yield return view;
                break;
            default:
                throw new ArgumentException($"no way to {screen} is known", nameof(screen));
        }
    }

    /// <summary>Each fighter's details from the collection, with an upgrade's new power on the first.</summary>
    private static IEnumerable<string> Details(TestHost host, bool unlocked)
    {
        host.Click("Canvas/mainScreen/menuColumn/fightersButton");
        host.Run(1);
        var inventory = host.Component<inventory>();
        for (var id = 0; id < inventory.fighters.Length; id++)
        {
            // Owned decides what passes here: for "fighter unlocked" it lists the whole catalog,
            // while for "fighter locked" it lists fighters 0 to 2, which are then skipped.
            if (inventory.fighters[id].unlocked != unlocked)
                continue;
            inventory.showFighter(id);
            host.Frames(2);
            Expect(host, unlocked ? "Canvas/fighterInfoScreen/body/unlockedPanel" : "Canvas/fighterInfoScreen/body/lockedPanel");
            yield return $"fighter {id}";
            // Fighter 1 is the one upgraded: Owned gives it (1, 2, 50), where fighter 0 gets only
            // (0, 1, 0). The check for nextPower proves that the upgrade went through.
            if (unlocked && id == 1)
            {
                host.Click("Canvas/fighterInfoScreen/body/unlockedPanel/upgradeButton");
                host.Run(1);
                Expect(host, "Canvas/fighterInfoScreen/body/unlockedPanel/nextPower");
                yield return $"fighter {id} upgraded";
            }
        }
    }

    /// <summary>
    /// The order matters: the reveal loop takes the first of these that is shown. The same list
    /// then serves as the set of steps that must all have been seen.
    /// </summary>
    private static readonly string[] RevealSteps =
        ["boxScreen", "getCoinScreen", "getGemScreen", "getPointsScreen", "unlockFighterScreen", "getTotalScreen"];

    /// <summary>The richest box: coins, gems, points for five fighters and a new one, then the summary of all eight.</summary>
    private static IEnumerable<string> Reveal(TestHost host)
    {
        Open(host, 5);
        // Overwritten after Open and before the reveal is settled and tapped through, so that
        // every kind of step turns up whatever the box held.
        var opener = Opener(host);
        (opener.gemRandom, opener.fightersRandomCount, opener.unlockRandomFighter) = (700, 5, 1);
        Settle(host);
        var seen = new List<string>();
        // Shows a step, yields it, taps it and looks again. The list keeps repeats, so its count
        // numbers the stops and keeps their names apart when one screen returns for several
        // fighters.
        while (RevealSteps.FirstOrDefault(s => Shown(host, s)) is { } step)
        {
            // The summary gets three more seconds to fill in. It is also the last stop, so the
            // loop breaks without tapping it away.
            if (step == "getTotalScreen")
                host.Run(3);
            seen.Add(step);
            yield return $"{step} {seen.Count}";
            if (step == "getTotalScreen")
                break;
            host.Click($"Canvas/{step}/tapButton");
            Settle(host);
        }
        // The loop also ends when no step is on show, so a reveal that stopped early or skipped a
        // screen is caught here instead of passing with fewer views.
        if (!RevealSteps.All(seen.Contains))
            throw new InvalidOperationException($"the reveal showed only {string.Join(", ", seen)}");
    }

    /// <summary>Each of the three house adverts, while it counts down and once it can be closed.</summary>
    private static IEnumerable<string> Adverts(TestHost host, gameManager gm, QueuedRandom draws, bool rewarded)
    {
        // An advert has to load before it can be shown; the run at the foot of the loop does the
        // same for the next one.
        host.Run(HouseAds.LoadSeconds);
        for (var variant = 1; variant <= 3; variant++)
        {
            // Queued right before the show call, so that this is the number the advert's choice
            // draws.
            draws.Next(variant);
            if (rewarded)
                gm.showReward(1);
            else
                gm.showInter();
            host.Run(1);
            Expect(host, "AdsOverlay/adPanel");
            yield return $"advert {variant} running";
            // A rewarded video has to play its full length before it can be closed, an
            // interstitial only its shorter wait. One second has already passed, so the close
            // button is due by now.
            host.Run(rewarded ? HouseAds.RewardedSeconds : HouseAds.InterstitialCloseAfter);
            Expect(host, "AdsOverlay/adPanel/closeButton");
            yield return $"advert {variant} done";
            host.Click("AdsOverlay/adPanel/closeButton");
            host.Run(HouseAds.LoadSeconds + 0.5f);
        }
    }

    /// <summary>Both notices about the saved data: values set aside, and a save that failed.</summary>
    private static IEnumerable<string> Notices(TestHost host)
    {
        const string notice = "NoticeCanvas/storeNotice";
        host.Store.SetAside(StoreKeys.Gems, "out of range");
        host.Frames(2);
        Expect(host, notice);
        yield return "data set aside";
        // The first notice is dismissed so that the later check finds the one raised by the failed
        // save.
        host.Click(notice + "/panel/okButton");

        // A second connection to the store's own database file. Without pooling, disposing it
        // really closes the file instead of keeping a handle open.
        using (var other = new SqliteConnection($"Data Source={Path.Combine(host.DataDir, PreferenceStore.DatabaseFileName)};Pooling=False"))
        {
            other.Open();
            // A transaction that is not deferred takes SQLite's write lock at once. A deferred one
            // would wait for its first write, and the store's save would go through.
            using var holdWriteLock = other.BeginTransaction(deferred: false);
            // The change and the frame that saves it must both fall inside this block, while the
            // lock is held; leaving the block rolls back and releases it.
            host.Store.SetInt(StoreKeys.Coins, 10);
            host.Frames();
        }
        host.Frames(2);
        Expect(host, notice);
        yield return "save failed";
    }

    /// <summary>
    /// Writes both halves of the choice, which must agree: the code names the text file and the
    /// index sets the drop-down, 1 for "ru" and 0 for anything else.
    /// </summary>
    public static void Speak(PreferenceStore store, string language)
    {
        store.SetString(StoreKeys.Language, language);
        store.SetInt(StoreKeys.LanguageIndex, language == "ru" ? 1 : 0);
    }

    /// <summary>The tour has reached what it meant to show; otherwise it would check some other screen.</summary>
    public static void Expect(TestHost host, string path)
    {
        // Looks at the whole hierarchy, so an object that is active itself but sits under a hidden
        // parent counts as not shown.
        if (!host.Find(path).ActiveInHierarchy)
            throw new InvalidOperationException($"{path} is not shown");
    }
}
