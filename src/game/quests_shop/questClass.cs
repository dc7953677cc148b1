using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>One quest: its count towards <see cref="need"/>, its row on the quests screen and whether it was collected.</summary>
public sealed class questClass
{
    public int id;
    public int count;
    public int need;
    public TextLabel? questProgressText;
    public TextTranslator? questTextUI;
    public Slider? progress;
    public bool done;
}
