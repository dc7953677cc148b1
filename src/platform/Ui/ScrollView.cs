using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>
/// A clipped viewport that moves its <see cref="Content"/> by dragging, the wheel and its scroll
/// bar. The content is anchored at the viewport's top-left corner; its normalised position 0 shows
/// its start, 1 its end. With a scroll bar, the bar's value is the horizontal position.
/// </summary>
public sealed class ScrollView : Behaviour, IDragHandler, IWheelHandler, IPointerHandler
{
    /// <summary>The view itself takes presses, so a drag can start between its items.</summary>
    public bool IsPressable => true;

    private Vector2 dragStartPointer;
    private Vector2 dragStartContent;
    private Vector2 velocity;
    private Vector2 lastDragPoint;
    private bool dragging;
    private float normalizedY = 1;
    private float normalizedX;

    public SceneObject? Content { get; set; }
    public Scrollbar? HorizontalBar { get; set; }
    public Scrollbar? VerticalBar { get; set; }
    public bool Horizontal { get; set; } = true;

    /// <summary>
    /// The content's width is the view's width plus the content's size delta, so a strip of pages padded to
    /// centre its first and last page keeps doing so in a view of any width.
    /// </summary>
    public bool ContentSpansView { get; set; }
    public bool Vertical { get; set; }

    /// <summary>Per-second fraction of the glide speed kept after a release.</summary>
    public float Deceleration { get; set; } = 0.135f;

    /// <summary>Horizontal position 0..1.</summary>
    public float NormalizedX
    {
        get => HorizontalBar?.Value ?? normalizedX;
        set
        {
            normalizedX = Math.Clamp(value, 0, 1);
            if (HorizontalBar is not null)
                HorizontalBar.Value = normalizedX;
            Apply();
        }
    }

    /// <summary>Vertical position 0..1, 1 at the top. With a vertical scroll bar, the bar's value is the position.</summary>
    public float NormalizedY
    {
        get => VerticalBar?.Value ?? normalizedY;
        set
        {
            normalizedY = Math.Clamp(value, 0, 1);
            if (VerticalBar is not null)
                VerticalBar.Value = normalizedY;
            Apply();
        }
    }

    private Vector2 Overflow
    {
        get
        {
            if (Content?.Rect is not { } content || Object.Rect is not { } view)
                return Vector2.Zero;
            return Vector2.Max(Vector2.Zero, content.Size - view.Size);
        }
    }

    protected internal override void OnCreated()
    {
        // The bar starts where the view does: at the top.
        if (VerticalBar is not null)
            VerticalBar.Value = normalizedY;
    }

    public void OnDragBegin(Vector2 point)
    {
        dragging = true;
        velocity = Vector2.Zero;
        dragStartPointer = lastDragPoint = point;
        dragStartContent = new Vector2(NormalizedX, NormalizedY);
    }

    public void OnDrag(Vector2 point)
    {
        var overflow = Overflow;
        var delta = point - dragStartPointer;
        if (Horizontal && overflow.X > 0)
            NormalizedX = dragStartContent.X - delta.X / overflow.X;
        if (Vertical && overflow.Y > 0)
            NormalizedY = dragStartContent.Y - delta.Y / overflow.Y;
        var dt = Math.Max(Object.Engine?.Time.Delta ?? 0, 1e-4f);
        velocity = Vector2.Lerp(velocity, (point - lastDragPoint) / dt, 0.5f);
        lastDragPoint = point;
    }

    public void OnDragEnd(Vector2 point) => dragging = false;

    public void OnWheel(float steps)
    {
        var overflow = Overflow;
        if (Vertical && overflow.Y > 0)
            NormalizedY += steps * 80 / overflow.Y;
        else if (Horizontal && overflow.X > 0)
            NormalizedX -= steps * 80 / overflow.X;
    }

    private IFocusable? lastFocused;

    protected internal override void OnFrame()
    {
        BringFocusIntoView();
        if (!dragging && velocity.LengthSquared() > 1)
        {
            var overflow = Overflow;
            var dt = Time.Delta;
            velocity *= MathF.Pow(Deceleration, dt);
            if (Horizontal && overflow.X > 0)
                NormalizedX -= velocity.X * dt / overflow.X;
            if (Vertical && overflow.Y > 0)
                NormalizedY -= velocity.Y * dt / overflow.Y;
        }
        Apply();
    }

    /// <summary>A keyboard player moving focus onto an item outside the view scrolls it in.</summary>
    private void BringFocusIntoView()
    {
        var focused = Engine.Ui.Focused;
        if (focused == lastFocused)
            return;
        lastFocused = focused;
        if (focused is not Component { Object: { Rect: { } item } itemObject } || Content is null || !IsInside(itemObject, Content)
            || Object.Rect is not { } view)
            return;
        var overflow = Overflow;
        var shown = DrawListBuilder.ScreenBounds(view);
        var bounds = DrawListBuilder.ScreenBounds(item);
        // Screen y grows downwards; the vertical position grows upwards.
        if (Vertical && overflow.Y > 0)
        {
            var shift = bounds.Y < shown.Y ? bounds.Y - shown.Y : bounds.Bottom > shown.Bottom ? bounds.Bottom - shown.Bottom : 0;
            if (shift != 0)
                NormalizedY -= shift / overflow.Y;
        }
        if (Horizontal && overflow.X > 0)
        {
            var shift = bounds.X < shown.X ? bounds.X - shown.X : bounds.Right > shown.Right ? bounds.Right - shown.Right : 0;
            if (shift != 0)
                NormalizedX += shift / overflow.X;
        }
    }

    private static bool IsInside(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o == ancestor)
                return true;
        return false;
    }

    /// <summary>Places the content for the current normalised position; the bars' handles show how much is in view.</summary>
    public void Apply()
    {
        if (Content?.Rect is not { } content || Object.Rect is not { } view)
            return;
        var overflow = Overflow;
        content.AnchorMin = new Vector2(0, 1);
        // A list that scrolls only up and down is as wide as its view, whatever the canvas's width; a strip
        // that spans its view is the view's width plus its own size delta.
        content.AnchorMax = new Vector2(Horizontal && !ContentSpansView ? 0 : 1, 1);
        if (!Horizontal)
            content.SizeDelta = content.SizeDelta with { X = 0 };
        content.Pivot = new Vector2(0, 1);
        content.AnchoredPosition = new Vector2(
            Horizontal ? -overflow.X * NormalizedX : 0,
            Vertical ? overflow.Y * (1 - NormalizedY) : 0);
        if (VerticalBar is not null)
            FitHandle(VerticalBar, view.Size.Y, content.Size.Y);
    }

    private static void FitHandle(Scrollbar bar, float shown, float total)
    {
        var size = total > 0 ? Math.Clamp(shown / total, 0.1f, 1f) : 1f;
        if (bar.HandleSize == size)
            return;
        bar.HandleSize = size;
        bar.Value = bar.Value;
    }
}
