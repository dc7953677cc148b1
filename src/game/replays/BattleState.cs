using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// A fingerprint of the battle as it stands: where every fighter, gem and shot is and which way it points (to the bit), each fighter's
/// health, carried gems and life, and the score, kills and result. A recording keeps one every few seconds; a
/// playback that comes to a different one has gone another way than the battle did.
/// </summary>
public sealed class BattleState(Engine engine)
{
    // Every tag a fighter, gem or shot can carry; within a tag the order is the objects' creation order.
    private static readonly string[] Tags =
        [BattleWords.BlueTag, BattleWords.RedTag, BattleWords.RespawnTag, BattleWords.CrystallTag, BattleWords.PowerTag, BattleWords.EnemyPowerTag];

    private const ulong Offset = 14695981039346656037, Prime = 1099511628211;

    private readonly List<SceneObject> found = [];
    private ulong hash;

    public ulong Fingerprint(IMatchStanding match)
    {
        hash = Offset;
        foreach (var tag in Tags)
        {
            Add(engine.FindAllWithTag(tag, found).Count);
            foreach (var o in found)
            {
                var p = o.Position;
                Add(BitConverter.SingleToInt32Bits(p.X));
                Add(BitConverter.SingleToInt32Bits(p.Y));
                Add(BitConverter.SingleToInt32Bits(o.Rotation));
                if (o.GetComponent<BattleFighter>() is { } fighter)
                {
                    Add(fighter.health);
                    Add(fighter.crystalls);
                    Add(fighter.dead ? 1 : 0);
                }
            }
        }
        match.Print(this);
        return hash;
    }

    /// <summary>Mixes one value into the fingerprint being taken.</summary>
    // FNV-1a, a byte at a time: the same on every machine, unlike the runtime's per-process string and object hashes.
    public void Add(int value)
    {
        for (var i = 0; i < 4; i++, value >>= 8)
            hash = (hash ^ (byte)value) * Prime;
    }
}
