/*
 * Walks the scene graph from the engine's roots and builds a draw command for each picture it
 * finds, as if it were on screen. DrawListRenderer.Wanted turns those commands into keys, so sizes
 * follow the renderer's own rules. Files left without a key then borrow the sizes found in their
 * folder. The one state kept between calls is a cache of reflected fields, guarded by a lock.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using CrystalCrates.Platform;

namespace CrystalCrates.Desktop;

/// <summary>
/// The atlas keys a scene may draw, shown or not: every picture of every object in the tree, hidden
/// ones and the templates its behaviours hold included, at the size it has there; and every other
/// picture file at the sizes its folder's pictures are drawn at (a portrait set on an image later).
/// </summary>
public static class SceneKeys
{
    public static HashSet<PictureKey> Of(Engine engine, SvgRasterizer pictures)
    {
        var commands = new List<DrawCommand>();
        // Held objects may also sit in the tree or point back at their holder; without this set
        // such a cycle would never end.
        var seen = new HashSet<SceneObject>();
        var pending = new Stack<SceneObject>(engine.Roots);
        // Half the canvas height spans OrthographicSize world units: a canvas 1000 high and a size
        // of 5 would give 500 / 5 = 100. Without a main camera this is null and sprites yield no
        // command.
        var pixelsPerUnit = engine.MainCamera is { } camera ? Letterbox.CanvasHeight / 2f / camera.OrthographicSize : (float?)null;
        while (pending.Count > 0)
        {
            var obj = pending.Pop();
            if (!seen.Add(obj))
                continue;
            foreach (var child in obj.Children)
                pending.Push(child);
            foreach (var component in obj.Components)
            {
                if (Command(component, pixelsPerUnit) is { } command)
                    commands.Add(command);
                foreach (var held in HeldObjects(component))
                    pending.Push(held);
            }
        }
        var keys = DrawListRenderer.Wanted(commands, pictures.NaturalSize).ToHashSet();
        // Nine-slices are rasterised at their own file's size, which says nothing about another file.
        var stretched = DrawListRenderer.Wanted(commands.FindAll(c => c.Kind == DrawKind.Picture), pictures.NaturalSize);
        AddLooseFiles(keys, stretched, pictures);
        return keys;
    }

    private static DrawCommand? Command(Component component, float? pixelsPerUnit)
    {
        switch (component)
        {
            case Image { Picture: { } picture } image when image.Object.Rect is { } rect:
                var size = rect.Size;
                // Both sides take the shorter one, so a 200 by 80 rect asks for 80 by 80.
                if (image.PreserveAspect)
                    size = new Vector2(MathF.Min(size.X, size.Y));
                var kind = picture.IsNineSlice ? DrawKind.NineSlice : DrawKind.Picture;
                return new DrawCommand(kind, rect.CanvasMatrix, size, image.Color, picture, null, 0, false, null, image.Object);
            case SpriteRenderer { Picture: { } sprite } renderer when pixelsPerUnit is { } ppu:
                // Only the scale goes into the matrix; position and rotation are left out.
                var scale = renderer.Object.LossyScale * ppu;
                return new DrawCommand(DrawKind.Picture, Matrix3x2.CreateScale(scale.X, scale.Y), renderer.Size,
                    renderer.Color, sprite, null, 0, false, null, renderer.Object);
            default:
                return null;
        }
    }

    // Templates are held in behaviour fields, outside the tree.
    private static IEnumerable<SceneObject> HeldObjects(Component component)
    {
        foreach (var field in Fields(component.GetType()))
        {
            switch (field.GetValue(component))
            {
                case SceneObject one:
                    yield return one;
                    break;
                case IEnumerable many and not string:
                    foreach (var item in many)
                        if (item is SceneObject held)
                            yield return held;
                    break;
            }
        }
    }

    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = [];

    private static FieldInfo[] Fields(Type type)
    {
        // The cache is static, and a Dictionary must not be read while another thread writes to
        // it.
        lock (FieldsByType)
        {
            if (!FieldsByType.TryGetValue(type, out var fields))
            {
                // The declared type decides, so a List<SceneObject> field is kept and one declared
                // as object is not.
                fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .Where(f => typeof(SceneObject).IsAssignableFrom(f.FieldType) || typeof(IEnumerable<SceneObject>).IsAssignableFrom(f.FieldType))
                    .ToArray();
                FieldsByType[type] = fields;
            }
            return fields;
        }
    }

    private static void AddLooseFiles(HashSet<PictureKey> keys, IEnumerable<PictureKey> stretched, SvgRasterizer pictures)
    {
        // If a/x is drawn at 64 by 64 and a/y at 32 by 32, an undrawn a/z gets both sizes.
        var sizesByFolder = stretched.GroupBy(k => Folder(k.Name))
            .ToDictionary(g => g.Key, g => g.Select(k => (k.Width, k.Height)).Distinct().ToArray());
        // Names that already have a key, nine-slices included, gain no further sizes.
        var named = keys.Select(k => k.Name).ToHashSet();
        foreach (var name in pictures.Names())
            if (!named.Contains(name) && sizesByFolder.TryGetValue(Folder(name), out var sizes))
                foreach (var (width, height) in sizes)
                    keys.Add(new PictureKey(name, width, height));
    }

    /// <summary>
    /// "a/b/c" gives "a/b"; a name without a slash gives "", so top-level files form a group of
    /// their own.
    /// </summary>
    private static string Folder(string name) => name.LastIndexOf('/') is var slash and >= 0 ? name[..slash] : "";
}
