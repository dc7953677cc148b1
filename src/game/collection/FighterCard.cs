using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// A collection card's parts as its builder laid them out; a copy of the card points at its own. The power,
/// the points bar and the mark of the fighter chosen for battle are on the unlocked card only.
/// </summary>
public sealed class FighterCard : Component
{
    public Image? rarity;
    public Image? portrait;
    public TextTranslator? name;
    public TextLabel? power;
    public PointsBar? bar;
    public SceneObject? selectedMark;
}
