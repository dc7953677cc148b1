using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>A picture drawn in the world through the main camera, centred on its object.</summary>
public sealed class SpriteRenderer : Component
{
    public Picture? Picture { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Higher orders draw later (on top); equal orders keep creation order.</summary>
    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    /// <summary>Where the picture is drawn from its object's place, in world units: it moves the picture, never the object.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>How far the picture is drawn toward white: 0 as it is, 1 a white shape of it (a hit's flash).</summary>
    public float Flash { get; set; }
}
