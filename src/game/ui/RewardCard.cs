using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// A summary card's parts as its builder laid them out: the amount, the fighter's portrait and name (each
/// only on the cards that show one). A copy of the card points at its own parts.
/// </summary>
public sealed class RewardCard : Component
{
    public TextLabel? amount;
    public Image? portrait;
    public TextLabel? name;
}
