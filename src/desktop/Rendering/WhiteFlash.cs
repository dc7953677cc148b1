using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace CrystalCrates.Desktop;

/// <summary>
/// Draws sprite batches mixed toward white by a share. The stock effect's fog is exactly that mix
/// (toward its colour times the pixel's alpha, so premultiplied edges stay clean), and every sprite lies
/// at depth 0, where the fog's share is start / (start − end); so no shader of our own is needed.
/// </summary>
internal sealed class WhiteFlash(GraphicsDevice device) : IDisposable
{
    private readonly BasicEffect effect = new(device)
    {
        TextureEnabled = true,
        VertexColorEnabled = true,
        FogEnabled = true,
        FogColor = Vector3.One,
    };

    /// <summary>The effect for a batch drawn <paramref name="share"/> (0..1) of the way to white, in the bound viewport's pixels.</summary>
    public Effect For(float share)
    {
        var viewport = device.Viewport;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, -1);
        effect.FogStart = share;
        effect.FogEnd = share - 1;
        return effect;
    }

    public void Dispose() => effect.Dispose();
}
