namespace CrystalCrates.Platform;

/// <summary>Multiplies the opacity of its element and every child, text included.</summary>
public sealed class AlphaGroup : Component
{
    public float Alpha { get; set; } = 1f;
}
