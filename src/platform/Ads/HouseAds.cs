using System.Numerics;
using Microsoft.Extensions.Logging;

namespace CrystalCrates.Platform;

/// <summary>
/// The local advertising service: it "loads" an ad of each initialised type a moment after
/// initialisation, shows it as a full-screen advert of our own studio, then loads the next. A
/// rewarded video runs a visible countdown; skipping it forfeits the reward. No network is used.
/// </summary>
public sealed class HouseAds : IAdvertising
{
    public const float LoadSeconds = 1.5f;
    public const float RewardedSeconds = 5f;
    public const float InterstitialCloseAfter = 2f;

    private readonly Dictionary<int, double> readyAt = [];
    private readonly ILogger log;
    private Engine? engine;
    private IRewardedVideoListener? listener;
    private HouseAdScreen? screen;
    private bool loadAnnounced;

    public HouseAds(ILoggerFactory logs) => log = logs.CreateLogger("Ads");

    /// <summary>Turns a text key of the advert into the player's language.</summary>
    public Func<string, string> Translate { get; set; } = key => key;

    public bool IsShowing => screen is { IsAlive: true };

    /// <summary>Connects the service to the engine whose main loop carries its notifications.</summary>
    public void Attach(Engine target)
    {
        engine = target;
        var driver = target.Create("HouseAds");
        driver.SurvivesSceneLoads = true;
        driver.AddComponent(new HouseAdsClock(this));
    }

    public void Initialize(string appKey, int adTypes)
    {
        if (engine is null)
            return;
        foreach (var type in new[] { AdTypes.Interstitial, AdTypes.RewardedVideo })
            if ((adTypes & type) == type && !readyAt.ContainsKey(type))
                readyAt[type] = engine.Time.Total + LoadSeconds;
        log.LogInformation("house ads ready for types {Types}", adTypes);
    }

    // A listener that was part of a scene is forgotten once that scene has gone, so nothing calls into it.
    private IRewardedVideoListener? Listener
    {
        get
        {
            if (listener is Component { IsAlive: false })
                listener = null;
            return listener;
        }
    }

    /// <summary>A new listener hears about a video that is already loaded, as a fresh start would.</summary>
    public void SetRewardedVideoListener(IRewardedVideoListener? value)
    {
        listener = value;
        loadAnnounced = false;
    }

    public bool IsLoaded(int adType) =>
        engine is not null && !IsShowing && readyAt.TryGetValue(adType, out var at) && engine.Time.Total >= at;

    public bool Show(int adType)
    {
        if (!IsLoaded(adType) || engine is null)
        {
            if (adType == AdTypes.RewardedVideo)
                Listener?.onRewardedVideoShowFailed();
            return false;
        }
        readyAt[adType] = double.MaxValue;
        screen = HouseAdScreen.Open(engine, adType == AdTypes.RewardedVideo, Translate, engine.Random.Range(1, 4));
        screen.Finished += () => Listener?.onRewardedVideoFinished(1, "reward");
        screen.Closed += finished =>
        {
            if (adType == AdTypes.RewardedVideo)
                Listener?.onRewardedVideoClosed(finished);
            readyAt[adType] = engine.Time.Total + LoadSeconds;
            loadAnnounced = false;
        };
        if (adType == AdTypes.RewardedVideo)
            Listener?.onRewardedVideoShown();
        return true;
    }

    /// <summary>Announces a freshly loaded rewarded video, once per load.</summary>
    private void Tick()
    {
        if (!loadAnnounced && IsLoaded(AdTypes.RewardedVideo))
        {
            loadAnnounced = true;
            Listener?.onRewardedVideoLoaded(false);
        }
    }

    private sealed class HouseAdsClock(HouseAds ads) : Behaviour
    {
        protected internal override void OnFrame() => ads.Tick();
    }
}

/// <summary>The full-screen advert itself, on its own canvas above the game.</summary>
internal sealed class HouseAdScreen : Behaviour
{
    private bool rewarded;
    private float elapsed;
    private bool finished;
    private TextLabel? countdown;
    private SceneObject? closeButton;
    private SceneObject? skipButton;
    private Func<string, string> translate = k => k;

    public event Action? Finished;
    public event Action<bool>? Closed;

