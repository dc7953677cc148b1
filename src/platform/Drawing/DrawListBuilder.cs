/*
 * Each Build walks the scene and appends to one shared list whose order is paint order, so a later
 * command covers an earlier one. The world pass gathers sprites, sorts them and maps them through
 * the camera. The UI pass recurses from each canvas root, handing alpha, clip and grey state down
 * by value, so a branch affects its descendants but not its siblings. Objects and rectangles are
 * placed with y up while commands use y down, hence the flips in the matrices. Layout has to be
 * arranged before rectangles are read.
 */
using System.Numerics;

namespace CrystalCrates.Platform;

/// <summary>
/// Turns the shown tree into the frame's draw commands: world sprites through the main camera,
/// sorted by order, then every UI canvas depth first, with alpha groups multiplied in and scroll
/// views clipping their content.
/// </summary>
internal sealed class DrawListBuilder(Engine engine)
{
    /// <summary>
    /// Maps y to CanvasHeight - y, turning y up into y down; with a height of 720, a point at 700
    /// lands at 20.
    /// </summary>
    private static readonly Matrix3x2 CanvasFlip =
        new(1, 0, 0, -1, 0, RectTransform.CanvasHeight);

    /// <summary>
    /// Reused by each Build, which hands out this very list: a caller must finish with the result
    /// before the next Build clears it.
    /// </summary>
    private readonly List<DrawCommand> commands = [];
    /// <summary>
    /// Scratch space for the world pass; the serial is kept beside the sprite as the sort's
    /// tie-break.
    /// </summary>
    private readonly List<(SpriteRenderer Sprite, long Serial)> sprites = [];

    public IReadOnlyList<DrawCommand> Build()
    {
        commands.Clear();
        // Comes before both passes because the UI matrices, sizes and clip bounds below are read
        // from the arranged rectangles.
        engine.Layout.Arrange();
        DrawWorld();
        foreach (var root in engine.Canvases)
            DrawUi(root, 1f, null, false);
        return commands;
    }

