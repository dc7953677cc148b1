namespace CrystalCrates.Game;

/// <summary>
/// What the battle's actors tell the match and ask of it. The actors know nothing of the mode's rules:
/// the gem mode (<see cref="gemgrabManager"/>) counts the gems, feeds the kills and brings bots back.
/// </summary>
public interface IMatch
{
    /// <summary>True once the result is final: nothing hurts from then on.</summary>
    bool Over { get; }

    /// <summary>True once the end statistics are up: the battle can only be left.</summary>
    bool Closed { get; }

    /// <summary>A fighter of <paramref name="team"/> picked up <paramref name="count"/> gems.</summary>
    void GemsPicked(string team, int count);

    /// <summary>A fighter of <paramref name="team"/> fell and dropped the <paramref name="count"/> gems it carried.</summary>
    void GemsDropped(string team, int count);

    /// <summary><paramref name="who"/> of <paramref name="team"/> was knocked out by <paramref name="byWhom"/>.</summary>
    void KnockedOut(string who, string byWhom, string team);

    /// <summary>The roster's bot <paramref name="rosterId"/> is gone and wants to come back.</summary>
    void RespawnWanted(int rosterId);

    /// <summary>The player's fighter took a hit it survived.</summary>
    void PlayerHit();

    /// <summary>The player leaves the battle.</summary>
    void Leave();
}
