namespace CrystalCrates.Game;

/// <summary>
/// Whether a stored box is one the game could have written: what is left of it and what it handed out lie in
/// its kind's table, came in the reveal's order and add up to no more than one roll, and the row was stored
/// with the balances the profile holds. A row edited by hand breaks one of these and pays nothing.
/// </summary>
internal static class OpenedBoxRules
{
    public static bool Fits(OpenedBox box, BoxTable boxes, int catalogSize, int coins, int gems)
    {
        if (boxes.Find(box.id) is not { } kind || box.shown is not { } shown || shown.Any(e => e is null || !e.Fits(catalogSize)))
            return false;
        return box.heldCoins == coins && box.heldGems == gems
            && (box.tapped || shown.Count == 0)
            && InRevealOrder(box, shown)
            && Amount(box.coins, Credits(shown, RevealKind.Coins), kind.Coins)
            && Amount(box.gems, Credits(shown, RevealKind.Gems), kind.Gems)
            && Points(box, Credits(shown, RevealKind.Points), kind, boxes.Points)
            && NewFighter(box.unlock, Credits(shown, RevealKind.Fighter), kind);
    }

    // Each step is credited after the ones before it, which leaves nothing of them to reveal.
    private static bool InRevealOrder(OpenedBox box, List<RevealEntry> shown)
    {
        for (var i = 0; i < shown.Count; i++)
        {
            var kind = shown[i].kind;
            if ((i > 0 && kind < shown[i - 1].kind)
                || (kind > RevealKind.Coins && box.coins != 0)
                || (kind > RevealKind.Gems && box.gems != 0)
                || (kind > RevealKind.Points && box.pointsCount != 0))
                return false;
        }
        return true;
    }

    // Coins or gems: either still to come, as rolled, or handed out once (a roll of 0 hands out nothing).
    private static bool Amount(int left, RevealEntry[] credited, RollRange range) => credited switch
    {
        [] => range.Holds(left),
        [var once] => left == 0 && once.amount > 0 && range.Holds(once.amount),
        _ => false,
    };

    private static bool Points(OpenedBox box, RevealEntry[] credited, BoxKind kind, RollRange points) =>
        box.pointsCount >= 0 && (box.tapped || box.pointsCount >= 1)
        && box.pointsCount + credited.Length <= kind.MostFighters
        && credited.All(e => points.Holds(e.amount))
        && credited.Select(e => e.fighter).Distinct().Count() == credited.Length;

    // The roll is spent (-1) once the fighter is shown, or when every fighter was owned already.
    private static bool NewFighter(int unlock, RevealEntry[] credited, BoxKind kind) => credited.Length switch
    {
        0 => unlock == -1 || new RollRange(0, kind.FighterRoll).Holds(unlock),
        1 => unlock == -1,
        _ => false,
    };

    private static RevealEntry[] Credits(List<RevealEntry> shown, RevealKind kind) => [.. shown.Where(e => e.kind == kind)];
}
