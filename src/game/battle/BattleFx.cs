using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The battle's purely visual touches: they change pictures, sizes and UI scales only, never a
/// position, a collider or a random draw the battle reads, so a replay plays the same with them.
/// A headless run draws nothing, so there they are skipped.
/// </summary>
public static class BattleFx
{
    public const float PopSeconds = 0.25f;
    public const float FlareSeconds = 0.3f;
    public const float KnockSeconds = 0.08f;
    public const float KnockScale = 1.25f;

    public static readonly Picture Sparkle = new("fx/sparkle");

    public static bool On(Engine engine) => engine.App.HasWindow;

    /// <summary>Grows a sprite in from nothing to its own size; its collider keeps its size all along.</summary>
    public static void PopIn(SpriteRenderer sprite)
    {
        var engine = sprite.Object.Engine;
        if (engine is null || !On(engine))
            return;
        var full = sprite.Size;
        sprite.Size = full * 0.1f;
        engine.Tweens.Start(sprite, () => sprite.Size, v => sprite.Size = v, full, PopSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>A short picture at <paramref name="at"/> that grows and fades, then goes.</summary>
    public static void Flare(Engine engine, Picture picture, Vector3 at, float size, float rotation = 0, float seconds = FlareSeconds)
    {
        if (!On(engine))
            return;
        var flare = engine.Create("flare");
        flare.Position = at;
        flare.Rotation = rotation;
        var sprite = flare.AddComponent(new SpriteRenderer { Picture = picture, Size = new Vector2(size * 0.5f), SortingOrder = 7 });
        engine.Tweens.Start(sprite, () => sprite.Size, v => sprite.Size = v, new Vector2(size), seconds);
        engine.Tweens.Start(sprite, () => sprite.Color, v => sprite.Color = v, Color.Transparent, seconds).SetEase(Ease.InQuad);
        engine.Destroy(flare, seconds);
    }

    /// <summary>A quick bump of a UI element's scale that ends exactly where it was.</summary>
    public static void Knock(SceneObject? element)
    {
        if (element?.Engine is not { } engine || !On(engine))
            return;
        var rest = Vector3.One;
        element.TweenScale(new Vector3(KnockScale, KnockScale, 1), KnockSeconds)
            .OnComplete(() => element.TweenScale(rest, KnockSeconds * 2));
    }
}
