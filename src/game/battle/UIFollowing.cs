using System.Numerics;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>Keeps a screen-space overhead label over a world object.</summary>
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

    protected override void OnCreated() => cam = Engine.MainCamera;

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        if (followed is not { IsAlive: true } || Object.Engine is null)
            return;
        cam ??= Engine.MainCamera;
        if (cam is null)
            return;
        var p = new Vector3(cam.WorldToCanvas(followed.Position + offset), 0);
        if (Object.Position != p)
            Object.Position = p;
    }
}
