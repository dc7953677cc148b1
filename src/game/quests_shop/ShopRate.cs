namespace CrystalCrates.Game;

/// <summary>How a shop exchange went.</summary>
public enum ShopOutcome
{
    Bought,
    /// <summary>The paying balance is below the price.</summary>
    Short,
    /// <summary>The receiving balance cannot take the whole amount.</summary>
    Full,
}

/// <summary>One exchange of the shop: the price in the paying currency and the amount received.</summary>
public readonly record struct ShopRate(int Price, int Amount)
{
    /// <summary>Takes the price and adds the amount; anything but <see cref="ShopOutcome.Bought"/> changes nothing.</summary>
    public ShopOutcome TryPay(ref int paying, ref int receiving)
    {
        if (paying < Price)
            return ShopOutcome.Short;
        // A price taken for an amount that is only partly paid out would be lost.
        if (!Balance.HasRoomFor(receiving, Amount))
            return ShopOutcome.Full;
        paying -= Price;
        receiving = Balance.Add(receiving, Amount);
        return ShopOutcome.Bought;
    }
}
