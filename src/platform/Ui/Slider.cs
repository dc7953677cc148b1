namespace CrystalCrates.Platform;

/// <summary>A 0..1 bar: the fill child's right anchor follows the value.</summary>
public sealed class Slider : Component
{
    private float value;

    /// <summary>The child whose rectangle is the filled part; it should stretch over the slider.</summary>
    public SceneObject? Fill { get; set; }

    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(value, 0f, 1f);
            if (Fill?.Rect is { } rect)
                rect.AnchorMax = rect.AnchorMax with { X = this.value };
        }
    }
}
