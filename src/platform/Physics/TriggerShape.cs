/*
 * Selects the overlap test and whether Radius or HalfSize bounds a body.
 */
namespace CrystalCrates.Platform;

public enum TriggerShape
{
    Circle,
    Box,
}
