using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>A small fluent builder over one UI object, so scene builders read like a layout.</summary>
public readonly struct UiNode(Engine engine, SceneObject obj)
{
    public SceneObject Obj { get; } = obj;
    public RectTransform Rect => Obj.Rect!;

    public static UiNode Canvas(Engine engine, string name)
    {
        var canvas = engine.Create(name, isUi: true);
        canvas.Rect!.Stretch();
        return new UiNode(engine, canvas);
    }

    /// <summary>A template: a UI object kept outside the scene, to be copied in (its behaviours never run).</summary>
    public static UiNode Template(Engine engine, string name) => new(engine, new SceneObject(name, isUi: true));

    /// <summary>A child element, centred on its parent until placed otherwise; under a template it stays outside the scene too.</summary>
    public UiNode Add(string name) =>
        new(engine, Obj.Engine is null ? Obj.AddChild(new SceneObject(name, isUi: true)) : engine.CreateUi(name, Obj));

    public UiNode At(float x, float y)
    {
        Rect.AnchoredPosition = new Vector2(x, y);
        return this;
    }

    public UiNode Size(float width, float height)
    {
        Rect.SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Anchors to a point of the parent (0..1), with the pivot there too unless given.</summary>
    public UiNode Anchor(float x, float y, float? pivotX = null, float? pivotY = null)
    {
        Rect.Anchor(new Vector2(x, y), new Vector2(pivotX ?? x, pivotY ?? y));
        return this;
    }

    public UiNode Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Rect.Stretch(left, bottom, right, top);
        return this;
    }

    /// <summary>Pins the element to its parent's top edge, <paramref name="y"/> from it (0 or below), this tall; across it stays as it was.</summary>
    public UiNode Top(float y, float height) => Pinned(1, y, height);

    /// <summary>Pins the element to its parent's bottom edge, <paramref name="y"/> above it, this tall; across it stays as it was.</summary>
    public UiNode Bottom(float y, float height) => Pinned(0, y, height);

    private UiNode Pinned(float edge, float y, float height)
    {
        Rect.AnchorMin = Rect.AnchorMin with { Y = edge };
        Rect.AnchorMax = Rect.AnchorMax with { Y = edge };
        Rect.Pivot = Rect.Pivot with { Y = edge };
        Rect.AnchoredY = y;
        Rect.SizeDelta = Rect.SizeDelta with { Y = height };
        return this;
    }

    /// <summary>Spans the part of its parent's width from <paramref name="from"/> to <paramref name="to"/> (0..1), inset as given.</summary>
    public UiNode Across(float from, float to, float left = 0, float right = 0)
    {
        Rect.AnchorMin = Rect.AnchorMin with { X = from };
        Rect.AnchorMax = Rect.AnchorMax with { X = to };
        Rect.Pivot = Rect.Pivot with { X = 0.5f };
        Rect.SizeDelta = Rect.SizeDelta with { X = -(left + right) };
        Rect.AnchoredX = (left - right) / 2;
        return this;
    }

    /// <summary>Spans the part of its parent's height from <paramref name="from"/> to <paramref name="to"/> (0 the top, 1 the bottom), inset as given.</summary>
    public UiNode Down(float from, float to, float top = 0, float bottom = 0)
    {
        Rect.AnchorMin = Rect.AnchorMin with { Y = 1 - to };
        Rect.AnchorMax = Rect.AnchorMax with { Y = 1 - from };
        Rect.Pivot = Rect.Pivot with { Y = 0.5f };
        Rect.SizeDelta = Rect.SizeDelta with { Y = -(top + bottom) };
        Rect.AnchoredY = (bottom - top) / 2;
        return this;
    }

    /// <summary>
    /// Turns a stretched element into a centred one with the same top and bottom that is as wide as its parent
    /// leaves it between the side margins, up to <paramref name="most"/>; a room narrower than
    /// <paramref name="least"/> shrinks it, taller, from its top centre (see <see cref="FillRoom"/>).
    /// </summary>
    public UiNode FillWidth(float most, float least, float margin)
    {
        var insets = -Rect.SizeDelta.Y;
        Rect.AnchorMin = Rect.AnchorMin with { X = 0.5f };
        Rect.AnchorMax = Rect.AnchorMax with { X = 0.5f };
        Rect.AnchoredPosition = new Vector2(0, Rect.AnchoredY + (1 - Rect.Pivot.Y) * Rect.SizeDelta.Y);
        Rect.Pivot = new Vector2(0.5f, 1);
        Rect.SizeDelta = Rect.SizeDelta with { X = most };
        With(new FillRoom { most = most, least = least, margin = margin, verticalInsets = insets });
        return this;
    }

    public UiNode Hidden()
    {
        Obj.SetActive(false);
        return this;
    }

    public UiNode Image(Picture? picture, Color? color = null, bool preserveAspect = false, bool blocks = false)
    {
        Obj.AddComponent(new Image { Picture = picture, Color = color ?? Color.White, PreserveAspect = preserveAspect, BlocksPointer = blocks });
        return this;
    }

    public UiNode Picture(string name, Color? color = null) => Image(new Picture(name), color, preserveAspect: true);

    public UiNode Panel(string name, float border = 28, Color? color = null) => Image(Platform.Picture.Sliced(name, border), color);

    public UiNode Text(string text, int size, Color? color = null, HorizontalAlign align = HorizontalAlign.Center)
    {
        Obj.AddComponent(new TextLabel { Text = text, FontSize = size, Color = color ?? Color.White, Align = align });
        return this;
    }

    /// <summary>A label that shows the text of a translation key.</summary>
    public UiNode Key(string key, int size, Color? color = null, HorizontalAlign align = HorizontalAlign.Center)
    {
        Text(key, size, color, align);
        Obj.AddComponent(new TextTranslator { key = key });
        return this;
    }

    /// <summary>An ink rim round the label's letters: light text then reads on any bright button or fill.</summary>
    public UiNode Rimmed()
    {
        Label.Outline = Palette.Ink;
        return this;
    }

    public T With<T>(T component) where T : Component => Obj.AddComponent(component);

    public TextLabel Label => Obj.GetComponent<TextLabel>()!;

    private const string ButtonPicture = "ui/button_", DisabledButtonPicture = "ui/button_grey";

    /// <summary>
    /// Makes the element a button that calls <paramref name="call"/> on <paramref name="target"/>; a coloured
    /// button turns to the grey one while it cannot be pressed, as the art guide's disabled look.
    /// </summary>
    public UiNode OnClick<T>(T target, Action<T> call) where T : Component
    {
        var button = Obj.GetComponent<Button>() ?? Obj.AddComponent(new Button());
        button.OnClick.Bind(target, call);
        if (Obj.GetComponent<Image>()?.Picture is { } picture && picture.Name.StartsWith(ButtonPicture, StringComparison.Ordinal))
            button.DisabledPicture = picture with { Name = DisabledButtonPicture };
        return this;
    }
}
