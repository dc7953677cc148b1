namespace CrystalCrates.Game;

/// <summary>One bot participant of the roster; its index is its participant id.</summary>
public sealed class players
{
    public int fighterID;
    public string name = "";

    /// <summary>Team code: 0 blue (the player's side), 1 red; any other code is never spawned.</summary>
    public int type;
}
