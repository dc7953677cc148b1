using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>
/// The rectangle of a UI object, laid out against its parent's rectangle like a canvas layout:
/// anchors and pivot in 0..1 of the parent, an anchored position of the pivot relative to the
/// anchors, and a size delta added to the anchored span. Coordinates are reference-canvas pixels
/// with y up; the canvas root is 720 high and as wide as the engine's canvas (<see cref="CanvasShape"/>).
/// </summary>
public sealed class RectTransform
{
    public const float CanvasHeight = CanvasShape.Height;

    private readonly SceneObject owner;

    internal RectTransform(SceneObject owner) => this.owner = owner;

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);

    public Vector2 AnchorMin { get => anchorMin; set => Change(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Change(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Change(ref pivot, value); }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Change(ref anchoredPosition, value); }
    public Vector2 SizeDelta { get => sizeDelta; set => Change(ref sizeDelta, value); }

    // Layouts set the same values every frame: only a real change makes the UI pass look again.
    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        owner.Engine?.UiRevision.GeometryChanged();
    }

    /// <summary>Extra scale drawn around the centre for pressed/hovered feedback; not part of layout.</summary>
    public float FeedbackScale { get; set; } = 1f;

    public float AnchoredX
    {
        get => AnchoredPosition.X;
        set => AnchoredPosition = AnchoredPosition with { X = value };
    }

    public float AnchoredY
    {
        get => AnchoredPosition.Y;
        set => AnchoredPosition = AnchoredPosition with { Y = value };
    }

    /// <summary>Places the rectangle with both anchors at one point of the parent.</summary>
    public RectTransform Anchor(Vector2 anchor, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>Stretches over the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    private RectTransform? ParentRect => owner.Parent?.Rect;

    private Vector2 ParentSize => ParentRect?.Size ?? new Vector2(owner.Engine?.CanvasWidth ?? CanvasShape.DefaultWidth, CanvasHeight);

    /// <summary>The laid-out size of the rectangle.</summary>
    public Vector2 Size => SizeIn(ParentSize);

    private Vector2 SizeIn(Vector2 parentSize) => (AnchorMax - AnchorMin) * parentSize + SizeDelta;

    /// <summary>The pivot's position in the parent's rectangle coordinates.</summary>
    private Vector2 PivotIn(Vector2 parentSize)
    {
        var min = AnchorMin * parentSize;
        var max = AnchorMax * parentSize;
        return min + (max - min) * Pivot + AnchoredPosition;
    }

    /// <summary>Maps the rectangle's own coordinates (y up) to canvas coordinates (y up).</summary>
    public Matrix3x2 CanvasMatrix => Placement().Matrix;

    /// <summary>
    /// The canvas matrix and the size together, each parent's once: asked apart, every level of a deep
    /// element worked out the sizes of all the levels above it again.
    /// </summary>
    internal (Matrix3x2 Matrix, Vector2 Size) Placement()
    {
        var parent = ParentRect;
        var (parentMatrix, parentSize) = parent is null ? (Matrix3x2.Identity, ParentSize) : parent.Placement();
        var size = SizeIn(parentSize);
        var local = LocalMatrix(size, PivotIn(parentSize));
        return (parent is null ? local : local * parentMatrix, size);
    }

    private Matrix3x2 LocalMatrix(Vector2 size, Vector2 pivotInParent)
    {
        var local = Matrix3x2.CreateTranslation(-(Pivot * size));
        // Most elements are neither scaled nor turned; a product with the identity changes nothing but costs a sine.
        var scale = owner.LocalScale;
        if (scale.X != 1 || scale.Y != 1)
            local *= Matrix3x2.CreateScale(scale.X, scale.Y);
        if (owner.LocalRotation != 0)
            local *= Matrix3x2.CreateRotation(owner.LocalRotation * MathF.PI / 180f);
        return local * Matrix3x2.CreateTranslation(pivotInParent);
    }

    /// <summary>Moves the rectangle so that its pivot lands on a canvas point (y up).</summary>
    public void SetCanvasPivot(Vector2 canvasPoint)
    {
        var (parentMatrix, parentSize) = ParentRect?.Placement() ?? (Matrix3x2.Identity, ParentSize);
        if (!Matrix3x2.Invert(parentMatrix, out var inverse))
            return;
        var inParent = Vector2.Transform(canvasPoint, inverse);
        AnchoredPosition += inParent - PivotIn(parentSize);
    }

    /// <summary>The pivot's canvas position (y up).</summary>
    internal Vector2 CanvasPivot
    {
        get
        {
            var (matrix, size) = Placement();
            return Vector2.Transform(Pivot * size, matrix);
        }
    }

    /// <summary>True when a canvas point (y up) lies inside the rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        var (matrix, size) = Placement();
        if (!Matrix3x2.Invert(matrix, out var inverse))
            return false;
        var p = Vector2.Transform(canvasPoint, inverse);
        return p.X >= 0 && p.Y >= 0 && p.X <= size.X && p.Y <= size.Y;
    }

    /// <summary>A canvas point (y up) in the rectangle's own space: (0, 0) at its bottom-left corner.</summary>
    public Vector2 ToLocal(Vector2 canvasPoint) =>
        Matrix3x2.Invert(CanvasMatrix, out var inverse) ? Vector2.Transform(canvasPoint, inverse) : new Vector2(float.NaN);

    /// <summary>The canvas-space centre of the rectangle in screen orientation (y down).</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var (matrix, size) = Placement();
            var c = Vector2.Transform(size / 2, matrix);
            return new Vector2(c.X, CanvasHeight - c.Y);
        }
    }

    internal void CopyFrom(RectTransform other)
    {
        AnchorMin = other.AnchorMin;
        AnchorMax = other.AnchorMax;
        Pivot = other.Pivot;
        AnchoredPosition = other.AnchoredPosition;
        SizeDelta = other.SizeDelta;
    }
}
