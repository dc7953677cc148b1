namespace CrystalCrates.Desktop;

/// <summary>
/// Reads the file given to --script. A script is a short text file: a folder, a device that never
/// ends (/dev/zero), a pipe nobody writes to or a huge file is refused with one sentence rather
/// than hanging the start or filling the memory.
/// </summary>
public static class ScriptFile
{
    public const int MaxBytes = 1024 * 1024;

    // How long opening and reading may take; a regular file of at most 1 MiB takes far less.
    private static readonly TimeSpan ReadTime = TimeSpan.FromSeconds(2);

    /// <summary>The script's lines, or null with <paramref name="problem"/> saying why it cannot be used.</summary>
    public static IReadOnlyList<string>? Read(string path, out string? problem)
    {
        problem = Directory.Exists(path) ? $"--script '{path}' is a folder, not a script file"
            : !File.Exists(path) ? $"--script '{path}': there is no such file"
            : new FileInfo(path).Length > MaxBytes ? $"--script '{path}' is larger than 1 MiB, too big for a script"
            : null;
        if (problem is not null)
            return null;
        // A pipe blocks already when it is opened, so the whole read runs where it can be given up on.
        var read = Task.Run(() => ReadBytes(path));
        if (!read.Wait(ReadTime))
        {
            problem = $"--script '{path}' is not a regular file (nothing came from it in {ReadTime.TotalSeconds:0} s)";
            return null;
        }
        var (bytes, why) = read.Result;
        problem = why;
        return bytes is null ? null : Lines(bytes);
    }

    private static (byte[]? Bytes, string? Problem) ReadBytes(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var claimed = stream.CanSeek ? stream.Length : -1;
            var bytes = new byte[MaxBytes + 1];
            var length = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            // A device gives more than the file system says it holds.
            if (length != claimed)
                return (null, $"--script '{path}' is not a regular file");
            return (bytes[..length], null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"cannot read the script '{path}': {e.Message}");
        }
    }

    private static List<string> Lines(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true);
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
            lines.Add(line);
        return lines;
    }
}
