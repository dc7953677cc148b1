/*
 * Checks the replay file format and the folder that keeps such files. Sample builds a repeatable
 * battle record, ReplayFile turns it into bytes, and the tests read it back intact or after
 * spoiling it. Spoiling happens at two levels: Spoil alters finished bytes, while the field tests
 * write a well-formed file around values the game cannot use. Further tests cover paths that must
 * not be opened, how much is read before a refusal, and which saved files the folder keeps.
 * Refusals come back as a null replay with a sentence in the out parameter.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using CrystalCrates.Game;

namespace CrystalCrates.Tests;

/// <summary>
/// The replay file keeps a battle exactly, and refuses what is not one of this version's replays with one sentence
/// that names the reason: a damaged file, another version, another step, a fighter the game cannot play, or a path
/// that is no regular file, which is never opened.
/// </summary>
public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own folder,
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>A battle's worth of steps: held sticks, a stick that drifts every step, shots now and then.</summary>
    private static Replay Sample(int steps = 3000)
    {
        // The nickname has letters outside ASCII, which take more than one byte in UTF-8, so a
        // length counted in characters would be caught.
        var replay = new Replay
        {
            GameVersion = Replay.CurrentVersion, Seed = -12345, FighterId = 3, Nickname = "Лумен 7", StepSeconds = 1f / 60f,
            FighterProgress = "{\"fight\":[{\"points\":0,\"power\":1,\"unlocked\":true},{\"points\":12,\"power\":4,\"unlocked\":true}]}",
        };
        // A fixed seed makes the sample the same on each run, so sizes and failures can be
        // repeated.
        var random = new Random(4);
        for (var i = 0; i < steps; i++)
        {
            // The stick holds one direction for 200 steps and another for the next 200. Both
            // vectors have length 1, the edge of the circle that a stick may not leave.
            var move = i % 400 < 200 ? new Vector2(0, 1) : Vector2.Normalize(new Vector2(0.3f, -0.7f));
            // The aim rests for 50 steps, then turns by 0.01 radians a step for the next 50. The
            // factor 0.99 keeps rounding from pushing it beyond the circle.
            var aim = i % 100 < 50 ? Vector2.Zero : new Vector2(MathF.Cos(i * 0.01f), MathF.Sin(i * 0.01f)) * 0.99f;
            // Step 0 and each multiple of 37 fire once; step 501 is no multiple of 37 and fires
            // twice. One angle is added per shot, so the counts in the steps always sum to the
            // length of Shots.
            var shots = i % 37 == 0 ? 1 : i % 501 == 0 ? 2 : 0;
            for (var s = 0; s < shots; s++)
                replay.Shots.Add(random.NextSingle() * 360 - 180);
            replay.Steps.Add(new ReplayStep(move, aim, shots));
        }
        // The number of fingerprints has to follow from the number of steps, since the reader
        // refuses a file with one too many or one missing.
        for (var i = Replay.ChecksFor(steps); i > 0; i--)
            replay.Checks.Add((ulong)random.NextInt64());
        replay.Outcome = new BattleOutcome(BattleWords.Red, 4, 11, 6, 9, replay.FighterId);
        return replay;
    }

    [Fact]
    public void A_replay_reads_back_bit_for_bit_in_a_few_kilobytes()
    {
        var replay = Sample();
        var bytes = ReplayFile.ToBytes(replay);

        var read = ReplayFile.Read(bytes, "sample.replay", out var problem);

        Assert.Null(problem);
        Assert.NotNull(read);
        Assert.Equal((replay.GameVersion, replay.Seed, replay.FighterId, replay.Nickname, replay.FighterProgress, replay.StepSeconds),
            (read.GameVersion, read.Seed, read.FighterId, read.Nickname, read.FighterProgress, read.StepSeconds));
        // Record and float equality here means the sticks and angles must survive exactly; a
        // rounded angle would send the replayed battle another way.
        Assert.Equal(replay.Steps, read.Steps);
        Assert.Equal(replay.Shots, read.Shots);
        Assert.Equal(replay.Outcome, read.Outcome);
        Assert.Equal(Replay.ChecksFor(3000), read.Checks.Count);
        Assert.Equal(replay.Checks, read.Checks);
        // Fifty seconds of play, a quarter of them with a stick that moves every step.
        Assert.True(bytes.Length < 16_000, $"{bytes.Length} bytes");
    }

    /// <summary>
    /// Pairs a kind of damage, as named in Spoil, with words the refusal must contain. Where the
    /// version can still be read, the sentence tells the player which version to use; an unknown
    /// later format counts as damage instead.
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
        { "an older format", $"was recorded by Crystal Crates {Replay.CurrentVersion} (replay format 2) and only that version can play it back" },
        { "a format from the future", "is damaged or cut short" },
        { "a damaged version", "is damaged where it names the version that recorded it" },
        { "a version longer than the file", "is damaged where it names the version that recorded it" },
        { "only the magic", "is damaged or cut short" },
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
        // The problem is shown as a single sentence, so bytes from a broken file must not leak
        // into it. Line breaks, control characters and U+FFFD, which stands for undecodable UTF-8,
        // are all ruled out.
        Assert.DoesNotContain('\n', problem);
        Assert.DoesNotContain('\uFFFD', problem);
        Assert.True(problem.All(c => c >= ' '), problem);
        Assert.EndsWith(".", problem);
    }

    internal static byte[] Spoil(byte[] good, string damage)
    {
        // Seeding from the name's length gives each kind of damage the same noise on each run.
        var random = new Random(damage.Length);
        byte[] Noise(int n)
        {
            var bytes = new byte[n];
            random.NextBytes(bytes);
            return bytes;
        }
        // The clear part: magic, format and the length-prefixed version.
        var headLength = 4 + 1 + 1 + Encoding.UTF8.GetByteCount(Replay.CurrentVersion);
        // The slices follow the clear part: bytes 0 to 3 are the magic, byte 4 the format, byte 5
        // the version's length, and the version starts at 6. The over-long version replaces the
        // length with three bytes in BinaryWriter's 7-bit encoding: 127 + 127 * 128 + 3 * 16384 =
        // 65535, more than the file holds.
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
            // The format byte of the battles written before they held their outcome and fingerprints.
            "an older format" => [.. good[..4], 2, .. good[5..]],
            "a format from the future" => [.. good[..4], 9, .. good[5..]],
            // The version's letters scrambled, its length kept: what a bad sector or a careless edit leaves.
            "a damaged version" => [.. good[..6], .. good[6..headLength].Select(b => (byte)(b ^ 0xa5)), .. good[headLength..]],
            "a version longer than the file" => [.. good[..5], 0xff, 0xff, 0x03, .. good[6..]],
            "only the magic" => good[..4],
            _ => throw new ArgumentException(damage),
        };
    }

    /// <summary>
    /// Writes a new clear part with a different version and appends the battle unchanged.
    /// headLength is the length of the good file's head, so it marks where the copied remainder
    /// starts.
    /// </summary>
    private static byte[] OtherVersion(byte[] good, int headLength)
    {
        using var memory = new MemoryStream();
        // Disposing the writer flushes the head before the remainder is appended, and leaveOpen
        // keeps the memory stream usable for that.
        using (var writer = new BinaryWriter(memory, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write("CCRP"u8);
            writer.Write((byte)1);
            writer.Write("0.9.1-other");
        }
        memory.Write(good.AsSpan(headLength));
        return memory.ToArray();
    }

    /// <summary>Intact files, as the file's check goes, whose battle the game cannot play as recorded.</summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        { "steps of a second", "was recorded in steps of 1 s, and the game plays steps of 1/60 s only" },
        { "steps of 1/30 s", "was recorded in steps of 0.0333 s, and the game plays steps of 1/60 s only" },
        { "no step length", "is damaged or cut short" },
        { "a negative fighter", "is damaged or cut short" },
        { "a fingerprint too many", "is damaged or cut short" },
        { "a fingerprint missing", "is damaged or cut short" },
        { "negative kills", "is damaged or cut short" },
        { "a stick beyond its circle", "is damaged or cut short" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_replay_whose_fields_do_not_fit_the_game_is_refused_with_its_reason(string fault, string sentence)
    {
        var r = Sample(600);
        // A new replay is built because the faults sit in properties set at creation. The lists
        // are copied into it, so each case differs from the sample in one respect.
        var spoilt = new Replay
        {
            GameVersion = r.GameVersion, Seed = r.Seed, Nickname = r.Nickname, FighterProgress = r.FighterProgress,
            FighterId = fault == "a negative fighter" ? -2 : r.FighterId,
            StepSeconds = fault switch { "steps of a second" => 1, "steps of 1/30 s" => 1f / 30, "no step length" => 0, _ => r.StepSeconds },
            Outcome = fault == "negative kills" ? r.Outcome!.Value with { RedKills = -1 } : r.Outcome,
        };
        spoilt.Steps.AddRange(r.Steps);
        spoilt.Shots.AddRange(r.Shots);
        spoilt.Checks.AddRange(fault switch { "a fingerprint too many" => [.. r.Checks, 7UL], "a fingerprint missing" => r.Checks[1..], _ => r.Checks });
        // Each axis is within 1, but the length is about 1.27, so checking the axes separately
        // would let it through.
        if (fault == "a stick beyond its circle")
            spoilt.Steps[300] = spoilt.Steps[300] with { Aim = new Vector2(0.9f, 0.9f) };

        // The writer does not judge the values, so the bytes are consistent in themselves and the
        // refusal has to come from the reader's check of the fields.
        var read = ReplayFile.Read(ReplayFile.ToBytes(spoilt), "odd.replay", out var problem);

        Assert.Null(read);
        Assert.StartsWith($"The replay odd.replay {sentence}", problem);
    }

    /// <summary>A catalog of four fighters, as a test's own; the replay owns fighters 0 and 2.</summary>
    public static TheoryData<int, string?> Fighters => new()
    {
        { 0, null },
        { 2, null },
        { 1, "names fighter 1, which the collection it recorded does not hold" },
        { 4, "names fighter 4, and this game's fighters are 0 to 3" },
        { 999, "names fighter 999, and this game's fighters are 0 to 3" },
    };

    [Theory]
    [MemberData(nameof(Fighters))]
    public void A_replay_plays_only_a_fighter_of_the_catalog_that_its_collection_holds(int fighter, string? sentence)
    {
        var replay = new Replay
        {
            GameVersion = Replay.CurrentVersion, Seed = 1, FighterId = fighter, Nickname = "Lumen",
            FighterProgress = "{\"fight\":[{\"points\":0,\"power\":1,\"unlocked\":true},{\"points\":0,\"power\":1,\"unlocked\":false},{\"points\":0,\"power\":3,\"unlocked\":true}]}",
        };

        // The catalog's length and the recorded collection are judged separately. With a length of
        // 4, fighter 4 is outside 0 to 3, while fighter 1 is inside but marked as not unlocked in
        // the recorded progress. The id is the index into the "fight" list.
        var problem = ReplayFile.FighterProblem(replay, catalogLength: 4, "mine.replay");

        // No sentence means the fighter is accepted, which is reported as a null problem.
        if (sentence is null)
            Assert.Null(problem);
        else
            Assert.Equal($"The replay mine.replay {sentence}, so it cannot be played.", problem);
    }

    /// <summary>Paths that are no regular file, or one too large to be a replay; each would hang, fill the memory or mislead if it were opened.</summary>
    public static TheoryData<string, string> NotAReplayFile => new()
    {
        { NotAFile.Pipe, "is a pipe, not a replay file" },
        { NotAFile.ZeroDevice, "is a device, not a replay file" },
        { NotAFile.Folder, "is a folder, not a replay file" },
        { NotAFile.Huge, "holds 16 MB, more than any replay (16 MB at most), so it is not read" },
        { "nothing", "There is no replay" },
    };

    [Theory]
    [MemberData(nameof(NotAReplayFile))]
    public async Task A_path_that_is_no_replay_file_is_refused_without_being_opened(string what, string sentence)
    {
        var path = folder.File("battle.replay");
        // A huge file starts as a good replay, so a read would find a damaged replay rather than a file too large.
        NotAFile.Make(what, path, () => ReplayFile.ToBytes(Sample(60)), ReplayFile.MostBytes + 1);

        // Opening the pipe would wait for a writer for ever: the guard only keeps a failing run from hanging.
        var load = Task.Run(() => (Replay: ReplayFile.Load(path, out var problem), Problem: problem));
        // WhenAny returns whichever task finishes first, so getting anything but the load means
        // that 30 seconds passed without a result.
        if (await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30))) != load)
        {
            // A blocked open of a pipe for reading returns once a writer appears. Opening it here
            // frees the stuck background task before the test fails.
            using var writer = new FileStream(path, FileMode.Open, FileAccess.Write);
            Assert.Fail("loading the replay opened the pipe and waited for a writer");
        }
        // The task has already finished; awaiting it hands over the result, or rethrows what the
        // load threw.
        var (replay, problem) = await load;

        Assert.Null(replay);
        Assert.Contains(sentence, problem);
        Assert.Contains("battle.replay", problem);
        // The refusal has to come from what the path is. A message about denied access would mean
        // that opening it had been attempted.
        Assert.DoesNotContain("denied", problem, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_header_is_judged_before_the_rest_of_the_file_is_read()
    {
        // The whole battle still follows the altered head, so there is plenty to read if the
        // reader does not stop at the version.
        var other = ReplayFileTests.Spoil(ReplayFile.ToBytes(Sample(3000)), "another version");
        var input = new CountingStream(other);

        Assert.Null(ReplayFile.Read(input, "other.replay", out var problem));
        Assert.Contains("was recorded by Crystal Crates 0.9.1-other", problem);
        // Magic, format, version and no more: the battle after it is never read.
        Assert.Equal(4 + 1 + 1 + "0.9.1-other".Length, input.BytesRead);
    }

    /// <summary>A stream over bytes that counts what is read from it (a span read of a derived stream comes through the array one).</summary>
    private sealed class CountingStream(byte[] bytes) : MemoryStream(bytes, writable: false)
    {
        public long BytesRead { get; private set; }

        public override int Read(byte[] buffer, int offset, int count) => Counted(base.Read(buffer, offset, count));

        /// <summary>
        /// Needs its own count because the base method takes the byte straight from the buffer. At
        /// the end it returns -1, which consumes nothing and adds 0.
        /// </summary>
        public override int ReadByte()
        {
            var b = base.ReadByte();
            BytesRead += b < 0 ? 0 : 1;
            return b;
        }

        private int Counted(int n)
        {
            // Adds what was really read, which may be less than was asked for near the end of the
            // stream.
            BytesRead += n;
            return n;
        }
    }

    [Fact]
    public void The_data_folder_keeps_the_last_twenty_replays_and_nothing_else_is_touched()
    {
        var replays = ReplayFolder.InDataFolder(folder.Path);
        // Made up front so that a foreign file can lie in the folder before the first save, where
        // a careless clean-up would delete it.
        Directory.CreateDirectory(replays.Path);
        var notes = Path.Combine(replays.Path, "notes.txt");
        File.WriteAllText(notes, "mine");
        var start = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // Three saves more than the folder keeps, a minute apart, so exactly the first three have
        // to go. ToList runs the saves here, once and in order; a lazy sequence would repeat them
        // on each use.
        var saved = Enumerable.Range(0, ReplayFolder.KeptInDataFolder + 3)
            .Select(i => replays.Save(Sample(10), start.AddMinutes(i))).ToList();

        // Equality includes the order, so Files has to list the oldest first.
        Assert.Equal(saved.TakeLast(ReplayFolder.KeptInDataFolder), replays.Files());
        Assert.All(saved.Take(3), old => Assert.False(File.Exists(old)));
        Assert.True(File.Exists(notes));
        // No partly written file may stay behind under its temporary name once saving is done.
        Assert.Empty(Directory.GetFiles(replays.Path, "*.part"));
        Assert.NotNull(ReplayFile.Load(saved[^1], out _));
    }

    [Fact]
    public void Two_replays_saved_in_the_same_moment_both_stay()
    {
        // A null keep means no old replay is dropped here, so a missing file could only come from
        // one save overwriting the other.
        var replays = new ReplayFolder(folder.File("sim"), keep: null);
        var at = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        var first = replays.Save(Sample(10), at);
        var second = replays.Save(Sample(10), at);

        Assert.NotEqual(first, second);
        // Sorting the two paths ordinally states the order Files uses, without assuming which of
        // the two names sorts first.
        Assert.Equal(new[] { first, second }.Order(StringComparer.Ordinal), replays.Files());
    }
}
