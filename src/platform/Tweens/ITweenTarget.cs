namespace CrystalCrates.Platform;

/// <summary>Whatever a tween animates; once it is no longer alive its tweens end without touching it.</summary>
public interface ITweenTarget
{
    bool IsAlive { get; }
}
