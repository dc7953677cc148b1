using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>
/// The atlas keys a scene may draw, shown or not: every picture of every object in the tree, hidden
/// ones and the templates its behaviours hold included, at the size it has there; and every other
/// picture file at the sizes its folder's pictures of the same shape are drawn at, however stretched (a portrait
/// set on an image later takes the place of another portrait, a background of another background; a round knob
/// never takes the place of a full-screen picture).
/// </summary>
public static class SceneKeys
{
    public static HashSet<PictureKey> Of(Engine engine, SvgRasterizer pictures, float windowScale)
    {
        var pixelsPerUnit = PixelsPerUnit(engine);
        var commands = new List<DrawCommand>();
        foreach (var component in SceneWalk.Components(engine))
            if (Command(component, pixelsPerUnit) is { } command)
                commands.Add(command);
        return Of(commands, pictures, windowScale);
    }

    /// <summary>The keys of a scene's commands; reads no scene object, so it may run on a worker thread.</summary>
    public static HashSet<PictureKey> Of(List<DrawCommand> commands, SvgRasterizer pictures, float windowScale)
    {
        var toWindow = Matrix3x2.CreateScale(windowScale);
        var keys = DrawListRenderer.Wanted(commands, pictures.NaturalSize, toWindow).ToHashSet();
        // Nine-slices are rasterised at their own file's size, which says nothing about another file.
        var stretched = DrawListRenderer.Wanted(commands.FindAll(c => c.Kind == DrawKind.Picture), pictures.NaturalSize, toWindow);
        AddLooseFiles(keys, stretched, pictures);
        return keys;
    }

    /// <summary>The camera's own scale, which a narrow canvas lowers to keep the arena's width in view.</summary>
    public static float? PixelsPerUnit(Engine engine) =>
        engine.MainCamera is { } camera ? Letterbox.CanvasHeight / 2f / camera.HalfExtent.Y : null;

    /// <summary>What a component would draw at its place now, if it draws a picture.</summary>
    public static DrawCommand? Command(Component component, float? pixelsPerUnit)
    {
        switch (component)
        {
            case Image { Picture: { } picture } image when image.Object.Rect is { } rect:
                var size = rect.Size;
                if (image.PreserveAspect)
                    size = new Vector2(MathF.Min(size.X, size.Y));
                var kind = picture.IsNineSlice ? DrawKind.NineSlice : DrawKind.Picture;
                return new DrawCommand(kind, rect.CanvasMatrix, size, image.Color, picture, null, 0, false, null, image.Object);
            case SpriteRenderer { Picture: { } sprite } renderer when pixelsPerUnit is { } ppu:
                var scale = renderer.Object.LossyScale * ppu;
                return new DrawCommand(DrawKind.Picture, Matrix3x2.CreateScale(scale.X, scale.Y), renderer.Size,
                    renderer.Color, sprite, null, 0, false, null, renderer.Object);
            default:
                return null;
        }
    }

    private static void AddLooseFiles(HashSet<PictureKey> keys, IEnumerable<PictureKey> stretched, SvgRasterizer pictures)
    {
        // Each size with the shape of the file drawn at it. A file stretched far from its own shape (a plain
        // fill across the screen) says nothing of its folder-mates' sizes.
        var sizesByFolder = stretched
            .Select(k => (Key: k, Natural: pictures.NaturalSize(k.Name)))
            .Where(d => d.Natural is { } n && Stretch(Shape(n), d.Key.Width / (float)d.Key.Height) < MaxStretch)
            .GroupBy(d => Folder(d.Key.Name))
            .ToDictionary(g => g.Key, g => g.Select(d => (d.Key.Width, d.Key.Height, Shape: Shape(d.Natural!.Value))).Distinct().ToArray());
        var named = keys.Select(k => k.Name).ToHashSet();
        foreach (var name in pictures.Names())
            if (!named.Contains(name) && sizesByFolder.TryGetValue(Folder(name), out var sizes) && pictures.NaturalSize(name) is { } natural)
                foreach (var (width, height, shape) in sizes)
                    if (Stretch(Shape(natural), shape) < SameShape)
                        keys.Add(new PictureKey(name, width, height));
    }

    // Two drawings of one kind of thing share their shape within a sixth; a background stretched to a 4:3 or a
    // 16:10 window is a quarter or a third off its own.
    private const float SameShape = 1.17f;
    private const float MaxStretch = 1.5f;

    private static float Shape((float Width, float Height) size) => size.Width / size.Height;

    private static float Stretch(float a, float b) => MathF.Exp(MathF.Abs(MathF.Log(a / b)));

    private static string Folder(string name) => name.LastIndexOf('/') is var slash and >= 0 ? name[..slash] : "";
}
