using System.Collections;
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The match manager, on the battle camera's object: the roster, the opening, spawning
/// participants, the toast and the flash. The score, the countdown and the end are in its other parts.
/// </summary>
public sealed partial class gemgrabManager : Behaviour
{
    public const int PlayerSlot = 5;

    private static readonly Vector3 BlueLabelSpawn = new(100, 100, 10);
    private static readonly Vector3 RedLabelSpawn = new(100, -100, 10);

    public int blueCrystalls;
    public int redCrystalls;
    public fightersCl[] fighters = [];
    public SceneObject? enemyPrefab;
    public SceneObject? ourPrefab;
    public SceneObject? FighterUIPrefab;
    public SceneObject? enemyFighterUIPrefab;
    public SceneObject? fighterCanvas;
    public SceneObject? gemgrabEndScreen;
    public SceneObject? blueLight, redLight;
    public Slider? blueBar, redBar;
    public TextLabel? blueTextCount, redTextCount;
    public string[] nicknames = [];
    public Image? eventFX;
    public AudioSource? pickSound;
    public AudioSource? bgMusic;
    public AudioClip? endMusic;
    public players[] player = [];
    public TextLabel[] beginNames = [];
    public Image[] beginImages = [];
    public SceneObject? beginPan;
    public SceneObject? endScreen;
    public TextLabel? toastText;
    public SceneObject? blueDeadTable, redDeadTable;
    public SceneObject? redDead, blueDead;
    public TextLabel[] endNames = [];
    public Image[] endImages = [];
    public TextTranslator? endResultText;
    public TextTranslator? endResult;
    public TextLabel? endBlueGems, endRedGems;
    public SceneObject? endReward;
    public bool winning;
    public bool winning2;

    protected override void OnCreated()
    {
        Object.TweenPositionY(TeamSpawns.Blue.Y, 2.2f);
        Follower.Enabled = false;
        beginImages[PlayerSlot].Picture = Portrait(selectedFighter);
        beginNames[PlayerSlot].Text = Engine.Store.GetString(StoreKeys.Nickname);
        for (var i = 0; i < player.Length; i++)
        {
            player[i].fighterID = fighters[Engine.Random.Range(0, fighters.Length)].id;
            player[i].name = nicknames[Engine.Random.Range(0, nicknames.Length)] + "Bot" + Engine.Random.Range(1, 100);
            beginImages[i].Picture = Portrait(player[i].fighterID);
            beginNames[i].Text = player[i].name;
        }
        beginPan?.SetActive(true);
        StartRoutine(BattleWords.StartBattle, startBattle());
    }

    private cameraMovement Follower => GetComponent<cameraMovement>()
        ?? throw new InvalidOperationException("the match manager's camera has no follower");

    /// <summary>The stored fighter, or fighter 0 when the stored one cannot play (the ticket is spent already).</summary>
    public int selectedFighter => SelectedFighter.Id(Engine.Store, fighters.Length);

    private Picture? Portrait(int fighterID) => fighters[fighterID].portrait;

    private IEnumerator startBattle()
    {
        for (var i = 0; i < player.Length; i++)
            addFighter(i);
        yield return Wait(2.3f);
        beginPan?.SetActive(false);
        bgMusic?.Play();
        Follower.Enabled = true;
    }

    /// <summary>Spawns roster entry <paramref name="id"/> with its overhead label; team codes other than 0 and 1 spawn nothing.</summary>
    public void addFighter(int id)
    {
        var code = player[id].type;
        if (code is not (0 or 1))
            return;
        var blue = code == 0;
        var bot = Engine.Spawn(blue ? ourPrefab! : enemyPrefab!, blue ? TeamSpawns.Blue : TeamSpawns.Red, 0);
        var label = Engine.Spawn(blue ? FighterUIPrefab! : enemyFighterUIPrefab!, blue ? BlueLabelSpawn : RedLabelSpawn, 0);
        var controller = bot.GetComponent<BotRecord>()!;
        controller.uiElement = label;
        controller.ids = id;
        controller.name = player[id].name;
        label.SetParent(fighterCanvas);
        controller.Badge?.Show(player[id].name, Portrait(player[id].fighterID));
        // The body shows the fighter too, so the arena reads like the begin panel.
        if (bot.GetComponent<SpriteRenderer>() is { } body)
            body.Picture = Portrait(player[id].fighterID);
        label.GetComponent<UIFollowing>()!.lookAt = bot;
        // A bot that comes back after the end stays as still as the others.
        if (ended)
            controller.Enabled = false;
    }

    /// <summary>Shows a key's text (or the message itself) in the centre for 2 s after the latest call.</summary>
    public void toast(string message)
    {
        var translator = toastText!.GetComponent<TextTranslator>()!;
        translator.key = message;
        translator.translate();
        StopRoutines(BattleWords.HideToast);
        toastText.Object.SetActive(false);
        toastText.Object.SetActive(true);
        StartRoutine(BattleWords.HideToast, hideToast());
    }

    private IEnumerator hideToast()
    {
        yield return Wait(2);
        toastText!.Object.SetActive(false);
    }

    /// <summary>A full-screen tint: "red" or "black" set the colour, any other word keeps it; run as a routine of the manager.</summary>
    public IEnumerator eventEffect(string effect, float duration)
    {
        var fx = eventFX!;
        if (effect == "red")
            fx.Color = new Color(255, 0, 0);
        else if (effect == "black")
            fx.Color = new Color(0, 0, 0);
        var group = fx.GetComponent<AlphaGroup>()!;
        group.TweenAlpha(0.3f, 0.2f);
        yield return Wait(duration);
        group.TweenAlpha(0, 0.1f);
    }
}
