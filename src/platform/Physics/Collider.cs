using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>A trigger collider: reports contacts to the behaviours of both objects; never pushes.</summary>
public abstract class Collider : Component
{
    private bool enabled = true;

    /// <summary>A disabled collider has no contacts; disabling it ends the ones it had.</summary>
    public bool Enabled { get => enabled; set => enabled = value; }

    /// <summary>Centre offset from the object's world position, in world units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>
    /// Colliders of the same group other than 0 never touch one another (shots pass through shots, gems
    /// through gems), so a crowded scene does not pay for contacts nobody listens to.
    /// </summary>
    public int Group { get; set; }

    /// <summary>
    /// Groups this collider never touches, bit n for group n (1 to 31): shots need not meet gems.
    /// Either side's mask is enough to keep two colliders apart.
    /// </summary>
    public int IgnoredGroups { get; set; }

    internal int ContactId;

    // A copy is a new collider to the trigger system; sharing the id would merge it with the original.
    internal override void ResetCopiedState() => ContactId = 0;

    internal abstract TriggerBody ToBody(int id);

    protected Vector2 WorldCenter
    {
        get
        {
            var p = Object.Position;
            return new Vector2(p.X, p.Y) + Offset;
        }
    }

    protected Vector2 WorldScale
    {
        get
        {
            var s = Object.LossyScale;
            return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    /// <summary>Its object, or an ancestor, is destroyed, being removed or waiting to be.</summary>
    internal bool IsLeaving
    {
        get
        {
            for (var o = Object; o is not null; o = o.Parent)
            {
                if (o.IsDestroyed || o.IsBeingRemoved || o.DestroyRequested)
                    return true;
            }
            return false;
        }
    }

    /// <summary>Enabled, shown and staying: only such a collider begins or continues contacts.</summary>
    internal bool TakesContacts => enabled && Object.ActiveInHierarchy && !IsLeaving;

    /// <summary>The tag of this collider's object, as contact hooks compare it.</summary>
    public string Tag => Object.Tag;
}

public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override TriggerBody ToBody(int id)
    {
        var s = WorldScale;
        return new TriggerBody(id, WorldCenter, TriggerShape.Circle, Radius * MathF.Max(s.X, s.Y), Vector2.Zero, Group, IgnoredGroups);
    }
}

public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    internal override TriggerBody ToBody(int id) =>
        new(id, WorldCenter, TriggerShape.Box, 0, Size * WorldScale / 2, Group, IgnoredGroups);
}
