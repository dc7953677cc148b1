namespace CrystalCrates.Game;

public enum QuestCurrency
{
    Coins,
    Gems,
}

/// <summary>What a quest pays when it is collected.</summary>
public readonly record struct QuestReward(QuestCurrency Currency, int Amount)
{
    /// <summary>The currencies a quest's entry in assets/content/quests.json may pay in, by the name written there.</summary>
    public static IReadOnlyDictionary<string, QuestCurrency> Currencies { get; } = new Dictionary<string, QuestCurrency>
    {
        ["coins"] = QuestCurrency.Coins,
        ["gems"] = QuestCurrency.Gems,
    };

    /// <summary>The reward a checked quest entry pays.</summary>
    public static QuestReward Of(questClass quest) => new(Currencies[quest.currency!], quest.reward);

    /// <summary>Adds the reward to the game manager's balance; the caller stores it.</summary>
    public void PayTo(gameManager gameManager)
    {
        if (Currency == QuestCurrency.Coins)
            gameManager.coins = Balance.Add(gameManager.coins, Amount);
        else
            gameManager.gems = Balance.Add(gameManager.gems, Amount);
    }
}
