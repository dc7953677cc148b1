/*
 * Creates a set of image children once, then on each frame drifts, turns and fades them, wrapping
 * those that leave the canvas. Position and rotation live on the child objects, while speeds and
 * phases hold each particle's random factors under the same index.
 */
using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>A soft field of drifting pictures behind the menu; each effect has its own picture, tint and drift.</summary>
public sealed class BackgroundParticles : Behaviour
{
    /// <summary>
    /// Picture, tints, count and sizes are read only in OnCreated, so later changes have no effect;
    /// velocity and spin are read every frame.
    /// </summary>
    public Picture? picture;
    /// <summary>
    /// Needs at least one entry, as each particle picks one by random index.
    /// </summary>
    public Color[] tints = [Color.White];
    public int count = 24;
    public Vector2 velocity = new(0, 40);
    public float sizeMin = 16;
    public float sizeMax = 40;
    public float spin;

    private SceneObject[] particles = [];
    private float[] speeds = [];
    private float[] phases = [];

    protected override void OnCreated()
    {
        particles = new SceneObject[count];
        speeds = new float[count];
        phases = new float[count];
        var random = Engine.Random;
        for (var i = 0; i < count; i++)
        {
            var p = Engine.CreateUi("particle" + i, Object);
            var size = random.Range(sizeMin, sizeMax);
            p.Rect!.Anchor(Vector2.Zero);
            p.Rect.SizeDelta = new Vector2(size, size);
            p.Rect.AnchoredPosition = new Vector2(random.Range(0f, CanvasShape.MaxWidth), random.Range(0f, RectTransform.CanvasHeight));
            p.LocalRotation = random.Range(0f, 360f);
            p.AddComponent(new Image { Picture = picture, Color = tints[random.Range(0, tints.Length)] });
            particles[i] = p;
            speeds[i] = random.Range(0.6f, 1.4f);
            phases[i] = random.Range(0f, MathF.Tau);
        }
    }

    protected override void OnFrame()
    {
        var dt = DeltaTime;
        var t = (float)Time.Total;
        for (var i = 0; i < particles.Length; i++)
        {
            var rect = particles[i].Rect!;
            // Sway is added to the horizontal velocity, not the position: up to 18 units a second
            // either way before the speed factor.
            var sway = MathF.Sin(t * 0.8f + phases[i]) * 18;
            var pos = rect.AnchoredPosition + new Vector2(velocity.X + sway, velocity.Y) * speeds[i] * dt;
            const float margin = 60;
            // Wrapping lands exactly on the opposite margin, and the strict comparisons keep the
            // next test from sending it back. The margin exceeds the default largest size, 40, so
            // the jump happens out of view.
            if (pos.Y > RectTransform.CanvasHeight + margin) pos.Y = -margin;
            if (pos.Y < -margin) pos.Y = RectTransform.CanvasHeight + margin;
            if (pos.X > CanvasShape.MaxWidth + margin) pos.X = -margin;
            if (pos.X < -margin) pos.X = CanvasShape.MaxWidth + margin;
            rect.AnchoredPosition = pos;
            particles[i].LocalRotation += spin * speeds[i] * dt;
            var image = particles[i].GetComponent<Image>()!;
            // Alpha swings between 0 and 0.7, replacing the tint's own alpha.
            image.Color = image.Color.WithAlpha(0.35f + 0.35f * MathF.Sin(t * 1.7f + phases[i]));
        }
    }
}
