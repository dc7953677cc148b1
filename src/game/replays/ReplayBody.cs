using System.Globalization;
using System.Numerics;

namespace CrystalCrates.Game;

/// <summary>
/// The battle inside a replay file, as it is before compression: the seed, the step length, the fighter and
/// its player, then each step as a byte of flags (the move stick changed, the aim stick changed, the number of
/// shots) followed by only what changed, and last how the battle came out and its fingerprints.
/// </summary>
internal static class ReplayBody
{
    private const int MoveChanged = 1, AimChanged = 2, ShotShift = 2, MostShots = 63;
    private const int LongestNickname = 256;
    private const int LongestProgress = 1 << 20;
    private const byte LeftBeforeTheEnd = 0, BlueWon = 1, RedWon = 2;

    /// <summary>A battle of nearly a day at 60 steps a second; a count above it is a damaged file.</summary>
    private const int MostSteps = 5_000_000;

    public static void Write(BinaryWriter body, Replay replay)
    {
        var outcome = replay.Outcome ?? throw new InvalidOperationException("a replay is written once its battle has come out");
        body.Write(replay.Seed);
        body.Write(replay.StepSeconds);
        body.Write(replay.FighterId);
        body.Write(replay.Nickname);
        body.Write(replay.FighterProgress);
        body.Write(replay.Steps.Count);
        body.Write(replay.Shots.Count);
        Vector2 move = default, aim = default;
        var shot = 0;
        foreach (var step in replay.Steps)
        {
            var shots = Math.Min(step.ShotCount, MostShots);
            var flags = (step.Move != move ? MoveChanged : 0) | (step.Aim != aim ? AimChanged : 0) | shots << ShotShift;
            body.Write((byte)flags);
            if ((flags & MoveChanged) != 0)
                WriteVector(body, move = step.Move);
            if ((flags & AimChanged) != 0)
                WriteVector(body, aim = step.Aim);
            for (var i = 0; i < shots; i++)
                body.Write(replay.Shots[shot++]);
        }
        body.Write(outcome.Winner == BattleWords.Blue ? BlueWon : outcome.Winner == BattleWords.Red ? RedWon : LeftBeforeTheEnd);
        body.Write(outcome.BlueGems);
        body.Write(outcome.RedGems);
        body.Write(outcome.BlueKills);
        body.Write(outcome.RedKills);
        foreach (var check in replay.Checks)
            body.Write(check);
    }

    public static Replay? Read(BinaryReader body, string version, string name, out string? problem)
    {
        problem = ReplayFile.Damaged(name);
        var seed = body.ReadInt32();
        var stepSeconds = body.ReadSingle();
        var fighterId = body.ReadInt32();
        var nickname = body.ReadString();
        var progress = body.ReadString();
        var stepCount = body.ReadInt32();
        var shotCount = body.ReadInt32();
        if (!(stepSeconds is > 0 and <= 1) || fighterId < 0 || nickname.Length > LongestNickname || progress.Length > LongestProgress
            || stepCount is < 0 or > MostSteps || shotCount < 0 || shotCount > stepCount * (long)MostShots)
            return null;
        var replay = new Replay { GameVersion = version, Seed = seed, FighterId = fighterId, Nickname = nickname, FighterProgress = progress, StepSeconds = stepSeconds };
        if (!ReadSteps(body, replay, stepCount, shotCount) || ReadOutcome(body, fighterId) is not { } outcome)
            return null;
        replay.Outcome = outcome;
        for (var i = Replay.ChecksFor(stepCount); i > 0; i--)
            replay.Checks.Add(body.ReadUInt64());
        // An intact file from a host that stepped the battle at another pace: the game's own steps would play another battle.
        if (stepSeconds != Replay.GameStepSeconds)
        {
            problem = string.Create(CultureInfo.InvariantCulture,
                $"The replay {name} was recorded in steps of {stepSeconds:0.####} s, and the game plays steps of 1/{1 / Replay.GameStepSeconds:0} s only, so it cannot be played back.");
            return null;
        }
        problem = null;
        return replay;
    }

    private static bool ReadSteps(BinaryReader body, Replay replay, int stepCount, int shotCount)
    {
        Vector2 move = default, aim = default;
        for (var i = 0; i < stepCount; i++)
        {
            var flags = body.ReadByte();
            if ((flags & MoveChanged) != 0 && !ReadStick(body, out move))
                return false;
            if ((flags & AimChanged) != 0 && !ReadStick(body, out aim))
                return false;
            var shots = flags >> ShotShift;
            for (var s = 0; s < shots; s++)
            {
                var rotation = body.ReadSingle();
                if (!float.IsFinite(rotation) || replay.Shots.Count >= shotCount)
                    return false;
                replay.Shots.Add(rotation);
            }
            replay.Steps.Add(new ReplayStep(move, aim, shots));
        }
        return replay.Shots.Count == shotCount;
    }

    private static BattleOutcome? ReadOutcome(BinaryReader body, int fighterId)
    {
        var winner = body.ReadByte() switch
        {
            BlueWon => BattleWords.Blue,
            RedWon => BattleWords.Red,
            LeftBeforeTheEnd => BattleOutcome.NoWinner,
            _ => null,
        };
        var (blueGems, redGems, blueKills, redKills) = (body.ReadInt32(), body.ReadInt32(), body.ReadInt32(), body.ReadInt32());
        return winner is null || blueKills < 0 || redKills < 0 ? null : new BattleOutcome(winner, blueGems, redGems, blueKills, redKills, fighterId);
    }

    private static void WriteVector(BinaryWriter body, Vector2 v)
    {
        body.Write(v.X);
        body.Write(v.Y);
    }

    // A stick never leaves the unit circle; a value outside it did not come from the game.
    private static bool ReadStick(BinaryReader body, out Vector2 value)
    {
        value = new Vector2(body.ReadSingle(), body.ReadSingle());
        return float.IsFinite(value.X) && float.IsFinite(value.Y) && value.LengthSquared() <= 1.0001f;
    }
}
