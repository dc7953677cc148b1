using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Keeps a screen-space overhead label over a world object, inside the view and clear of the labels that stepped before it.</summary>
public sealed class UIFollowing : Behaviour
{
    private SceneObject? followed;

    /// <summary>The object followed; binding it places the label at once, so it is never drawn at its spawn point.</summary>
    public SceneObject? lookAt
    {
        get => followed;
        set
        {
            followed = value;
            Follow();
        }
    }

    public Vector3 offset;
    private Camera? cam;
    private readonly List<SceneObject> labels = [];
    private readonly List<(Vector2 Center, Vector2 Size)> placed = [];

    protected override void OnCreated() => cam = Engine.MainCamera;

    protected override void OnFrame() => Follow();

    /// <summary>The labels that step before this one (creation order), where they stand now.</summary>
    private List<(Vector2 Center, Vector2 Size)> Earlier()
    {
        placed.Clear();
        foreach (var label in Engine.FindAllWithTag(GiveWayToLabels.LabelTag, labels))
        {
            if (label == Object)
                break;
            var p = label.Position;
            placed.Add((new Vector2(p.X, p.Y), label.Rect?.Size ?? Vector2.Zero));
        }
        return placed;
    }

    private void Follow()
    {
        if (followed is not { IsAlive: true } || Object.Engine is null)
            return;
        cam ??= Engine.MainCamera;
        if (cam is null)
            return;
        var want = cam.WorldToCanvas(followed.Position + offset);
        var size = Object.Rect?.Size ?? Vector2.Zero;
        var p = new Vector3(LabelSpread.Place(want, size, Earlier(), new Vector2(Engine.CanvasWidth, RectTransform.CanvasHeight)), 0);
        if (Object.Position != p)
            Object.Position = p;
    }
}
