using System.Runtime.InteropServices;

namespace CrystalCrates.Platform;

/// <summary>What a path names, through any links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Pipe,
    Device,
    Socket,
    Other,

    /// <summary>A folder on the way is not ours to look into.</summary>
    Unreachable,
}

/// <summary>
/// Tells what a path names without opening it: opening a pipe waits for a writer and a device may never
/// end, so a file the game reads whole is looked at first. .NET says only "file" or "folder", so on Linux
/// and macOS this asks the runtime's own portable stat (the library System.IO itself calls), whose record
/// starts the same on every system, unlike libc's.
/// </summary>
public static class FileKinds
{
    private const int TypeMask = 0xF000, PipeType = 0x1000, CharDevice = 0x2000, DirectoryType = 0x4000,
        BlockDevice = 0x6000, RegularType = 0x8000, SocketType = 0xC000;
    private const int NoSuchEntry = 2, Denied = 13, NotADirectory = 20;

    /// <summary>The kind of <paramref name="path"/> and, for a regular file, its size in bytes.</summary>
    public static FileKind Of(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsWindows())
            return Directory.Exists(path) ? FileKind.Directory
                : File.Exists(path) ? Regular(new FileInfo(path).Length, out size)
                : FileKind.Missing;
        if (Stat(path, out var status) != 0)
            return Marshal.GetLastSystemError() switch
            {
                NoSuchEntry or NotADirectory => FileKind.Missing,
                Denied => FileKind.Unreachable,
                _ => FileKind.Other,
            };
        return (status.Mode & TypeMask) switch
        {
            RegularType => Regular(status.Size, out size),
            DirectoryType => FileKind.Directory,
            PipeType => FileKind.Pipe,
            CharDevice or BlockDevice => FileKind.Device,
            SocketType => FileKind.Socket,
            _ => FileKind.Other,
        };
    }

    private static FileKind Regular(long length, out long size)
    {
        size = length;
        return FileKind.Regular;
    }

    // Only the leading fields are read; the rest of the record, which grows between runtimes, has room to spare.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
        public long Size;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);
}
