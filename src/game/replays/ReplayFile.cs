using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace CrystalCrates.Game;

/// <summary>
/// The replay file: "CCRP", a format byte and the game's version in the clear (so another version's file
/// is told apart from a damaged one), the length of the compressed battle, the battle, and a check of it.
/// Each step is a byte of flags (the move stick changed, the aim stick changed, the number of shots)
/// followed by only what changed.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";

    private static readonly byte[] Magic = "CCRP"u8.ToArray();
    // 2: the fighter progress the battle read.
    private const byte Format = 2;
    private const int MoveChanged = 1, AimChanged = 2, ShotShift = 2, MostShots = 63;
    private const int LongestNickname = 256;
    private const int LongestProgress = 1 << 20;
    private const int CheckLength = 8;

    /// <summary>A battle of nearly a day at 60 steps a second; a count above it is a damaged file.</summary>
    private const int MostSteps = 5_000_000;

    public static void Write(Stream output, Replay replay)
    {
        var body = Compressed(replay);
        using var head = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);
        head.Write(Magic);
        head.Write(Format);
        head.Write(replay.GameVersion);
        head.Write(body.Length);
        head.Write(body);
        head.Write(Check(body));
    }

    private static byte[] Compressed(Replay replay)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZLibStream(memory, CompressionLevel.Optimal, leaveOpen: true))
        // A byte or a float at a time straight into the compressor cost more than the compression itself.
        using (var body = new BinaryWriter(new BufferedStream(zip, 1 << 16), Encoding.UTF8))
        {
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
        }
        return memory.ToArray();
    }

    private static byte[] Check(ReadOnlySpan<byte> body) => SHA256.HashData(body)[..CheckLength];

    public static byte[] ToBytes(Replay replay)
    {
        using var memory = new MemoryStream();
        Write(memory, replay);
        return memory.ToArray();
    }

    /// <summary>The replay in <paramref name="bytes"/>, or null with one sentence for the player in <paramref name="problem"/>.</summary>
    public static Replay? Read(byte[] bytes, string name, out string? problem)
    {
        problem = null;
        if (bytes.Length == 0)
        {
            problem = $"The replay {name} is empty.";
            return null;
        }
        if (!bytes.AsSpan().StartsWith(Magic))
        {
            problem = $"{name} is not a Crystal Crates replay.";
            return null;
        }
        try
        {
            using var input = new MemoryStream(bytes, writable: false);
            input.Position = Magic.Length;
            using var head = new BinaryReader(input, Encoding.UTF8, leaveOpen: true);
            var format = head.ReadByte();
            var version = head.ReadString();
            if (format != Format || version != Replay.CurrentVersion)
            {
                // Builds of one version text that write different formats are told apart by the format.
                var (theirs, ours) = version != Replay.CurrentVersion ? ("", "") : ($" (replay format {format})", $" (replay format {Format})");
                problem = $"The replay {name} was recorded by Crystal Crates {Shown(version)}{theirs} and only that version can play it back; this is {Replay.CurrentVersion}{ours}.";
                return null;
            }
            var length = head.ReadInt32();
            var start = (int)input.Position;
            // Cut short, grown, or changed anywhere: the body is not the one that was written.
            if (length < 0 || bytes.Length - start - CheckLength != length
                || !bytes.AsSpan(start + length).SequenceEqual(Check(bytes.AsSpan(start, length))))
            {
                problem = Damaged(name);
                return null;
            }
            using var zip = new ZLibStream(new MemoryStream(bytes, start, length, writable: false), CompressionMode.Decompress);
            using var body = new BinaryReader(zip, Encoding.UTF8);
            var replay = ReadBody(body, version);
            if (replay is null || zip.ReadByte() != -1)
            {
                problem = Damaged(name);
                return null;
            }
            return replay;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException or DecoderFallbackException)
        {
            problem = Damaged(name);
            return null;
        }
    }

    /// <summary>Reads a replay file; a missing or unreadable file gives its sentence like a damaged one.</summary>
    public static Replay? Load(string path, out string? problem)
    {
        var name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The replay {name} cannot be read ({e.Message.TrimEnd('.')}).";
            return null;
        }
        return Read(bytes, name, out problem);
    }

    private static Replay? ReadBody(BinaryReader body, string version)
    {
        var seed = body.ReadInt32();
        var stepSeconds = body.ReadSingle();
        var fighterId = body.ReadInt32();
        var nickname = body.ReadString();
        var progress = body.ReadString();
        var stepCount = body.ReadInt32();
        var shotCount = body.ReadInt32();
        if (!(stepSeconds is > 0 and <= 1) || nickname.Length > LongestNickname || progress.Length > LongestProgress
            || stepCount is < 0 or > MostSteps || shotCount < 0 || shotCount > stepCount * (long)MostShots)
            return null;
        var replay = new Replay { GameVersion = version, Seed = seed, FighterId = fighterId, Nickname = nickname, FighterProgress = progress, StepSeconds = stepSeconds };
        Vector2 move = default, aim = default;
        for (var i = 0; i < stepCount; i++)
        {
            var flags = body.ReadByte();
            if ((flags & MoveChanged) != 0 && !ReadStick(body, out move))
                return null;
            if ((flags & AimChanged) != 0 && !ReadStick(body, out aim))
                return null;
            var shots = flags >> ShotShift;
            for (var s = 0; s < shots; s++)
            {
                var rotation = body.ReadSingle();
                if (!float.IsFinite(rotation) || replay.Shots.Count >= shotCount)
                    return null;
                replay.Shots.Add(rotation);
            }
            replay.Steps.Add(new ReplayStep(move, aim, shots));
        }
        return replay.Shots.Count == shotCount ? replay : null;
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

    private static string Damaged(string name) => $"The replay {name} is damaged or cut short and cannot be played.";

    // A version text from a stranger's file is shown short and printable.
    private static string Shown(string version)
    {
        var clean = new string([.. version.Where(c => !char.IsControl(c))]);
        return clean.Length > 60 ? clean[..60] + "…" : clean;
    }
}
