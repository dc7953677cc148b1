/*
 * Compares a pair's overlap with the previous step: new, kept or gone.
 */
namespace CrystalCrates.Platform;

public enum ContactPhase
{
    Begin,
    Continue,
    End,
}
