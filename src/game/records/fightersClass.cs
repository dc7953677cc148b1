using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>One catalog fighter; <see cref="power"/>, <see cref="points"/> and <see cref="unlocked"/> are the saved progress.</summary>
public sealed class fightersClass
{
    public int id;
    public string name = "";
    public Picture? portrait;
    public Picture? portrait3D;
    public int power;
    public int points;
    public int type;
    public int rairty;
    public string discription = "";
    public bool unlocked;

    /// <summary>A fresh fighter with this one's values, so a scene's progress never reaches the configured catalog.</summary>
    public fightersClass Copy() => (fightersClass)MemberwiseClone();
}
