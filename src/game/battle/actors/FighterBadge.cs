using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The parts of a fighter's overhead label that the fighter writes, handed over by the label's builder.</summary>
public sealed class FighterBadge : Component
{
    public TextLabel? nameText;
    public Slider? health;
    public TextLabel? gemCount;
    public Image? portrait;

    /// <summary>Names the label's fighter and shows its portrait.</summary>
    public void Show(string name, Picture? picture)
    {
        if (nameText is not null)
            nameText.Text = name;
        if (portrait is not null)
            portrait.Picture = picture;
    }
}
