namespace CrystalCrates.Platform;

/// <summary>The preference store cannot be opened; the message is fit to show the player.</summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException(string message)
        : base(message)
    {
    }

    public StoreUnavailableException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
