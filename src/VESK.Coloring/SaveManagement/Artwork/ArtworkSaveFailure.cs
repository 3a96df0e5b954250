namespace Shared.VESK.Coloring;

/// <summary>Why an artwork was not kept, told apart so that a grown-up is told what to do about it.</summary>
public enum ArtworkSaveFailure
{
    /// <summary>It was kept.</summary>
    None,

    /// <summary>The disk, or the user's share of it, is full.</summary>
    NoRoom,

    /// <summary>The artwork's folder may not be written to: its permissions, or a read-only disk.</summary>
    NotAllowed,

    /// <summary>Something else stands where the artwork or its folder belongs (a folder at the file's name, a file at the folder's).</summary>
    InTheWay,

    /// <summary>Any other failure: the disk itself, or a canvas that went away before it reported.</summary>
    Failed,

    /// <summary>Still being written when leaving stopped waiting for it: it may yet land whole.</summary>
    Pending,
}

public static class ArtworkSaveFailures
{
    // The system's error numbers, which the runtime hands on as an IOException's HResult on Linux and
    // macOS; on Windows the HResult carries the Win32 error instead.
    private const int EPERM = 1, EEXIST = 17, ENOTDIR = 20, EISDIR = 21, ENOSPC = 28, EROFS = 30, EDQUOT = 122, MacEDQUOT = 69;
    private const int WinDiskFull = unchecked((int)0x80070070), WinHandleDiskFull = unchecked((int)0x80070027), WinWriteProtect = unchecked((int)0x80070013);

    /// <summary>What a failed write of an artwork file means for the grown-up who reads about it.</summary>
    public static ArtworkSaveFailure Of(Exception e) => e switch
    {
        UnauthorizedAccessException => ArtworkSaveFailure.NotAllowed,
        DirectoryNotFoundException => ArtworkSaveFailure.InTheWay,
        IOException { HResult: ENOSPC or EDQUOT or WinDiskFull or WinHandleDiskFull } => ArtworkSaveFailure.NoRoom,
        IOException { HResult: MacEDQUOT } when OperatingSystem.IsMacOS() => ArtworkSaveFailure.NoRoom,
        IOException { HResult: EROFS or EPERM or WinWriteProtect } => ArtworkSaveFailure.NotAllowed,
        IOException { HResult: EISDIR or ENOTDIR or EEXIST } => ArtworkSaveFailure.InTheWay,
        _ => ArtworkSaveFailure.Failed,
    };
}
