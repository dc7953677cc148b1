using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// Builds the battle scene: the main camera with the match manager, the follower, the gem spawner and
/// the arena's wall data; the arena; the labels' canvas; and the canvas with the HUD and the panels.
/// </summary>
public sealed class BattleScene(GameContent content, SoundBank sounds, BattleReplays replays) : ISceneBuilder
{
    public void Build(Engine engine)
    {
        foreach (var _ in BuildInPieces(engine))
        {
        }
    }

    // In pieces: the first build of a battle compiles its code, some 30 ms where the code is compiled as it runs.
    public System.Collections.IEnumerable BuildInPieces(Engine engine)
    {
        // First of all: it seeds the battle's rolls, and each step of play begins with it.
        var input = BattleInput.Build(engine, replays);
        engine.Create("GameMultiLang").AddComponent(new GameMultiLang());
        var cameraObject = engine.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        // The pan opens on the red side and ends over the player's base.
        cameraObject.Position = new Vector3(0, cameraMovement.MaxY, 0);
        cameraObject.AddComponent(new Camera { OrthographicSize = 5, Background = BattleArena.OutsideGround });
        yield return null;
        var parts = new BattleTemplates.LookParts(BattleTemplates.Burst(),
            Source(engine, cameraObject, "hitSound", sounds.Hit), Source(engine, cameraObject, "deathSound", sounds.Death));
        var player = BattleArena.Build(engine, cameraObject, parts);
        yield return null;

        var battle = content.Battle;
        var ourBot = BattleTemplates.Bot("ourBot", BattleWords.BlueTag, new ourBotController(), "battle/ring_blue", parts);
        var enemyBot = BattleTemplates.Bot("enemyBot", BattleWords.RedTag, new botController(), "battle/ring_red", parts);
        var gem = BattleTemplates.Gem();
        var power = BattleTemplates.Power(BattleWords.PowerTag, battle.projectileLifeTime);
        var ourLabel = BattleLabels.Template(engine, "FighterUI", blue: true, battle.labelOffset);
        var enemyLabel = BattleLabels.Template(engine, "enemyFighterUI", blue: false, battle.labelOffset);
        var shot = Source(engine, cameraObject, "shot", sounds.Shot);
        var gm = new gemgrabManager
        {
            fighters = [.. content.Fighters.Select(f => new fightersCl { id = f.id, portrait = f.portrait })],
            nicknames = battle.botNames,
            player = [.. battle.roster.Select(code => new players { type = code })],
            ourPrefab = ourBot,
            enemyPrefab = enemyBot,
            FighterUIPrefab = ourLabel,
            enemyFighterUIPrefab = enemyLabel,
            pickSound = Source(engine, cameraObject, "pickSound", sounds.Pick),
            bgMusic = Source(engine, cameraObject, "bgMusic", sounds.BattleMusic, AudioChannel.Music, loop: true),
            endMusic = sounds.EndMusic,
            input = input,
        };
        // The manager owns the battle's input; the input only reads how the match stands.
        input.match = gm;
        yield return null;

        var labels = UiNode.Canvas(engine, "fighterCanvas");
        gm.fighterCanvas = labels.Obj;
        var playerLabel = BattleLabels.Player(labels, battle.labelOffset);
        var fighter = player.GetComponent<fighterController>()!;
        fighter.fighters = gm.fighters;
        fighter.input = input;
        fighter.uiElement = playerLabel;
        // Each fighter's kit: the match it reports to, its shot, the gem it drops and the shot's sound.
        foreach (var f in new BattleFighter[] { fighter, ourBot.GetComponent<BotRecord>()!, enemyBot.GetComponent<BotRecord>()! })
            (f.match, f.powerPrefab, f.gemPrefab, f.shotSound) = (gm, power, gem, shot);
        yield return null;

        var canvas = UiNode.Canvas(engine, "Canvas");
        canvas.Obj.CanvasOrder = 1;
        var fireArea = BattleControlsUi.BuildFireArea(canvas);
        BattleHud.Build(canvas, gm);
        BattleControlsUi.Build(canvas, fighter, fireArea, input);
        yield return null;
        KillFeed.Build(engine, canvas, gm);
        BattleLabels.FeedEntry(gm.blueDead);
        BattleLabels.FeedEntry(gm.redDead);
        gm.endScreen = ResultPanel.Build(canvas, gm);
        gm.beginPan = RosterPanels.BuildBegin(canvas, gm);
        gm.gemgrabEndScreen = RosterPanels.BuildEnd(canvas, gm);
        var pause = canvas.With(PausePanel.Build(canvas, gm));
        pause.input = input;
        if (input.Watching)
            canvas.With(WatchBar.Build(canvas, input, fighter));
        yield return null;

        // The follower comes first, so the manager can switch it off for the opening pan.
        var follower = cameraObject.AddComponent(new cameraMovement { fighter = player });
        if (BattleFx.On(engine))
            cameraObject.AddComponent(new ScreenShake { follower = follower });
        cameraObject.AddComponent(new generateCrystalls
        {
            crystalPrefab = gem,
            gemSound = Source(engine, cameraObject, "gemSound", sounds.GemSpawn),
        });
        cameraObject.AddComponent(new GemGrabDetector());
        cameraObject.AddComponent(gm);
        cameraObject.AddComponent(new PressSound { click = Source(engine, cameraObject, "btnSound", sounds.Click) });
        playerLabel.GetComponent<UIFollowing>()!.lookAt = player;
        StoreNoticePanel.Build(engine, gm.toast);
    }

    /// <summary>The music takes a frame and a half to compose: made while the menu is idle, not in the load's frame.</summary>
    public Task PrepareAhead() => sounds.ComposeBattleMusicAhead();

    private static AudioSource Source(Engine engine, SceneObject parent, string name, AudioClip clip,
        AudioChannel channel = AudioChannel.Effects, bool loop = false) =>
        engine.Create(name, parent).AddComponent(new AudioSource { Clip = clip, Loop = loop, Channel = channel });
}
