/*
 * Checks how SystemErrors sorts error numbers into a file locked by another, a full disk, or
 * neither. Two table-driven tests cover the Linux, macOS and Windows numbers on whatever system
 * runs them, first as bare numbers and then inside an IOException. Two more provoke a real lock
 * and a real full disk and question SystemErrors.Current. In each test MeaningOf folds the two
 * yes-or-no answers into one Meaning, so a wrong yes fails as surely as a missing one.
 */
using CrystalCrates.Platform;

namespace CrystalCrates.Tests;

/// <summary>Which error numbers mean a file locked by another process or a full disk, system by system.</summary>
public sealed class SystemErrorsTests
{
    /// <summary>
    /// Public because the public test methods take it as a parameter.
    /// </summary>
    public enum Meaning
    {
        Locked,
        Full,
        Neither,
    }

    /// <summary>
    /// Keyed by name so the test data stays plain and readable in test names; a name missing here
    /// throws at the lookup.
    /// </summary>
    private static readonly Dictionary<string, SystemErrors> Systems = new()
    {
        ["Linux"] = SystemErrors.Linux,
        ["MacOS"] = SystemErrors.MacOS,
        ["Windows"] = SystemErrors.Windows,
    };

    // Each system's numbers, and the other systems' numbers that mean something else there.
    public static TheoryData<string, int, Meaning> Numbers => new()
    {
        { "Linux", 11, Meaning.Locked },
        { "Linux", 28, Meaning.Full },
        { "Linux", 35, Meaning.Neither },   // EDEADLK
        { "Linux", 32, Meaning.Neither },   // EPIPE
        { "Linux", 112, Meaning.Neither },  // EHOSTDOWN
        { "MacOS", 35, Meaning.Locked },
        { "MacOS", 28, Meaning.Full },
        { "MacOS", 11, Meaning.Neither },   // EDEADLK
        { "MacOS", 39, Meaning.Neither },   // EDESTADDRREQ
        { "Windows", 32, Meaning.Locked },
        { "Windows", 33, Meaning.Locked },
        { "Windows", 112, Meaning.Full },
        { "Windows", 39, Meaning.Full },
        { "Windows", 11, Meaning.Neither }, // ERROR_BAD_FORMAT
        { "Windows", 28, Meaning.Neither }, // ERROR_OUT_OF_PAPER
    };

    // What .NET puts in an IOException: the errno on Unix, HRESULT_FROM_WIN32 on Windows, COR_E_IO when the system gave no number.
    public static TheoryData<string, uint, Meaning> HResults => new()
    {
        { "Linux", 11, Meaning.Locked },
        { "Linux", 28, Meaning.Full },
        { "Linux", 0x80131620, Meaning.Neither },
        { "MacOS", 35, Meaning.Locked },
        { "MacOS", 28, Meaning.Full },
        { "Windows", 0x80070020, Meaning.Locked },
        { "Windows", 0x80070021, Meaning.Locked },
        { "Windows", 0x80070070, Meaning.Full },
        { "Windows", 0x80070027, Meaning.Full },
        { "Windows", 0x8007001C, Meaning.Neither },
        { "Windows", 0x80131620, Meaning.Neither },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void An_error_number_means_what_it_means_on_its_system(string system, int number, Meaning meaning)
    {
        var errors = Systems[system];

        Assert.Equal(meaning, MeaningOf(errors.IsLockedByAnother(number), errors.IsDiskFull(number)));
    }

    [Theory]
    [MemberData(nameof(HResults))]
    public void An_IOException_is_read_by_the_number_in_its_HResult(string system, uint hresult, Meaning meaning)
    {
        var errors = Systems[system];
        // The values above 0x7FFFFFFF do not fit an int, and `unchecked` keeps their bits instead
        // of throwing. 0x80070020, for one, carries 0x20 = 32 in its low 16 bits, the Windows
        // number for a locked file, while 0x8007001C carries 28, which means a full disk only on
        // the other two.
        var error = new IOException("refused", unchecked((int)hresult));

        Assert.Equal(meaning, MeaningOf(errors.IsLockedByAnother(error), errors.IsDiskFull(error)));
    }

    [Fact]
    public void A_file_held_by_another_handle_is_recognised_as_locked_on_this_system()
    {
        using var folder = new TempFolder();
        var path = folder.File("held");
        using var held = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.None);

        // Assert.Throws wants exactly IOException, so a derived one such as FileNotFoundException
        // would fail the test.
        var refused = Assert.Throws<IOException>(() => new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None));

        Assert.Equal(Meaning.Locked, MeaningOf(SystemErrors.Current.IsLockedByAnother(refused), SystemErrors.Current.IsDiskFull(refused)));
    }

    [SmallDiskFact]
    public void A_write_to_a_full_disk_is_recognised_as_a_full_disk_on_this_system()
    {
        using var disk = new SmallDisk(64);
        // With no buffer each Write goes straight to the system, so the error comes out of Write
        // itself and not out of a later flush or Dispose.
        using var file = new FileStream(System.IO.Path.Combine(disk.Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        // Ends only by the exception: 64 KB hold at most 16 blocks of 4096 bytes.
        Action fill = () =>
        {
            while (true)
                file.Write(block);
        };

        var refused = Assert.Throws<IOException>(fill);

        Assert.Equal(Meaning.Full, MeaningOf(SystemErrors.Current.IsLockedByAnother(refused), SystemErrors.Current.IsDiskFull(refused)));
    }

    /// <summary>
    /// Both answers true for one error is a contradiction, so it throws instead of picking one.
    /// </summary>
    private static Meaning MeaningOf(bool locked, bool full) => (locked, full) switch
    {
        (true, false) => Meaning.Locked,
        (false, true) => Meaning.Full,
        (false, false) => Meaning.Neither,
        _ => throw new InvalidOperationException("one number cannot mean both"),
    };
}
