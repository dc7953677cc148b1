namespace CrystalCrates.Game;

/// <summary>Balance arithmetic shared by every part that pays the player.</summary>
internal static class Balance
{
    // A rich balance stops at the largest count rather than wrapping round to a debt.
    public static int Add(int balance, int amount) => (int)Math.Min((long)balance + amount, int.MaxValue);

    /// <summary>True when the whole of <paramref name="amount"/> fits on top of <paramref name="balance"/>.</summary>
    public static bool HasRoomFor(int balance, int amount) => (long)balance + amount <= int.MaxValue;
}
