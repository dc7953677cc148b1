namespace CrystalCrates.Platform;

/// <summary>
/// Marks a type whose instances are shared, not copied, when an object tree is copied from a
/// template (pictures, clips, curves, services).
/// </summary>
public interface ISharedResource;
