/*
 * Names three vertical positions; Top is the zero default.
 */
namespace CrystalCrates.Platform;

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
