using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// How a fighter reads in the arena: its facing follows its aim, its shots or its motion; a hit
/// flashes its portrait white; a death leaves a burst and hides the picture; spawn protection blinks.
/// </summary>
public sealed class FighterLook : Behaviour
{
    /// <summary>How long a hit's white flash takes to fade from full to none.</summary>
    public const float FlashSeconds = 0.1f;
    private const float ShotFacingSeconds = 0.4f;
    private static readonly Picture Muzzle = new("fx/star");
    private const float MuzzleReach = 0.7f;
    private const float MuzzleSize = 0.8f;
    private const float MuzzleSeconds = 0.12f;
    private static readonly Picture KnockoutFlash = new("fx/burst");
    private const float KnockoutFlashSize = 2.2f;
    private const float KnockoutFlashSeconds = 0.2f;
    private const int KnockoutPieces = 8;
    private const float PieceReach = 1.4f;
    private const float PieceSize = 0.4f;
    private const float PieceSeconds = 0.4f;
    private const float BobHeight = 0.07f;
    private const float BobRate = 14f;

    public SpriteRenderer? body;
    public SceneObject? ring;
    public SceneObject? facing;

    /// <summary>The aim indicator; while it is shown the fighter faces where it points.</summary>
    public SceneObject? aim;

    public SceneObject? burstPrefab;
    public AudioSource? hitSound;
    public AudioSource? deathSound;

    private float flashLeft;
    private float shotFacingLeft;
    private float lastX, lastY;
    private bool hidden;

    private bool effects;
    private float walked;

    protected override void OnCreated()
    {
        (lastX, lastY) = (Object.Position.X, Object.Position.Y);
        effects = BattleFx.On(Engine);
    }

    protected override void OnFrame()
    {
        var p = Object.Position;
        var (dx, dy) = (p.X - lastX, p.Y - lastY);
        (lastX, lastY) = (p.X, p.Y);
        if (facing is not null)
        {
            shotFacingLeft -= DeltaTime;
            if (aim is { ActiveInHierarchy: true })
                facing.Rotation = aim.Rotation;
            else if (shotFacingLeft <= 0 && dx * dx + dy * dy > 1e-8f)
                facing.Rotation = fighterController.AimAngle(dx, dy);
        }
        if (body is null || hidden)
            return;
        if (effects)
        {
            Walk(body, dx * dx + dy * dy > 1e-8f);
            Fade(body);
        }
        var color = Color.White;
        // Spawn protection: the picture blinks until the team tag is back.
        if (Object.Tag == BattleWords.RespawnTag)
            color = color.WithAlpha(((int)(Time.Total * 8) & 1) == 0 ? 0.45f : 0.9f);
        if (body.Color != color)
            body.Color = color;
    }

    /// <summary>The picture bobs while the fighter walks and turns to the side it faces; it rests when the fighter stops.</summary>
    private void Walk(SpriteRenderer picture, bool walking)
    {
        walked = walking ? walked + DeltaTime : 0;
        var bob = new System.Numerics.Vector2(0, BobHeight * MathF.Abs(MathF.Sin(walked * BobRate)));
        if (picture.Offset != bob)
            picture.Offset = bob;
        // The side a rotation faces: its up axis points left when its sine is positive; near straight up or down it keeps its side.
        var side = facing is null ? 0 : MathF.Sin(facing.Rotation * MathF.PI / 180);
        if (MathF.Abs(side) > 0.2f)
            picture.FlipX = side > 0;
    }

    /// <summary>The hit's flash: full white in the frame of the hit, fading straight to none.</summary>
    private void Fade(SpriteRenderer picture)
    {
        var flash = Math.Max(0, flashLeft) / FlashSeconds;
        flashLeft -= DeltaTime;
        if (picture.Flash != flash)
            picture.Flash = flash;
    }

    public void Fired(float rotation)
    {
        MuzzleFlash(rotation);
        shotFacingLeft = ShotFacingSeconds;
        if (facing is not null)
            facing.Rotation = rotation;
    }

    public void Hit()
    {
        if (effects && body is not null)
            (flashLeft, body.Flash) = (FlashSeconds, 1);
        hitSound?.Play();
        BattleFx.Knock(GetComponent<BattleFighter>()?.Badge?.health?.Object);
    }

    /// <summary>The picture goes, the object stays: its routines carry the respawn.</summary>
    public void Died()
    {
        deathSound?.Play();
        Burst();
        var at = Object.Position;
        BattleFx.Flare(Engine, KnockoutFlash, at, KnockoutFlashSize, 0, KnockoutFlashSeconds);
        BattleFx.Shatter(Engine, Muzzle, at, KnockoutPieces, PieceReach, PieceSize, PieceSeconds);
        Show(false);
    }

    public void Respawned()
    {
        Show(true);
        Burst();
    }

    private void Show(bool shown)
    {
        hidden = !shown;
        flashLeft = 0;
        if (body is not null)
            (body.Color, body.Flash) = (shown ? Color.White : Color.Transparent, 0);
        ring?.SetActive(shown);
        facing?.SetActive(shown);
        (lastX, lastY) = (Object.Position.X, Object.Position.Y);
    }

    /// <summary>A brief star where the shot leaves the fighter, along its up axis turned by <paramref name="rotation"/>.</summary>
    private void MuzzleFlash(float rotation)
    {
        var turn = rotation * MathF.PI / 180;
        var at = Object.Position + new System.Numerics.Vector3(-MathF.Sin(turn), MathF.Cos(turn), 0) * MuzzleReach;
        BattleFx.Flare(Engine, Muzzle, at, MuzzleSize, rotation, MuzzleSeconds);
    }

    private void Burst()
    {
        if (burstPrefab is not null && effects)
            Engine.Spawn(burstPrefab, Object.Position, 0);
    }
}
