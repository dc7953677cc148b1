using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The player's fighter: the move joystick walks it, the aim joystick turns the aim indicator,
/// <see cref="power"/> fires along the indicator. Contacts, death and respawn are in its other part.
/// </summary>
public sealed partial class fighterController : BattleFighter
{
    private Vector2 movement;
    private int speed = 3;
    public Joystick? joystick;
    public Joystick? powerJoystick;
    public BattleInput? input;
    public SceneObject? crystalCounter;
    public SpriteRenderer? powerLight;
    public TextLabel? respawnText;

    /// <summary>The battle's portrait table, entry k for fighter k.</summary>
    public fightersCl[] fighters = [];
    public int fighterID;
    private string deadby = "";

    protected override string teamWord => BattleWords.Blue;

    protected override string hurtBy => BattleWords.EnemyPowerTag;

    /// <summary>The name of the shooter whose hit killed the fighter last.</summary>
    public string killer => deadby;

    protected override void OnCreated()
    {
        // A stored id outside the catalog plays fighter 0, as the begin panel shows.
        fighterID = SelectedFighter.Id(Engine.Store, fighters.Length);
        name = Engine.Store.GetString(StoreKeys.Nickname);
        var portrait = fighters[fighterID].portrait;
        // The arena shows the fighter the player plays, as the label does.
        if (GetComponent<SpriteRenderer>() is { } body)
            body.Picture = portrait;
        Badge?.Show(name, portrait);
    }

    protected override void OnFrame()
    {
        // The joysticks are hidden while dead; keys and pads reach them by name, so check here too.
        if (dead)
            return;
        if (input is null)
            return;
        movement = input.Move(joystick);
        var aim = input.Aim(powerJoystick);
        var (h, v) = (aim.X, aim.Y);
        if (powerLight is not null)
        {
            if (h > 0 || h < 0 || v > 0 || v < 0)
            {
                powerLight.Object.SetActive(true);
                powerLight.Object.Rotation = AimAngle(h, v);
            }
            else
                powerLight.Object.SetActive(false);
        }
        var step = DeltaTime * speed;
        var p = Object.Position;
        Object.Position = p with { X = p.X + movement.X * step, Y = p.Y + movement.Y * step };
    }

    /// <summary>The rotation whose up axis points along (h, v): atan2 in degrees less a quarter turn, the same on every machine.</summary>
    public static float AimAngle(float h, float v) => PortableMath.Atan2Degrees(v, h) - 90;

    /// <summary>Fires one projectile along the aim indicator; every call fires, a dead fighter never does.</summary>
    public void power()
    {
        if (dead || powerPrefab is null)
            return;
        var rotation = powerLight?.Object.Rotation ?? 0;
        var shot = Engine.Spawn(powerPrefab, Object.Position, rotation);
        shot.GetComponent<power>()!.nickname = name;
        shotSound?.Play();
        GetComponent<FighterLook>()?.Fired(rotation);
        cust(false);
    }

    /// <summary>Enters (true) or leaves (false) bush hiding.</summary>
    public override void cust(bool enter)
    {
        GetComponent<custDetector>()!.onCust = enter;
        FadeLabel(enter ? 0.5f : 1, 0.4f);
    }
}
