/*
 * Says where a line of text sits across its box.
 */
namespace CrystalCrates.Platform;

public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}
