namespace CrystalCrates.Platform;

/// <summary>A piece of data or behaviour attached to one scene object.</summary>
public abstract class Component : ITweenTarget
{
    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    /// <summary>The engine of the object; only valid once the object is in a scene.</summary>
    public Engine Engine => Object.Engine ?? throw new InvalidOperationException($"'{Object?.Name}' is not in a scene.");

    public bool IsAlive => Object is { IsDestroyed: false };

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    /// <summary>Clears engine bookkeeping on a fresh copy made from a template.</summary>
    internal virtual void ResetCopiedState() { }

    internal Component ShallowCopy() => (Component)MemberwiseClone();
}
