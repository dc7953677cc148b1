using System.Numerics;

namespace CrystalCrates.Desktop;

/// <summary>
/// A 2D transform split into what SpriteBatch takes: position, rotation (radians, clockwise on a
/// y-down canvas) and scale. Shear has no SpriteBatch equivalent and is dropped.
/// </summary>
public readonly record struct Placement(Matrix3x2 Matrix, Vector2 Position, float Rotation, Vector2 Scale)
{
    public static Placement Of(Matrix3x2 m)
    {
        var scaleX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var rotation = scaleX > 0 ? MathF.Atan2(m.M12, m.M11) : 0f;
        var scaleY = scaleX > 0 ? (m.M11 * m.M22 - m.M12 * m.M21) / scaleX : MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return new Placement(m, m.Translation, rotation, new Vector2(scaleX, scaleY));
    }

    /// <summary>True for a pure translation: text can then snap to whole pixels.</summary>
    public bool IsPlain => MathF.Abs(Rotation) < 1e-4f && MathF.Abs(Scale.X - 1) < 1e-4f && MathF.Abs(Scale.Y - 1) < 1e-4f;

    public Vector2 Apply(Vector2 local) => Vector2.Transform(local, Matrix);
}
