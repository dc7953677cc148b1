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

    /// <summary>The name of every piece a knockout throws out.</summary>
    public const string PieceName = "piece";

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

    /// <summary>
    /// Lifts a sprite's picture in an arc over <paramref name="seconds"/>, as if thrown, and sets it down where its
    /// object is; the object itself, and so its collider, moves only as the battle moves it.
    /// </summary>
    public static void Hop(SpriteRenderer sprite, float height, float seconds)
    {
        var engine = sprite.Object.Engine;
        if (engine is null || !On(engine))
            return;
        var rest = sprite.Offset;
        engine.Tweens.Start(sprite, () => sprite.Offset, v => sprite.Offset = v, rest, seconds,
            (a, b, t) => a + (b - a) * t + new Vector2(0, height * 4 * t * (1 - t)));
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

    /// <summary>Pieces thrown out evenly round <paramref name="at"/>, fading as they fly, then gone; no random draw.</summary>
    public static void Shatter(Engine engine, Picture picture, Vector3 at, int count, float reach, float size, float seconds)
    {
        if (!On(engine))
            return;
        for (var i = 0; i < count; i++)
        {
            var turn = (i + 0.5f) * MathF.Tau / count;
            var piece = engine.Create(PieceName);
            piece.Position = at;
            piece.Rotation = turn * 180 / MathF.PI;
            var sprite = piece.AddComponent(new SpriteRenderer { Picture = picture, Size = new Vector2(size), SortingOrder = 7 });
            piece.TweenPosition(at + new Vector3(MathF.Cos(turn), MathF.Sin(turn), 0) * reach, seconds).SetEase(Ease.OutQuad);
            engine.Tweens.Start(sprite, () => sprite.Color, v => sprite.Color = v, Color.Transparent, seconds).SetEase(Ease.InQuad);
            engine.Destroy(piece, seconds);
        }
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
