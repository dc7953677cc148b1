using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// One screen of the reveal in its place in the order: whether the box still owes it, how it pays and fills
/// its screen, and the backdrop, particles and sound it comes with.
/// </summary>
internal sealed record RevealStep(
    RevealStepKind Kind,
    SceneObject Screen,
    Func<bool> Owed,
    Action Pay,
    int Background,
    int Particle,
    AudioClip? Sound,
    bool ShowsCounter);

/// <summary>The reveal's steps, in the order they come.</summary>
internal enum RevealStepKind
{
    Coins,
    Gems,
    Points,
    Fighter,
    Summary,
}
