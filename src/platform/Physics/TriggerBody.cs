using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>
/// A trigger collider in world units for one physics step. Circles use <see cref="Radius"/>,
/// axis-aligned boxes <see cref="HalfSize"/>. <see cref="Id"/> names the collider across steps.
/// </summary>
public readonly record struct TriggerBody(int Id, Vector2 Center, TriggerShape Shape, float Radius, Vector2 HalfSize, int Group = 0, int IgnoredGroups = 0)
{
    /// <summary>Half the size of the axis-aligned box around the shape.</summary>
    public Vector2 Extent => Shape == TriggerShape.Circle ? new Vector2(Radius) : HalfSize;

    /// <summary>False for two members of one group other than 0, or when either ignores the other's group.</summary>
    internal bool MayTouch(in TriggerBody other) =>
        (Group == 0 || Group != other.Group) && (IgnoredGroups & Bit(other.Group)) == 0 && (other.IgnoredGroups & Bit(Group)) == 0;

    private static int Bit(int group) => group is > 0 and < 32 ? 1 << group : 0;
}
