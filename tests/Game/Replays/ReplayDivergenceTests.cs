using System.Numerics;
using CrystalCrates.Game;
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>
/// A replay checks itself as it plays: altered steps, fingerprints or outcome stop it as gone another way, at the
/// first fingerprint or the end that no longer matches, with no result reported; an untouched one plays to its end.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ReplayDivergenceTests
{
    private const int MostFrames = 200_000;

    /// <summary>What is changed in the recorded battle.</summary>
    public static TheoryData<string> Alterations => new() { "nothing", "moves turned round for a second", "every aim nudged", "a fingerprint", "the kills" };

    /// <summary>The first step from the tenth second on where the fighter walks (a dead or idle fighter's zero stick turns round to itself).</summary>
    private static int FirstWalk(Replay r) => Enumerable.Range(600, r.Steps.Count - 600).First(i => r.Steps[i].Move != Vector2.Zero);

    private static Replay Altered(Replay r, string alteration)
    {
        var copy = new Replay
        {
            GameVersion = r.GameVersion, Seed = r.Seed, FighterId = r.FighterId, Nickname = r.Nickname, FighterProgress = r.FighterProgress,
            StepSeconds = r.StepSeconds,
            Outcome = alteration == "the kills" ? r.Outcome!.Value with { BlueKills = r.Outcome.Value.BlueKills + 1 } : r.Outcome,
        };
        copy.Steps.AddRange(r.Steps);
        copy.Shots.AddRange(r.Shots);
        copy.Checks.AddRange(r.Checks);
        switch (alteration)
        {
            case "moves turned round for a second":
                for (var i = FirstWalk(r); i < FirstWalk(r) + 60; i++)
                    copy.Steps[i] = copy.Steps[i] with { Move = -copy.Steps[i].Move };
                break;
            case "every aim nudged":
                // The smallest change a shot's angle can have: what another machine's atan2 would make of it.
                for (var i = 0; i < copy.Shots.Count; i++)
                    copy.Shots[i] = MathF.BitIncrement(copy.Shots[i]);
                break;
            case "a fingerprint":
                copy.Checks[3] ^= 1;
                break;
        }
        return copy;
    }

    [Theory]
    [MemberData(nameof(Alterations))]
    public void A_replay_that_goes_another_way_is_stopped_where_it_is_noticed_and_reports_no_result(string alteration)
    {
        var (host, played) = WatchAgainTests.Played(seed: 12);
        using var _ = host;
        var replays = host.Manager().input!.replays!;
        var recorded = replays.LastRecorded!;
        Assert.Equal(played, recorded.Outcome);
        var replay = Altered(recorded, alteration);
        BattleOutcome? ended = null;
        double? divergedAt = null;
        replays.PlaybackEnded += (_, o) => ended = o;
        replays.PlaybackDiverged += (_, seconds) => divergedAt = seconds;

        replays.Watch(replay, quitAfterwards: false);
        for (var i = 0; i < MostFrames && ended is null && divergedAt is null; i++)
            host.Frames();

        var firstChanged = alteration switch
        {
            "moves turned round for a second" => FirstWalk(replay),
            "a fingerprint" => 4 * Replay.StepsPerCheck,
            "the kills" => replay.Steps.Count,
            _ => -1,
        };
        if (alteration == "nothing")
        {
            Assert.Null(divergedAt);
            Assert.Equal(played, ended);
            return;
        }
        Assert.Null(ended);
        Assert.NotNull(divergedAt);
        if (firstChanged >= 0)
            Assert.InRange(divergedAt.Value, firstChanged * (double)Replay.GameStepSeconds, (firstChanged + Replay.StepsPerCheck) * (double)Replay.GameStepSeconds);
        host.Frames(2);
        Assert.Equal(GameBootstrap.MenuScene, host.Engine.SceneIndex);
        Assert.False(host.Store.HasOverlay);
    }
}
