namespace CrystalCrates.Platform;

/// <summary>A scroll bar: its value runs from 0 (content at its start) to 1 (content at its end).</summary>
public sealed class Scrollbar : Component
{
    private float value;

    /// <summary>The handle child, moved along the bar to show the value.</summary>
    public SceneObject? Handle { get; set; }

    /// <summary>Fraction of the bar the handle covers.</summary>
    public float HandleSize { get; set; } = 0.2f;

    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(value, 0f, 1f);
            if (Handle?.Rect is { } rect)
            {
                var start = (1 - HandleSize) * this.value;
                rect.AnchorMin = rect.AnchorMin with { X = start };
                rect.AnchorMax = rect.AnchorMax with { X = start + HandleSize };
            }
        }
    }
}
