using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>
/// A scroll bar: a handle along a track showing a value 0..1. The player drags the handle, or presses the
/// track to jump there. A vertical bar has 1 at its top, like a scroll view's vertical position.
/// </summary>
public sealed class Scrollbar : Component, IPointerHandler, IDragHandler
{
    private float value;
    private float grip;

    /// <summary>The handle child, moved along the bar to show the value.</summary>
    public SceneObject? Handle { get; set; }

    /// <summary>Fraction of the bar the handle covers.</summary>
    public float HandleSize { get; set; } = 0.2f;

    /// <summary>Runs along the element's height instead of its width.</summary>
    public bool Vertical { get; set; }

    public bool IsPressable => true;

    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(value, 0f, 1f);
            if (Handle?.Rect is not { } rect)
                return;
            var start = (1 - HandleSize) * this.value;
            if (Vertical)
            {
                rect.AnchorMin = rect.AnchorMin with { Y = start };
                rect.AnchorMax = rect.AnchorMax with { Y = start + HandleSize };
            }
            else
            {
                rect.AnchorMin = rect.AnchorMin with { X = start };
                rect.AnchorMax = rect.AnchorMax with { X = start + HandleSize };
            }
        }
    }

    public void OnPointerDown(Vector2 point)
    {
        // A press on the handle keeps the spot it was taken by; a press on the track centres the handle there.
        var along = Along(point);
        var start = (1 - HandleSize) * value;
        grip = along >= start && along <= start + HandleSize ? along - start : HandleSize / 2;
        MoveTo(along);
    }

    public void OnDragBegin(Vector2 point)
    {
    }

    public void OnDrag(Vector2 point) => MoveTo(Along(point));

    public void OnDragEnd(Vector2 point)
    {
    }

    private void MoveTo(float along)
    {
        if (HandleSize < 1)
            Value = (along - grip) / (1 - HandleSize);
    }

    /// <summary>Where a canvas point lies along the bar, 0 at its start and 1 at its end.</summary>
    private float Along(Vector2 point)
    {
        if (Object.Rect is not { } rect)
            return value;
        var local = rect.ToLocal(point);
        var size = rect.Size;
        return Vertical ? local.Y / Math.Max(1, size.Y) : local.X / Math.Max(1, size.X);
    }
}
