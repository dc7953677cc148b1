namespace CrystalCrates.Tests.Crash;

/// <summary>
/// Taps through whatever box is on screen as a keyboard player does: Space presses the focused tap of the
/// screen in view. A box here has at most six screens (the box, coins, gems, one fighter's points, a new
/// fighter, the summary); further presses find nothing focused on the main screen and do nothing.
/// </summary>
public static class Reveal
{
    private const int Presses = 8;

    // One content step of a box: one owned fighter gets 5 to 14 power points.
    public const int FewestPoints = 5;
    public const int MostPoints = 14;

    /// <summary>The screens that show a box or a step of its reveal.</summary>
    public static readonly IReadOnlySet<string> Screens = new HashSet<string>
        { "boxScreen", "getCoinScreen", "getGemScreen", "getPointsScreen", "unlockFighterScreen", "getTotalScreen" };

    // Each press waits for its screen to come to rest (the crate's burst, the entrance, the count), so each moves on.
    public static IReadOnlyList<string> Taps => [.. Enumerable.Repeat<string[]>(["key Space", "wait 1.3"], Presses).SelectMany(p => p)];

    /// <summary>Whether a box or a step of its reveal is on screen.</summary>
    public static bool Showing(IReadOnlySet<string> shown) => shown.Overlaps(Screens);
}
