using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using CrystalCrates.Platform;

namespace CrystalCrates.Game;

/// <summary>
/// The replay file: "CCRP", a format byte and the game's version in the clear (so another version's file
/// is told apart from a damaged one), the length of the compressed battle (<see cref="ReplayBody"/>), the battle,
/// and a check of it. A file is looked at before it is opened, its header read and judged before the rest, and
/// the rest read only when it is as long as the header says.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".replay";

    /// <summary>
    /// A battle lasts minutes: a few hundred bytes with keys, a few dozen kilobytes with a pad's sticks (an
    /// autopilot's two minutes, 25 to 30 KB). Sixteen megabytes hold over four hours of both sticks moving on
    /// every step, and are still read whole in a moment; anything larger is no replay of ours.
    /// </summary>
    public const long MostBytes = 16 << 20;

    /// <summary>The battle unpacked: four hours of both sticks moving on every step take some 15 MB.</summary>
    private const int MostBodyBytes = 64 << 20;

    private static readonly byte[] Magic = "CCRP"u8.ToArray();
    // 2: the fighter progress the battle read; 3: the outcome and the fingerprints.
    private const byte Format = 3;
    private const int LongestVersion = 200;
    private const int CheckLength = 8;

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
            ReplayBody.Write(body, replay);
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

    /// <summary>Reads a replay file; whatever keeps it from being one of this game's replays gets its own sentence in <paramref name="problem"/>.</summary>
    public static Replay? Load(string path, out string? problem)
    {
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(path));
        // Looked at before it is opened: opening a pipe waits for a writer, and a device has no end.
        problem = FileKinds.Of(path, out var size) switch
        {
            FileKind.Regular when size > MostBytes => string.Create(CultureInfo.InvariantCulture,
                $"{name} holds {size / (1024.0 * 1024):0.#} MB, more than any replay ({MostBytes >> 20} MB at most), so it is not read."),
            FileKind.Regular => null,
            FileKind.Missing => $"There is no replay {path}.",
            FileKind.Directory => $"{name} is a folder, not a replay file.",
            FileKind.Pipe => $"{name} is a pipe, not a replay file; a replay is read from a file on disk.",
            FileKind.Device => $"{name} is a device, not a replay file.",
            FileKind.Socket => $"{name} is a socket, not a replay file.",
            FileKind.Unreachable => $"The replay {path} cannot be reached: a folder on its way may not be looked into.",
            _ => $"{name} is not a regular file, so it cannot be a replay.",
        };
        if (problem is not null)
            return null;
        try
        {
            using var input = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Read(input, name, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is UnauthorizedAccessException
                ? $"The replay {name} may not be read by this user."
                : $"The replay {name} cannot be read ({e.Message.TrimEnd('.')}).";
            return null;
        }
    }

    /// <summary>The replay in <paramref name="bytes"/>, or null with one sentence for the player in <paramref name="problem"/>.</summary>
    public static Replay? Read(byte[] bytes, string name, out string? problem) =>
        Read(new MemoryStream(bytes, writable: false), name, out problem);

    /// <summary>The replay in a seekable <paramref name="input"/>: the header is read and judged first, the rest only after.</summary>
    internal static Replay? Read(Stream input, string name, out string? problem)
    {
        problem = null;
        if (input.Length == 0)
        {
            problem = $"The replay {name} is empty.";
            return null;
        }
        Span<byte> magic = stackalloc byte[Magic.Length];
        if (input.ReadAtLeast(magic, magic.Length, throwOnEndOfStream: false) < magic.Length || !magic.SequenceEqual(Magic))
        {
            problem = $"{name} is not a Crystal Crates replay.";
            return null;
        }
        try
        {
            using var head = new BinaryReader(input, Encoding.UTF8, leaveOpen: true);
            var format = head.ReadByte();
            if (ReadVersion(head) is not { } version)
            {
                problem = $"The replay {name} is damaged where it names the version that recorded it, so it cannot be played.";
                return null;
            }
            if (version != Replay.CurrentVersion || format < Format)
            {
                // Builds of one version text that write different formats are told apart by the format.
                var (theirs, ours) = version != Replay.CurrentVersion ? ("", "") : ($" (replay format {format})", $" (replay format {Format})");
                problem = $"The replay {name} was recorded by Crystal Crates {version}{theirs} and only that version can play it back; this is {Replay.CurrentVersion}{ours}.";
                return null;
            }
            var length = head.ReadInt32();
            // A format from the future under this version's name, or a body that is not the one written: cut short, grown, or changed anywhere.
            if (format != Format || length < 0 || input.Length - input.Position != length + (long)CheckLength)
            {
                problem = Damaged(name);
                return null;
            }
            var body = head.ReadBytes(length);
            if (!head.ReadBytes(CheckLength).AsSpan().SequenceEqual(Check(body)) || Inflated(body) is not { } plain)
            {
                problem = Damaged(name);
                return null;
            }
            using var reader = new BinaryReader(new MemoryStream(plain, writable: false), Encoding.UTF8);
            var replay = ReplayBody.Read(reader, version, name, out problem);
            if (replay is not null && reader.BaseStream.Position != plain.Length)
                (replay, problem) = (null, Damaged(name));
            return replay;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException)
        {
            problem = Damaged(name);
            return null;
        }
    }

    /// <summary>
    /// Why <paramref name="replay"/> cannot play with a catalog of <paramref name="catalogLength"/> fighters, or null:
    /// the battle would quietly play fighter 0 for one outside the catalog or not in the collection it recorded.
    /// </summary>
    public static string? FighterProblem(Replay replay, int catalogLength, string name)
    {
        var id = replay.FighterId;
        if (SelectedFighter.Playing(id, replay.FighterProgress, catalogLength) == id)
            return null;
        return id >= catalogLength
            ? $"The replay {name} names fighter {id}, and this game's fighters are 0 to {catalogLength - 1}, so it cannot be played."
            : $"The replay {name} names fighter {id}, which the collection it recorded does not hold, so it cannot be played.";
    }

    // A version text is printable ASCII; anything else is damage, not a version to name.
    private static string? ReadVersion(BinaryReader head)
    {
        var length = head.Read7BitEncodedInt();
        if (length is < 1 or > LongestVersion)
            return null;
        var bytes = head.ReadBytes(length);
        return bytes.Length == length && bytes.All(b => b is >= 0x20 and < 0x7f) ? Encoding.ASCII.GetString(bytes) : null;
    }

    // Unpacked up to a bound: a few bytes of a crafted stream could otherwise unpack to gigabytes.
    private static byte[]? Inflated(byte[] body)
    {
        using var zip = new ZLibStream(new MemoryStream(body, writable: false), CompressionMode.Decompress);
        using var plain = new MemoryStream();
        var buffer = new byte[1 << 16];
        for (int n; (n = zip.Read(buffer)) > 0;)
        {
            if (plain.Length + n > MostBodyBytes)
                return null;
            plain.Write(buffer, 0, n);
        }
        return plain.ToArray();
    }

    internal static string Damaged(string name) => $"The replay {name} is damaged or cut short and cannot be played.";
}
