namespace CrystalCrates.Game;

/// <summary>The power levels a fighter can hold: from 1, one level more per upgrade, up to a ceiling no play reaches.</summary>
public static class PowerRange
{
    public const int Min = 1;

    // Far past any real play, and low enough that an upgrade's price and need (power times a small factor) stay in 32 bits.
    public const int Max = 1_000_000;

    public static bool Holds(int power) => power is >= Min and <= Max;
}
