namespace CrystalCrates.Platform;

/// <summary>The buttons of a gamepad the engine knows; the d-pad's four directions count as buttons.</summary>
public enum PadButton
{
    A, B, X, Y, Start, Back, LB, RB, Up, Down, Left, Right,
}
