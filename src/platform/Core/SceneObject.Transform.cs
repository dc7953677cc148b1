using System.Numerics;

namespace CrystalCrates.Platform;

// The object's place, turn and size, local to its parent and in the world.
public sealed partial class SceneObject
{
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;

    public Vector3 LocalPosition { get => localPosition; set => localPosition = value; }

    /// <summary>Rotation about the axis perpendicular to the playfield, in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (localRotation == value)
                return;
            localRotation = value;
            NoteUiGeometryChange();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value)
                return;
            localScale = value;
            NoteUiGeometryChange();
        }
    }

    private void NoteUiGeometryChange()
    {
        if (Rect is not null)
            Engine?.UiRevision.GeometryChanged();
    }

    /// <summary>World position; for UI objects, the canvas position of the pivot (y up).</summary>
    public Vector3 Position
    {
        get
        {
            if (Rect is not null)
            {
                var p = Rect.CanvasPivot;
                return new Vector3(p, 0);
            }
            if (Parent is null || Parent.IsUi)
                return localPosition;
            var parentScale = Parent.LossyScale;
            var scaled = new Vector2(localPosition.X * parentScale.X, localPosition.Y * parentScale.Y);
            var rotated = Rotate(scaled, Parent.Rotation);
            var pp = Parent.Position;
            return new Vector3(pp.X + rotated.X, pp.Y + rotated.Y, pp.Z + localPosition.Z);
        }
        set
        {
            if (Rect is not null)
            {
                Rect.SetCanvasPivot(new Vector2(value.X, value.Y));
                return;
            }
            if (Parent is null || Parent.IsUi)
            {
                localPosition = value;
                return;
            }
            var pp = Parent.Position;
            var offset = Rotate(new Vector2(value.X - pp.X, value.Y - pp.Y), -Parent.Rotation);
            var ps = Parent.LossyScale;
            localPosition = new Vector3(
                ps.X == 0 ? 0 : offset.X / ps.X, ps.Y == 0 ? 0 : offset.Y / ps.Y, value.Z - pp.Z);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => localRotation + (Parent is { IsUi: false } p ? p.Rotation : 0);
        set => LocalRotation = value - (Parent is { IsUi: false } p ? p.Rotation : 0);
    }

    public Vector3 LossyScale => Parent is { IsUi: false } p ? localScale * p.LossyScale : localScale;

    /// <summary>The direction the object's local x axis points to in the world.</summary>
    public Vector2 Right => Rotate(Vector2.UnitX, Rotation);

    /// <summary>The direction the object's local y axis points to in the world.</summary>
    public Vector2 Up => Rotate(Vector2.UnitY, Rotation);

    // The battle moves shots along these: the same bits on every machine, so a replay plays as recorded.
    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0)
            return v;
        var (s, c) = PortableMath.SinCosDegrees(degrees);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
