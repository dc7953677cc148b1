namespace CrystalCrates.Game;

public enum QuestCurrency
{
    Coins,
    Gems,
}

/// <summary>What a quest pays when it is collected.</summary>
public readonly record struct QuestReward(QuestCurrency Currency, int Amount)
{
    /// <summary>The reward of each quest, by quest id.</summary>
    public static IReadOnlyList<QuestReward> Table { get; } =
    [
        new(QuestCurrency.Gems, 10),
        new(QuestCurrency.Coins, 2000),
        new(QuestCurrency.Gems, 6000),
        new(QuestCurrency.Gems, 500),
        new(QuestCurrency.Coins, 10000),
        new(QuestCurrency.Coins, 500),
        new(QuestCurrency.Gems, 1000),
    ];

    /// <summary>Adds the reward to the game manager's balance; the caller stores it.</summary>
    public void PayTo(gameManager gameManager)
    {
        if (Currency == QuestCurrency.Coins)
            gameManager.coins = Balance.Add(gameManager.coins, Amount);
        else
            gameManager.gems = Balance.Add(gameManager.gems, Amount);
    }
}
