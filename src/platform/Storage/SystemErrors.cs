namespace CrystalCrates.Platform;

/// <summary>
/// What an operating system's error number means to the store: another process holds the file, or the
/// disk is full. The numbers differ from system to system; .NET puts them in an IOException's HResult,
/// the errno itself on Unix (11) and the Win32 code in the low 16 bits on Windows (0x80070020 is 32).
/// </summary>
public sealed class SystemErrors
{
    /// <summary>EAGAIN (the same number as EWOULDBLOCK, what a taken lock gives); ENOSPC.</summary>
    public static readonly SystemErrors Linux = new(lockedByAnother: [11], diskFull: [28]);

    /// <summary>EAGAIN (the same number as EWOULDBLOCK); ENOSPC.</summary>
    public static readonly SystemErrors MacOS = new(lockedByAnother: [35], diskFull: [28]);

    /// <summary>ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION; ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL.</summary>
    public static readonly SystemErrors Windows = new(lockedByAnother: [32, 33], diskFull: [112, 39]);

    private readonly int[] lockedByAnother;
    private readonly int[] diskFull;

    private SystemErrors(int[] lockedByAnother, int[] diskFull)
    {
        this.lockedByAnother = lockedByAnother;
        this.diskFull = diskFull;
    }

    /// <summary>The numbers of the system the game runs on.</summary>
    public static SystemErrors Current { get; } =
        OperatingSystem.IsWindows() ? Windows : OperatingSystem.IsMacOS() ? MacOS : Linux;

    /// <summary>The number means the file is locked by another process (or would block on its lock).</summary>
    public bool IsLockedByAnother(int number) => lockedByAnother.Contains(number);

    /// <summary>The number means there is no space left on the disk.</summary>
    public bool IsDiskFull(int number) => diskFull.Contains(number);

    public bool IsLockedByAnother(IOException error) => IsLockedByAnother(Number(error));

    public bool IsDiskFull(IOException error) => IsDiskFull(Number(error));

    private static int Number(IOException error) => error.HResult & 0xFFFF;
}