    public static HouseAdScreen Open(Engine engine, bool rewarded, Func<string, string> translate, int variant)
    {
        var canvas = engine.Create("AdsOverlay", isUi: true);
        canvas.CanvasOrder = 1000;
        canvas.SurvivesSceneLoads = true;
        canvas.Rect!.Stretch();
        canvas.AddComponent(new Image { Color = new Color(10, 6, 24, 235), BlocksPointer = true });
        // Everything sits inside the panel's border slice: the panel spans ±380 by ±230.
        var panel = engine.CreateUi("adPanel", canvas);
        panel.Rect!.SizeDelta = new Vector2(760, 460);
        panel.AddComponent(new Image { Picture = Picture.Sliced("ui/panel", 28) });
        Label(engine, panel, "title", translate("AD_TITLE"), 26, new Vector2(0, 172), new Color(255, 200, 61));
        var logo = engine.CreateUi("logo", panel);
        logo.Rect!.SizeDelta = new Vector2(170, 170);
        logo.Rect.AnchoredPosition = new Vector2(0, 50);
        // Each house advert shows its own partner's picture.
        logo.AddComponent(new Image { Picture = new Picture("ads/house" + variant), PreserveAspect = true });
        Label(engine, panel, "pitch", translate("AD_HOUSE_" + variant), 30, new Vector2(0, -76), Color.White);
        var screen = canvas.AddComponent(new HouseAdScreen { rewarded = rewarded, translate = translate });
        // The countdown and the close button take turns in one slot at the bottom.
        screen.countdown = Label(engine, panel, "countdown", "", 24, new Vector2(0, -162), new Color(46, 230, 200));
        screen.closeButton = AdButton(engine, panel, "closeButton", translate("AD_CLOSE"), new Vector2(0, -162), screen, s => s.Close());
        screen.closeButton.SetActive(false);
        // Enter closes a finished advert; a stray key never skips a video and forfeits its reward.
        canvas.AddComponent(new FocusTrap { First = screen.closeButton.GetComponent<Button>() });
        if (rewarded)
            screen.skipButton = AdButton(engine, panel, "skipButton", translate("AD_SKIP"), new Vector2(244, 158), screen, s => s.Close());
        return screen;
    }

    protected internal override void OnFrame()
    {
        // Esc does what the visible button does: skip a video, or close a finished advert.
        if (Engine.Input.WasPressed(Key.Escape) && (closeButton?.ActiveSelf == true || skipButton?.ActiveSelf == true))
        {
            Close();
            return;
        }
        elapsed += Time.Delta;
        var length = rewarded ? HouseAds.RewardedSeconds : HouseAds.InterstitialCloseAfter;
        var left = Math.Max(0, (int)MathF.Ceiling(length - elapsed));
        if (countdown is not null)
            countdown.Text = rewarded && !finished ? $"{translate("AD_REWARD_IN")} {left}" : "";
        if (elapsed < length || finished)
            return;
        finished = true;
        skipButton?.SetActive(false);
        closeButton?.SetActive(true);
        if (rewarded)
            Finished?.Invoke();
    }

    private void Close()
    {
        Engine.Destroy(Object);
        Closed?.Invoke(finished);
        Finished = null;
        Closed = null;
    }

    private static TextLabel Label(Engine engine, SceneObject parent, string name, string text, int size, Vector2 at, Color color)
    {
        var o = engine.CreateUi(name, parent);
        o.Rect!.SizeDelta = new Vector2(700, 60);
        o.Rect.AnchoredPosition = at;
        return o.AddComponent(new TextLabel { Text = text, FontSize = size, Color = color });
    }

    private static SceneObject AdButton(Engine engine, SceneObject parent, string name, string text, Vector2 at,
        HouseAdScreen screen, Action<HouseAdScreen> action)
    {
        var o = engine.CreateUi(name, parent);
        o.Rect!.SizeDelta = new Vector2(200, 64);
        o.Rect.AnchoredPosition = at;
        o.AddComponent(new Image { Picture = Picture.Sliced("ui/button_blue", 26) });
        o.AddComponent(new Button()).OnClick.Bind(screen, action);
        Label(engine, o, "label", text, 24, Vector2.Zero, Color.White).Object.Rect!.SizeDelta = new Vector2(190, 56);
        return o;
    }
}
