using System.Text.Json.Serialization;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// One quest: its count towards <see cref="need"/>, what it pays (<see cref="reward"/> in <see cref="currency"/>),
/// its row on the quests screen and whether it was collected.
/// </summary>
public sealed class questClass
{
    public int id;
    public int count;
    public int need;
    public string? currency;
    public int reward;
    // The row's widgets are the screen's, never read from or written to JSON.
    [JsonIgnore] public TextLabel? questProgressText;
    [JsonIgnore] public TextTranslator? questTextUI;
    [JsonIgnore] public Slider? progress;
    public bool done;
}
