using CrystalCrates.Game;

namespace CrystalCrates.Desktop;

/// <summary>--simulate-battles: the autopilot's battles, each saved as a replay when a folder is given.</summary>
public static class SimulatedBattles
{
    public static int Run(PreparedGame game, int battles, string? replaysDir, TextWriter output)
    {
        // The player's own folder keeps the player's battles: the simulator's go only where it is told.
        game.Replays.Folder = replaysDir is null ? null : new ReplayFolder(replaysDir, keep: null);
        var played = 0;
        game.Replays.Recorded += (_, path, outcome) =>
            output.WriteLine($"battle {++played}: {path ?? "(replay not saved)"}: {outcome}");
        foreach (var line in new BattleSimulation(game.Engine, playToStatistics: replaysDir is not null).Run(battles).Lines())
            output.WriteLine(line);
        return ExitCodes.Ok;
    }
}
