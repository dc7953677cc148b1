using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>The three one-time rewards for visiting an outside page, by the id their controls pass.</summary>
public static class OutsideOffer
{
    public const int First = 1;
    public const int Last = 3;

    public static bool Exists(int id) => id is >= First and <= Last;

    public static QuestReward Reward(int id) =>
        id == 3 ? new QuestReward(QuestCurrency.Coins, 1000) : new QuestReward(QuestCurrency.Gems, 100);

    /// <summary>
    /// True when the offer has a page to open. A setting could hold anything; only an https page is handed
    /// to the system, never a command, and an offer without one is not made at all: its reward is for the visit.
    /// </summary>
    public static bool Offered(GameSettings settings, int id) => PageAddress.IsSafe(Address(settings, id));

    /// <summary>The page's address, a setting: two partner apps' store pages and our community page.</summary>
    public static string Address(GameSettings settings, int id) => id switch
    {
        1 => settings.PartnerApp1Url,
        2 => settings.PartnerApp2Url,
        _ => settings.SocialPageUrl,
    };
}
