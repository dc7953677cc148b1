/*
 * Starts tweens that move one property of a scene object or UI component from its current value to
 * a target. Each method picks a runner from the object's state, then hands it a getter and setter
 * that read and write the live property. The runner only queues the new tween, so its first step
 * comes with the next `Advance`.
 */
using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>
/// Tweens of the values the game animates, started on the object's engine. On an object that is
/// destroyed or being destroyed nothing starts: the tween returned has already ended.
/// </summary>
public static class TweenExtensions
{
    private static TweenRunner Runner(SceneObject o)
    {
        // Tested before the engine is looked up, so a removed object yields an ended tween instead
        // of the exception below.
        if (o.IsDestroyed || o.IsBeingRemoved)
            return TweenRunner.Discarding;
        return o.Engine?.Tweens ?? throw new InvalidOperationException($"'{o.Name}' is not in a scene.");
    }

    public static Tween TweenPosition(this SceneObject o, Vector3 to, float duration) =>
        Runner(o).Start(o, () => o.Position, v => o.Position = v, to, duration);

    /// <summary>
    /// The setter rereads the position at each step, so X and Z changes made meanwhile survive.
    /// </summary>
    public static Tween TweenPositionY(this SceneObject o, float to, float duration) =>
        Runner(o).Start(o, () => o.Position.Y, v => o.Position = o.Position with { Y = v }, to, duration);

    public static Tween TweenLocalPosition(this SceneObject o, Vector3 to, float duration) =>
        Runner(o).Start(o, () => o.LocalPosition, v => o.LocalPosition = v, to, duration);

    public static Tween TweenScale(this SceneObject o, Vector3 to, float duration) =>
        Runner(o).Start(o, () => o.LocalScale, v => o.LocalScale = v, to, duration);

    /// <summary>
    /// Interpolates the plain number, not the shorter arc: from 350 to 10, the halfway value is
    /// 180.
    /// </summary>
    public static Tween TweenRotation(this SceneObject o, float to, float duration) =>
        Runner(o).Start(o, () => o.LocalRotation, v => o.LocalRotation = v, to, duration);

    public static Tween TweenAnchoredX(this SceneObject o, float to, float duration) =>
        Runner(o).Start(o, () => RectOf(o).AnchoredX, v => RectOf(o).AnchoredX = v, to, duration);

    public static Tween TweenAnchoredY(this SceneObject o, float to, float duration) =>
        Runner(o).Start(o, () => RectOf(o).AnchoredY, v => RectOf(o).AnchoredY = v, to, duration);

    /// <summary>
    /// The target is the group, not its object, so `KillAll` finds this tween only when given the
    /// group.
    /// </summary>
    public static Tween TweenAlpha(this AlphaGroup g, float to, float duration) =>
        Runner(g.Object).Start(g, () => g.Alpha, v => g.Alpha = v, to, duration);

    public static Tween TweenColor(this Image image, Color to, float duration) =>
        Runner(image.Object).Start(image, () => image.Color, v => image.Color = v, to, duration);

    public static Tween TweenValue(this Slider slider, float to, float duration) =>
        Runner(slider.Object).Start(slider, () => slider.Value, v => slider.Value = v, to, duration);

    public static Tween TweenSize(this Camera camera, float to, float duration) =>
        Runner(camera.Object).Start(camera, () => camera.OrthographicSize, v => camera.OrthographicSize = v, to, duration);

    /// <summary>
    /// Called inside the getters and setters; a throw during `Advance` ends the tween and goes to
    /// `ErrorSink`.
    /// </summary>
    private static RectTransform RectOf(SceneObject o) =>
        o.Rect ?? throw new InvalidOperationException($"'{o.Name}' is not a UI element.");
}
