namespace CrystalCrates.Game;

/// <summary>An animation that a tap may cut short: it jumps to where it would have come to rest.</summary>
public interface IFinishable
{
    bool Playing { get; }

    void Finish();
}
