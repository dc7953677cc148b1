namespace CrystalCrates.Platform;

/// <summary>
/// What the shown canvases offer the player: the elements a press can land on (topmost last), the
/// focusable controls, the on-screen sticks and whether a full-screen overlay is open. Collected
/// again only when something it was built from changed: the canvases' objects, order, shown flags
/// and components (<see cref="UiRevision.Tree"/>), an opacity crossing the cut-off, a backdrop
/// covering the canvas or not, the option list open, and under a scroll view any layout change.
/// </summary>
internal sealed class UiTargets(Engine engine)
{
    private const float HiddenAlpha = 0.001f;

    /// <summary>A shown element that takes presses or blocks them, with the scroll view area it is seen through.</summary>
    public readonly record struct Target(SceneObject Obj, RectangleF? Clip, bool Blocks);

    private readonly List<(AlphaGroup Group, int Outer, bool Hidden)> fades = [];
    private readonly List<(SceneObject Obj, bool Covers)> backdrops = [];
    // Each shown element's place in drawing order, and the topmost backdrop that covers the canvas.
    private readonly Dictionary<SceneObject, int> drawOrder = [];
    private SceneObject? cover;
    private int tree = -1;
    private int geometry;
    private bool underScrollView;
    private SceneObject? popup;

    public List<Target> Pressable { get; } = [];
    public List<IFocusable> Focusables { get; } = [];

    /// <summary>Focusable controls scrolled out of their view: still reachable, but arrows prefer what can be seen.</summary>
    public HashSet<IFocusable> Clipped { get; } = [];

    public List<Joystick> Sticks { get; } = [];

    /// <summary>A full-screen layer of an overlay canvas (an advert) covers the game.</summary>
    public bool OverlayOpen { get; private set; }

    /// <summary>The topmost shown pop-up (a <see cref="FocusTrap"/>) or full-screen blocking layer: focus stays among its controls.</summary>
    public SceneObject? Scope { get; private set; }

    /// <summary>The element is shown and drawn this frame.</summary>
    public bool Shows(SceneObject obj) => drawOrder.ContainsKey(obj);

    /// <summary>The element is shown and drawn above every full-screen backdrop, or holds or lies inside the topmost one.</summary>
    public bool Reaches(SceneObject obj) =>
        drawOrder.TryGetValue(obj, out var at) && (cover is null || at >= drawOrder[cover] || UiSystem.IsInside(cover, obj));

    /// <summary>Makes the next <see cref="Refresh"/> collect again (a scene load starts afresh).</summary>
    public void Invalidate() => tree = -1;

    /// <summary>Brings the lists up to date with the canvases, keeping to the open option list's options for the keyboard.</summary>
    public void Refresh(SceneObject? openPopup)
    {
        var live = openPopup is { IsDestroyed: false } ? openPopup : null;
        if (UpToDate(live))
            return;
        var revision = engine.UiRevision;
        tree = revision.Tree;
        geometry = revision.Geometry;
        popup = live;
        Collect();
    }

    private bool UpToDate(SceneObject? livePopup)
    {
        var revision = engine.UiRevision;
        if (tree != revision.Tree || popup != livePopup || (underScrollView && geometry != revision.Geometry))
            return false;
        Span<float> products = fades.Count <= 64 ? stackalloc float[fades.Count] : new float[fades.Count];
        for (var i = 0; i < fades.Count; i++)
        {
            var (group, outer, hidden) = fades[i];
            products[i] = (outer < 0 ? 1f : products[outer]) * group.Alpha;
            if (products[i] <= HiddenAlpha != hidden)
                return false;
        }
        foreach (var (obj, covers) in backdrops)
            if (CoversCanvas(obj) != covers)
                return false;
        return true;
    }

    private void Collect()
    {
        Pressable.Clear();
        Focusables.Clear();
        Clipped.Clear();
        Sticks.Clear();
        fades.Clear();
        backdrops.Clear();
        drawOrder.Clear();
        cover = null;
        Scope = null;
        underScrollView = false;
        OverlayOpen = false;
        foreach (var root in engine.Canvases)
            Collect(root, root.CanvasOrder, 1f, -1, null);
        // An open option list keeps the keyboard to itself, as it keeps the pointer.
        if (popup is { } open)
            KeepInside(open);
        else if (Scope?.GetComponent<FocusTrap>() is not null)
            KeepInside(Scope);
    }

    private void KeepInside(SceneObject scope) =>
        Focusables.RemoveAll(f => f is not Component { Object: { } o } || !UiSystem.IsInside(o, scope));

    private void Collect(SceneObject obj, int canvasOrder, float alpha, int fade, RectangleF? clip)
    {
        if (!obj.ActiveSelf)
            return;
        if (obj.GetComponent<AlphaGroup>() is { } group)
        {
            alpha *= group.Alpha;
            fades.Add((group, fade, alpha <= HiddenAlpha));
            fade = fades.Count - 1;
            if (alpha <= HiddenAlpha)
                return;
        }
        drawOrder[obj] = drawOrder.Count;
        if (obj.GetComponent<FocusTrap>() is not null)
            Scope = obj;
        var blocks = obj.GetComponent<Image>() is { BlocksPointer: true };
        if (blocks || HasPointerHandler(obj))
            Pressable.Add(new Target(obj, clip, blocks));
        if (obj.GetComponent<Joystick>() is { } stick)
            Sticks.Add(stick);
        // A full-screen backdrop that swallows presses hides what lies below from the keyboard too.
        if (blocks && obj.Rect is not null)
        {
            var covers = CoversCanvas(obj);
            backdrops.Add((obj, covers));
            if (covers)
            {
                cover = Scope = obj;
                Focusables.Clear();
                OverlayOpen = canvasOrder > 0;
            }
        }
        var clipped = clip is { } area && obj.Rect is { } own && MostlyOutside(DrawListBuilder.ScreenBounds(own), area);
        foreach (var c in obj.Components)
            if (c is IFocusable f)
            {
                Focusables.Add(f);
                if (clipped)
                    Clipped.Add(f);
            }
        if (obj.GetComponent<ScrollView>() is not null && obj.Rect is { } rect)
        {
            underScrollView = true;
            clip = DrawListBuilder.ScreenBounds(rect) is var bounds && clip is { } outer ? outer.Intersect(bounds) : bounds;
        }
        foreach (var child in obj.Children)
            Collect(child, canvasOrder, alpha, fade, clip);
    }

    private static bool HasPointerHandler(SceneObject obj)
    {
        foreach (var c in obj.Components)
            if (c is IPointerHandler)
                return true;
        return false;
    }

    private static bool MostlyOutside(RectangleF bounds, RectangleF view)
    {
        var seen = bounds.Intersect(view);
        return seen.Width * seen.Height < bounds.Width * bounds.Height / 2;
    }

    private bool CoversCanvas(SceneObject obj)
    {
        var b = DrawListBuilder.ScreenBounds(obj.Rect!);
        return b.X <= 0.5f && b.Y <= 0.5f && b.Right >= engine.CanvasWidth - 0.5f && b.Bottom >= RectTransform.CanvasHeight - 0.5f;
    }
}
