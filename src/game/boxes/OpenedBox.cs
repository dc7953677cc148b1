using System.Text.Json;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// What is left of a box on screen, stored with its price and with every step's credit, so a game closed
/// mid-reveal opens the same box again at the next start and pays the rest, never the same part twice.
/// </summary>
public sealed class OpenedBox
{
    /// <summary>The store key; an empty text means no box is open.</summary>

    public int id;
    public bool tapped;
    public int coins;
    public int gems;
    public int pointsCount;
    public int unlock;
    public bool freeBoxOwed;
    public List<RevealEntry> shown = [];

    /// <summary>The coins and gems stored in the same commit as this row; a profile that holds others never had this box.</summary>
    public int heldCoins;
    public int heldGems;

    /// <summary>The stored box, or null when there is none; a text that does not fit is reported through <paramref name="damaged"/>.</summary>
    public static OpenedBox? Read(PreferenceStore store, BoxTable boxes, int catalogSize, out bool damaged)
    {
        damaged = false;
        var text = store.GetString(StoreKeys.OpenedBox);
        if (text.Length == 0)
            return null;
        try
        {
            var box = GameJson.Deserialize(text, GameData.Json.OpenedBox);
            damaged = box is null
                || !OpenedBoxRules.Fits(box, boxes, catalogSize, store.GetInt(StoreKeys.Coins), store.GetInt(StoreKeys.Gems));
            return damaged ? null : box;
        }
        catch (JsonException)
        {
            damaged = true;
            return null;
        }
    }

    public void Write(PreferenceStore store) => store.SetString(StoreKeys.OpenedBox, GameJson.Serialize(this, GameData.Json.OpenedBox));

    public static void Clear(PreferenceStore store)
    {
        if (store.GetString(StoreKeys.OpenedBox).Length > 0)
            store.SetString(StoreKeys.OpenedBox, "");
    }
}

/// <summary>One entry of a reveal's summary: coins, gems, power points for a fighter, or a new fighter.</summary>
public sealed class RevealEntry
{
    public RevealKind kind;
    public int amount;
    public int fighter;

    public bool Fits(int catalogSize) =>
        Enum.IsDefined(kind) && amount >= 0 && (kind is RevealKind.Coins or RevealKind.Gems || fighter >= 0 && fighter < catalogSize);
}

public enum RevealKind
{
    Coins,
    Gems,
    Points,
    Fighter,
}
