using System.Diagnostics;

namespace CrystalCrates.Tests;

/// <summary>Paths a player might hand the game where it expects a file: each would hang, fill the memory or mislead if it were opened.</summary>
public static class NotAFile
{
    public const string Pipe = "a pipe nobody writes to";
    public const string ZeroDevice = "a link to /dev/zero";
    public const string Folder = "a folder";
    public const string Huge = "a file larger than any replay";

    /// <summary>Makes <paramref name="what"/> at <paramref name="path"/>; false for anything else. A huge file starts with <paramref name="start"/>.</summary>
    public static bool Make(string what, string path, Func<byte[]> start, long hugeLength)
    {
        switch (what)
        {
            case Pipe:
                using (var mkfifo = Process.Start("mkfifo", path))
                    mkfifo.WaitForExit();
                return true;
            case ZeroDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            case Folder:
                Directory.CreateDirectory(path);
                return true;
            case Huge:
                using (var file = File.Create(path))
                {
                    file.Write(start());
                    file.SetLength(hugeLength);
                }
                return true;
            default:
                return false;
        }
    }
}