    /// <summary>The screen-oriented bounding box of a rectangle on the canvas.</summary>
    public static RectangleF ScreenBounds(RectTransform rect)
    {
        // All four corners are transformed because a turned rectangle's extremes may lie at any of
        // them. A 100 by 100 square turned 45 degrees gives a box about 141 wide, so clipping to
        // it is looser than the rectangle itself.
        var (canvas, s) = rect.Placement();
        var m = canvas * CanvasFlip;
        var a = Vector2.Transform(Vector2.Zero, m);
        var b = Vector2.Transform(new Vector2(s.X, 0), m);
        var c = Vector2.Transform(s, m);
        var d = Vector2.Transform(new Vector2(0, s.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectangleF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void DrawWorld()
    {
        // Without a main camera the world is left out, but the canvases are still drawn.
        if (engine.MainCamera is not { } camera)
            return;
        sprites.Clear();
        foreach (var root in engine.Roots)
            if (!root.IsUi)
                CollectSprites(root);
        // List.Sort is not stable, so sprites of equal order are settled by serial; otherwise
        // overlapping ones could swap places between frames.
        sprites.Sort((x, y) => x.Sprite.SortingOrder != y.Sprite.SortingOrder
            ? x.Sprite.SortingOrder.CompareTo(y.Sprite.SortingOrder)
            : x.Serial.CompareTo(y.Serial));
        var view = camera.WorldToScreenMatrix;
        foreach (var (sprite, _) in sprites)
        {
            var obj = sprite.Object;
            var p = obj.Position;
            var scale = obj.LossyScale;
            // Matrices apply left to right: centre, scale, turn, move. The negative y scale turns
            // the y-down picture upright in the y-up world: for a 2 by 1 picture at scale 1, the
            // top left corner (0, 0) goes to (-1, -0.5), then (-1, 0.5). The offset is added last,
            // so neither the object's scale nor its turn affects it.
            var size = sprite.Size;
            // Local picture space is y down, centred on the object.
            var local = Matrix3x2.CreateTranslation(-size.X / 2, -size.Y / 2)
                * Matrix3x2.CreateScale(sprite.FlipX ? -scale.X : scale.X, -scale.Y)
                * Matrix3x2.CreateRotation(obj.Rotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(p.X + sprite.Offset.X, p.Y + sprite.Offset.Y);
            commands.Add(new DrawCommand(DrawKind.Picture, local * view, size, sprite.Color, sprite.Picture,
                null, 0, false, null, obj, Flash: Math.Clamp(sprite.Flash, 0f, 1f)));
        }
    }

    private void CollectSprites(SceneObject obj)
    {
        // Stopping here skips the whole subtree, so testing ActiveSelf on the way down equals
        // testing ActiveInHierarchy without climbing the parents for each object.
        if (!obj.ActiveSelf)
            return;
        if (obj.GetComponent<SpriteRenderer>() is { Picture: not null } sprite)
            sprites.Add((sprite, obj.Serial));
        foreach (var child in obj.Children)
            CollectSprites(child);
    }

    private void DrawUi(SceneObject obj, float alpha, RectangleF? clip, bool greyed)
    {
        if (!obj.ActiveSelf)
            return;
        // A button that cannot be pressed is drawn grey, its label and icons with it.
        var button = obj.GetComponent<Button>();
        // Once set, this stays set for the subtree: a pressable button inside a disabled one is
        // still drawn grey.
        greyed |= button is { Interactable: false };
        if (obj.GetComponent<AlphaGroup>() is { } group)
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        // Nested groups multiply, so 0.5 inside 0.5 gives 0.25; once the product is practically
        // zero the whole subtree is dropped.
        if (alpha <= 0.001f || obj.Rect is not { } rect)
            return;
        var size = rect.Size;
        var matrix = LocalToScreen(rect, size);
        foreach (var c in obj.Components)
        {
            // Components draw in list order, so an image listed before a label lies beneath it.
            // The first matching case wins, so a focused TextInput gets its caret and selection
            // here and never reaches the ring.
            switch (c)
            {
                // Applies only to images on the button's own object; images on its children take
                // the next case and are greyed.
                case Image image when button is { Interactable: false, DisabledPicture: { } disabled }:
                    // Its own grey picture, already the disabled look: tinting it too would darken it past the guide's.
                    DrawImage(image, disabled, matrix, size, alpha, clip, false);
                    break;
                case Image image:
                    DrawImage(image, image.Picture, matrix, size, alpha, clip, greyed);
                    break;
                case TextLabel label:
                    DrawText(label, matrix, size, alpha, clip, greyed);
                    break;
                case TextInput input when input.HasFocus:
                    DrawFieldMarks(input, alpha, clip);
                    break;
                case IFocusable { HasFocus: true }:
                    DrawFocusRing(matrix, size, alpha, clip, obj, RingFallsOff(rect));
                    break;
            }
        }
        // Set after the object's own components are drawn, so the new bounds cut only its
        // children. Nested views intersect: an outer range of 0 to 400 and an inner one of 300 to
        // 500 leave 300 to 400.
        if (obj.GetComponent<ScrollView>() is not null)
            clip = ScreenBounds(rect) is var bounds && clip is { } outer ? outer.Intersect(bounds) : bounds;
        foreach (var child in obj.Children)
            DrawUi(child, alpha, clip, greyed);
    }

    /// <summary>Maps the element's own rectangle in screen orientation (y down) to the canvas (y down).</summary>
    private static Matrix3x2 LocalToScreen(RectTransform rect, Vector2 size)
    {
        // CanvasMatrix expects local y up, so the element is flipped within its own height first
        // and the canvas is flipped last.
        var flipLocal = new Matrix3x2(1, 0, 0, -1, 0, size.Y);
        var m = flipLocal * rect.CanvasMatrix * CanvasFlip;
        // Placed in front of the other matrices, the scale acts in local space about the element's
        // centre: at 0.9, a 100 wide element spans 5 to 95.
        if (rect.FeedbackScale != 1f)
            m = Matrix3x2.CreateScale(rect.FeedbackScale, size / 2) * m;
        return m;
    }

    private void DrawImage(Image image, Picture? picture, Matrix3x2 matrix, Vector2 size, float alpha, RectangleF? clip, bool greyed)
    {
        // Tested after fading, since a faint colour can round down to alpha 0 and would only add
        // an invisible command.
        var color = Shade(image.Color, alpha, greyed);
        if (color.A == 0)
            return;
        if (picture is null)
        {
            commands.Add(new DrawCommand(DrawKind.Fill, matrix, size, color, null, null, 0, false, clip, image.Object));
            return;
        }
        // The picture gets the largest centred square: a 200 by 80 rectangle gives a side of 80,
        // moved 60 to the right.
        if (image.PreserveAspect && size.X != size.Y)
        {
            var side = Math.Min(size.X, size.Y);
            matrix = Matrix3x2.CreateTranslation((size.X - side) / 2, (size.Y - side) / 2) * matrix;
            size = new Vector2(side, side);
        }
        var kind = picture.IsNineSlice ? DrawKind.NineSlice : DrawKind.Picture;
        commands.Add(new DrawCommand(kind, matrix, size, color, picture, null, 0, false, clip, image.Object));
    }

    /// <summary>
    /// Greying leaves alpha alone and fading changes nothing else. White greys to 153 in each
    /// channel, from (255 + 255) * 0.3.
    /// </summary>
    private static Color Shade(Color color, float alpha, bool greyed) => (greyed ? color.Greyed() : color).FadedBy(alpha);

    private void DrawText(TextLabel label, Matrix3x2 matrix, Vector2 size, float alpha, RectangleF? clip, bool greyed)
    {
        if (label.Text.Length == 0)
            return;
        var runs = label.Layout(engine.TextMeasurer, size.X, size.Y);
        // For each run the rim goes in first, then the shadow, then the letters, so the letters
        // stay on top. Rim and shadow are not greyed, but they fade with the run's own alpha so
        // they do not outlast see-through text.
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var runMatrix = Matrix3x2.CreateTranslation(run.X, run.Y) * matrix;
            var runSize = new Vector2(run.Width, run.Height);
            if (label.Outline is { } outline)
            {
                // Size 28 gives a rim of 2; below size 21 the minimum of 1.5 applies.
                var rim = Math.Max(1.5f, run.Style.Size / 14f);
                foreach (var (dx, dy) in OutlineSteps)
                    commands.Add(new DrawCommand(DrawKind.Text, Matrix3x2.CreateTranslation(dx * rim, dy * rim) * runMatrix, runSize,
                        outline.FadedBy(alpha * run.Style.Color.Alpha), null, run.Text, run.Style.Size, run.Style.Bold, clip, label.Object, IsShadow: true));
            }
            if (label.Shadow is { } shadow)
            {
                var offset = Matrix3x2.CreateTranslation(0, Math.Max(2, run.Style.Size / 12f)) * runMatrix;
                commands.Add(new DrawCommand(DrawKind.Text, offset, runSize, shadow.FadedBy(alpha * run.Style.Color.Alpha),
                    null, run.Text, run.Style.Size, run.Style.Bold, clip, label.Object, IsShadow: true));
            }
            commands.Add(new DrawCommand(DrawKind.Text, runMatrix, runSize, Shade(run.Style.Color, alpha, greyed),
                null, run.Text, run.Style.Size, run.Style.Bold, clip, label.Object));
        }
    }

    private static readonly Color FocusColor = new(255, 214, 90);

    // Eight offset copies make a rim even on the diagonals.
    private static readonly (float X, float Y)[] OutlineSteps =
        [(-1, 0), (1, 0), (0, -1), (0, 1), (-0.7f, -0.7f), (0.7f, -0.7f), (-0.7f, 0.7f), (0.7f, 0.7f)];

    // Keyboard players see where Enter will land: a gold frame just outside the element.
    private void DrawFocusRing(Matrix3x2 matrix, Vector2 size, float alpha, RectangleF? clip, SceneObject source, bool inside)
    {
        const float gap = 3, width = 4;
        // How far the ring's inner side lies out from the control's edge; a ring that would fall off the
        // canvas (around a full-screen tap) is drawn just inside the edge instead.
        var e = inside ? -(gap + width) : gap;
        // The top and bottom strips span the full width and the side strips fit between them, so
        // corners do not overlap and a faded ring has no darker spots. For a 100 by 40 element the
        // top strip starts at (-7, -7) and is 114 wide; drawn inside, it starts at (3, 3) and is
        // 94 wide.
        var color = FocusColor.FadedBy(alpha);
        (Vector2 At, Vector2 Size)[] sides =
        [
            (new(-e - width, -e - width), new(size.X + 2 * (e + width), width)),
            (new(-e - width, size.Y + e), new(size.X + 2 * (e + width), width)),
            (new(-e - width, -e), new(width, size.Y + 2 * e)),
            (new(size.X + e, -e), new(width, size.Y + 2 * e)),
        ];
        foreach (var (at, extent) in sides)
            commands.Add(new DrawCommand(DrawKind.Fill, Matrix3x2.CreateTranslation(at) * matrix, extent, color,
                null, null, 0, false, clip, source));
    }

    private bool RingFallsOff(RectTransform rect)
    {
        // Equals gap plus width in DrawFocusRing (3 + 4) and must change with them. One side too
        // close to the canvas edge moves the whole ring inside.
        const float reach = 7;
        var b = ScreenBounds(rect);
        return b.X < reach || b.Y < reach || b.X + b.Width > engine.CanvasWidth - reach || b.Y + b.Height > RectTransform.CanvasHeight - reach;
    }

    private static readonly Color SelectionColor = new(90, 150, 255, 110);

    // The selection lies under the text. The caret stands a gap clear of the letter before it, so a last
    // letter stays whole ("Hero" never reads "Herd"); at the start it ends a gap before the first letter,
    // the placeholder's included.
    private void DrawFieldMarks(TextInput input, float alpha, RectangleF? clip)
    {
        if (input.Label is not { Object.Rect: { } labelRect } label)
            return;
        var size = labelRect.Size;
        // The marks use the label's rectangle, not the input's, because text positions are
        // measured from there.
        var matrix = LocalToScreen(labelRect, size);
        var model = input.Model;
        var startX = TextStartX(input, label, size);
        var height = label.FontSize * 1.2f;
        var top = (size.Y - height) / 2;
        if (model.HasSelection)
        {
            // Both ends are measured as prefixes from the start of the text, the same way as the
            // caret, so the edges of the selection and the caret line up.
            var from = startX + Width(model.Text[..model.SelectionStart], label);
            var to = startX + Width(model.Text[..(model.SelectionStart + model.SelectionLength)], label);
            commands.Add(new DrawCommand(DrawKind.Fill, Matrix3x2.CreateTranslation(from, top) * matrix, new Vector2(to - from, height),
                SelectionColor.FadedBy(alpha), null, null, 0, false, clip, input.Object));
        }
        // Shown while the clock runs from 0 to 0.5, hidden from 0.5 to 1, and so on. The selection
        // is added earlier, so it does not blink.
        if ((int)(input.CaretClock * 2) % 2 == 1)
            return;
        const float caretWidth = 3, caretGap = 2;
        var x = model.Caret == 0 ? startX - caretGap - caretWidth : startX + Width(model.Text[..model.Caret], label) + caretGap;
        commands.Add(new DrawCommand(DrawKind.Fill, Matrix3x2.CreateTranslation(x, top) * matrix, new Vector2(caretWidth, height),
            label.Color.FadedBy(alpha), null, null, 0, false, clip, input.Object));
    }

    private float TextStartX(TextInput input, TextLabel label, Vector2 size)
    {
        // The first run's position already includes alignment, and covers a placeholder too. With
        // no runs and empty text the width is 0, leaving the left edge, the right edge or the
        // middle: 100 in a centred label 200 wide.
        var runs = label.Layout(engine.TextMeasurer, size.X, size.Y);
        if (runs.Count > 0)
            return runs[0].X;
        var fullWidth = Width(input.Model.Text, label);
        return label.Align switch
        {
            HorizontalAlign.Left => 0,
            HorizontalAlign.Right => size.X,
            _ => size.X / 2,
        } - fullWidth / 2 * (label.Align == HorizontalAlign.Center ? 1 : 0);
    }

    /// <summary>
    /// Uses the measurer that also lays out the label, with the label's size and weight, so that
    /// marks fall between the drawn letters.
    /// </summary>
    private float Width(string text, TextLabel label) => engine.TextMeasurer.Measure(text, label.FontSize, label.Bold).X;
}
