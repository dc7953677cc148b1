/*
 * Checks how a recorded battle is written to bytes, read back and kept in a folder, without
 * starting a game. Sample builds a made-up battle, ReplayFile turns it into bytes and back, and
 * Spoil damages good bytes in named ways, each of which must be refused with its own sentence. The
 * last two tests save through ReplayFolder with fixed times and check which files remain.
 */
using System.Numerics;
using System.Text;
using CrystalCrates.Game;

namespace CrystalCrates.Tests;

/// <summary>The replay file keeps a battle exactly, and refuses what is not one of this version's replays with one sentence.</summary>
public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own folder,
    /// removed again by Dispose.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A battle's worth of steps: held sticks, a stick that drifts every step, shots now and then.</summary>
    private static Replay Sample(int steps = 3000)
    {
        // The negative seed, the Cyrillic nickname and the JSON text are there because a careless
        // format would lose a sign, non-ASCII letters or quotes.
        var replay = new Replay
        {
            GameVersion = Replay.CurrentVersion, Seed = -12345, FighterId = 3, Nickname = "Лумен 7", StepSeconds = 1f / 60f,
            FighterProgress = "{\"fight\":[{\"points\":0,\"power\":1,\"unlocked\":true},{\"points\":12,\"power\":4,\"unlocked\":true}]}",
        };
        // A fixed seed, so each call with the same number of steps builds the same battle.
        var random = new Random(4);
        for (var i = 0; i < steps; i++)
        {
            // The move stick holds one direction for 200 steps and another for the next 200,
            // giving long runs of equal values.
            var move = i % 400 < 200 ? new Vector2(0, 1) : Vector2.Normalize(new Vector2(0.3f, -0.7f));
            // For 50 steps the aim rests, then for 50 it turns a little on every step, which is
            // the hard case for keeping the file small.
            var aim = i % 100 < 50 ? Vector2.Zero : new Vector2(MathF.Cos(i * 0.01f), MathF.Sin(i * 0.01f)) * 0.99f;
            // Step 0 fires one shot and step 501 two; a step that is a multiple of both 37 and 501
            // fires one, as the first test wins.
            var shots = i % 37 == 0 ? 1 : i % 501 == 0 ? 2 : 0;
            // The angles of all steps lie in one list and a step holds only how many are its own,
            // so they have to be added in step order. They range from -180 to 180.
            for (var s = 0; s < shots; s++)
                replay.Shots.Add(random.NextSingle() * 360 - 180);
            replay.Steps.Add(new ReplayStep(move, aim, shots));
        }
        return replay;
    }

    [Fact]
    public void A_replay_reads_back_bit_for_bit_in_a_few_kilobytes()
    {
        var replay = Sample();
        // The two sticks alone come to 3000 steps of four floats, 48,000 bytes when written out
        // plainly, so the limit below can be met only by a packed form.
        var bytes = ReplayFile.ToBytes(replay);

        var read = ReplayFile.Read(bytes, "sample.replay", out var problem);

        Assert.Null(problem);
        Assert.NotNull(read);
        Assert.Equal((replay.GameVersion, replay.Seed, replay.FighterId, replay.Nickname, replay.FighterProgress, replay.StepSeconds),
            (read.GameVersion, read.Seed, read.FighterId, read.Nickname, read.FighterProgress, read.StepSeconds));
        Assert.Equal(replay.Steps, read.Steps);
        Assert.Equal(replay.Shots, read.Shots);
        // Fifty seconds of play, a quarter of them with a stick that moves every step.
        Assert.True(bytes.Length < 16_000, $"{bytes.Length} bytes");
    }

    /// <summary>
    /// Pairs the name of a damage, which Spoil understands, with the words the player must read.
    /// Bytes without the header are "not a replay", while a good header with a bad body is
    /// "damaged".
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "empty", "is empty" },
        { "random bytes", "is not a Crystal Crates replay" },
        { "replay header then random bytes", "is damaged or cut short" },
        { "cut in half", "is damaged or cut short" },
        { "last byte missing", "is damaged or cut short" },
        { "a byte changed inside", "is damaged or cut short" },
        { "something after its end", "is damaged or cut short" },
        { "another version", "was recorded by Crystal Crates 0.9.1-other and only that version can play it back" },
        { "an older format", $"was recorded by Crystal Crates {Replay.CurrentVersion} (replay format 1) and only that version can play it back" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_refused_with_one_sentence(string damage, string sentence)
    {
        var good = ReplayFile.ToBytes(Sample(600));
        var bytes = Spoil(good, damage);

        var read = ReplayFile.Read(bytes, "battle.replay", out var problem);

        Assert.Null(read);
        Assert.NotNull(problem);
        Assert.Contains(sentence, problem);
        Assert.Contains("battle.replay", problem);
        // One sentence that names the file: no line break inside and a full stop at the end.
        Assert.DoesNotContain('\n', problem);
        Assert.EndsWith(".", problem);
    }

    internal static byte[] Spoil(byte[] good, string damage)
    {
        // Seeded from the length of the name, so the noise for a given damage is the same on every
        // run.
        var random = new Random(damage.Length);
        byte[] Noise(int n)
        {
            var bytes = new byte[n];
            random.NextBytes(bytes);
            return bytes;
        }
        // The clear part: magic, format and the length-prefixed version.
        var headLength = 4 + 1 + 1 + Encoding.UTF8.GetByteCount(Replay.CurrentVersion);
        // The head length counts one byte for the version's length, which holds for versions under
        // 128 bytes. The changed byte is the fortieth from the end; XOR with a value other than
        // zero always alters it and keeps the file length. The older format replaces just the byte
        // after the four magic bytes.
        return damage switch
        {
            "empty" => [],
            "random bytes" => Noise(2000),
            "replay header then random bytes" => [.. good.AsSpan(0, headLength), .. Noise(2000)],
            "cut in half" => good[..(good.Length / 2)],
            "last byte missing" => good[..^1],
            "a byte changed inside" => [.. good.AsSpan(0, good.Length - 40), (byte)(good[^40] ^ 0x5a), .. good.AsSpan(good.Length - 39)],
            "something after its end" => [.. good, .. Noise(30)],
            "another version" => OtherVersion(good, headLength),
            // The format byte of the battles written before they held the fighter progress.
            "an older format" => [.. good[..4], 1, .. good[5..]],
            _ => throw new ArgumentException(damage),
        };
    }

    /// <summary>
    /// Puts a new head before the untouched body. Its format byte differs as well, yet the expected
    /// sentence speaks only of the version, so the version has to be judged before the format.
    /// </summary>
    private static byte[] OtherVersion(byte[] good, int headLength)
    {
        using var memory = new MemoryStream();
        // The writer is closed before the body goes directly into the stream, so its bytes are out
        // first; leaveOpen keeps the stream usable afterwards.
        using (var writer = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write("CCRP"u8);
            writer.Write((byte)1);
            writer.Write("0.9.1-other");
        }
        memory.Write(good.AsSpan(headLength));
        return memory.ToArray();
    }

    [Fact]
    public void The_data_folder_keeps_the_last_twenty_replays_and_nothing_else_is_touched()
    {
        var replays = ReplayFolder.InDataFolder(folder.Path);
        Directory.CreateDirectory(replays.Path);
        var notes = Path.Combine(replays.Path, "notes.txt");
        File.WriteAllText(notes, "mine");
        var start = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // Three more than the folder keeps, saved a minute apart, so exactly the first three have
        // to go.
        var saved = Enumerable.Range(0, ReplayFolder.KeptInDataFolder + 3)
            .Select(i => replays.Save(Sample(10), start.AddMinutes(i))).ToList();

        // Files lists the oldest first, the same order in which they were saved.
        Assert.Equal(saved.TakeLast(ReplayFolder.KeptInDataFolder), replays.Files());
        Assert.All(saved.Take(3), old => Assert.False(File.Exists(old)));
        Assert.True(File.Exists(notes));
        // A finished save must leave no partial file behind.
        Assert.Empty(Directory.GetFiles(replays.Path, "*.part"));
        Assert.NotNull(ReplayFile.Load(saved[^1], out _));
    }

    [Fact]
    public void Two_replays_saved_in_the_same_moment_both_stay()
    {
        var replays = new ReplayFolder(folder.File("sim"), keep: null);
        var at = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        var first = replays.Save(Sample(10), at);
        // With the same time twice, the time alone cannot name both files, so the second save has
        // to find another name instead of overwriting the first.
        var second = replays.Save(Sample(10), at);

        Assert.NotEqual(first, second);
        // Compared in ordinal order of the paths, because the time does not say which of the two
        // comes first.
        Assert.Equal(new[] { first, second }.Order(StringComparer.Ordinal), replays.Files());
    }
}
