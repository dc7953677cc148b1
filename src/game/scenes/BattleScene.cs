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
        // First of all: it seeds the battle's rolls, and each step of play begins with it.
        var input = BattleInput.Build(engine, replays);
        engine.Create("GameMultiLang").AddComponent(new GameMultiLang());
        var cameraObject = engine.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        // The pan opens on the red side and ends over the player's base.
        cameraObject.Position = new Vector3(0, cameraMovement.MaxY, 0);
        cameraObject.AddComponent(new Camera { OrthographicSize = 5, Background = BattleArena.OutsideGround });
        var parts = new BattleTemplates.LookParts(BattleTemplates.Burst(),
            Source(engine, cameraObject, "hitSound", sounds.Hit), Source(engine, cameraObject, "deathSound", sounds.Death));
        var player = BattleArena.Build(engine, cameraObject, parts);

        var battle = content.Battle;
        var gm = new gemgrabManager
        {
            fighters = [.. content.Fighters.Select(f => new fightersCl { id = f.id, portrait = f.portrait })],
            nicknames = battle.botNames,
            player = [.. battle.roster.Select(code => new players { type = code })],
            ourPrefab = BattleTemplates.Bot("ourBot", BattleWords.BlueTag, new ourBotController(), "battle/ring_blue", parts),
            enemyPrefab = BattleTemplates.Bot("enemyBot", BattleWords.RedTag, new botController(), "battle/ring_red", parts),
            crystallPrefab = BattleTemplates.Gem(),
            powerPrefab = BattleTemplates.Power(BattleWords.PowerTag, battle.projectileLifeTime),
            FighterUIPrefab = FighterLabels.Template(engine, "FighterUI", blue: true, battle.labelOffset),
            enemyFighterUIPrefab = FighterLabels.Template(engine, "enemyFighterUI", blue: false, battle.labelOffset),
            shot = Source(engine, cameraObject, "shot", sounds.Shot),
            pickSound = Source(engine, cameraObject, "pickSound", sounds.Pick),
            bgMusic = Source(engine, cameraObject, "bgMusic", sounds.BattleMusic, AudioChannel.Music, loop: true),
            endMusic = sounds.EndMusic,
            input = input,
        };
        input.manager = gm;

        var labels = UiNode.Canvas(engine, "fighterCanvas");
        gm.fighterCanvas = labels.Obj;
        var playerLabel = FighterLabels.Fill(labels.Add("playerUI"), Palette.Gold, FighterLabels.BlueTeam, battle.labelOffset);
        var fighter = player.GetComponent<fighterController>()!;
        fighter.gameManager = gm;
        fighter.input = input;
        fighter.uiElement = playerLabel;
        fighter.powerPrefab = gm.powerPrefab;

        var canvas = UiNode.Canvas(engine, "Canvas");
        canvas.Obj.CanvasOrder = 1;
        var fireArea = BattleControlsUi.BuildFireArea(canvas);
        BattleHud.Build(canvas, gm);
        BattleControlsUi.Build(canvas, fighter, fireArea, input);
        KillFeed.Build(engine, canvas, gm);
        gm.endScreen = ResultPanel.Build(canvas, gm);
        gm.beginPan = RosterPanels.BuildBegin(canvas, gm);
        gm.gemgrabEndScreen = RosterPanels.BuildEnd(canvas, gm);
        canvas.With(PausePanel.Build(canvas, gm));
        if (input.Watching)
            canvas.With(WatchBar.Build(canvas, input, fighter));

        // The follower comes first, so the manager can switch it off for the opening pan.
        var follower = cameraObject.AddComponent(new cameraMovement { fighter = player });
        if (BattleFx.On(engine))
            cameraObject.AddComponent(new ScreenShake { follower = follower });
        cameraObject.AddComponent(new generateCrystalls
        {
            crystalPrefab = gm.crystallPrefab,
            gemSound = Source(engine, cameraObject, "gemSound", sounds.GemSpawn),
        });
        cameraObject.AddComponent(new GemGrabDetector());
        cameraObject.AddComponent(gm);
        cameraObject.AddComponent(new PressSound { click = Source(engine, cameraObject, "btnSound", sounds.Click) });
        playerLabel.GetComponent<UIFollowing>()!.lookAt = player;
        StoreNoticePanel.Build(engine, gm.toast);
    }

    private static AudioSource Source(Engine engine, SceneObject parent, string name, AudioClip clip,
        AudioChannel channel = AudioChannel.Effects, bool loop = false) =>
        engine.Create(name, parent).AddComponent(new AudioSource { Clip = clip, Loop = loop, Channel = channel });
}
