namespace CrystalCrates.Platform;

/// <summary>A picture (or a plain colour when there is none) stretched over the object's rectangle.</summary>
public sealed class Image : Component
{
    public Picture? Picture { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Keeps the picture's aspect by fitting it inside the rectangle (square pictures assumed).</summary>
    public bool PreserveAspect { get; set; }

    private bool blocksPointer;

    /// <summary>Swallows presses so that what lies below cannot be pressed (backdrops of pop-ups).</summary>
    public bool BlocksPointer
    {
        get => blocksPointer;
        set
        {
            if (blocksPointer == value)
                return;
            blocksPointer = value;
            Object?.NoteUiTreeChange();
        }
    }
}
