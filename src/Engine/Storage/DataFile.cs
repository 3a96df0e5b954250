using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tidewell.Engine.Storage;

/// <summary>What stands at a path where the app keeps one of its own files, links not followed.</summary>
public enum DataFileKind { Absent, Regular, SymbolicLink, Folder, Other }

/// <summary>
/// A path where the app keeps a file of its own holds something else: a symbolic link, a folder,
/// a pipe or device, or (for writing) a file that has other names as well.
/// </summary>
public sealed class NotOwnFileException(string path, DataFileKind kind, string message) : IOException(message)
{
    public string Path { get; } = path;

    public DataFileKind Kind { get; } = kind;
}

/// <summary>
/// Opens the files the app keeps in place in its data folder (the log, the preferences) without
/// ever reaching past them: a symbolic link is never followed, a pipe or device never opened, a
/// file with another name (a hard link) never written, and a mode changed only on a plain file
/// of the app's own user that has no other name. Files written whole go through
/// <see cref="AtomicFile"/>, whose rename replaces a link instead of following it.
/// </summary>
public static partial class DataFile
{
    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxNlink = 0x4;
    private const uint StatxUid = 0x8;
    private const ushort TypeMask = 0xF000;
    private const ushort TypeRegular = 0x8000;
    private const ushort TypeDirectory = 0x4000;
    private const ushort TypeLink = 0xA000;

    private const int ReadOnly = 0x0;
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Append = 0x400;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int NoSuchFile = 2;
    private const int TooManyLinks = 40;

    // The one open flag that differs between the architectures the app runs on.
    private static readonly int NoFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    /// <summary>What stands at the path itself; a link is reported as a link, not as what it leads to.</summary>
    public static DataFileKind KindOf(string path)
    {
        if (!Native)
            return PortableKindOf(path);
        Span<byte> buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, AtSymlinkNoFollow, StatxType, ref MemoryMarshal.GetReference(buffer)) != 0)
                return DataFileKind.Absent;
        }
        catch (EntryPointNotFoundException)
        {
            _statxMissing = true;
            return PortableKindOf(path);
        }
        return KindOfMode(BitConverter.ToUInt16(buffer[28..30]));
    }

    private static bool _statxMissing;

    // The system calls used here: Linux with a C library that has statx (glibc 2.28 on).
    [System.Runtime.Versioning.SupportedOSPlatformGuard("linux")]
    private static bool Native => OperatingSystem.IsLinux() && !_statxMissing;

    /// <summary>
    /// Opens a plain file for reading. Throws <see cref="FileNotFoundException"/> when nothing is
    /// there and <see cref="NotOwnFileException"/> when something other than a plain file is.
    /// </summary>
    public static FileStream OpenRead(string path)
    {
        var kind = KindOf(path);
        Require(path, kind);
        if (!Native)
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var handle = Open(path, ReadOnly, 0);
        try
        {
            Require(path, Facts(handle).Kind);
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens a plain file for appending, created owner-only when absent. Refuses (with
    /// <see cref="NotOwnFileException"/>) a link, folder, pipe or device, and a file that has
    /// another name, since writing it would write that other file too.
    /// </summary>
    public static FileStream OpenAppend(string path)
    {
        var kind = KindOf(path);
        Require(path, kind);
        if (!Native)
        {
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            return new FileStream(path, options);
        }
        var handle = Open(path, WriteOnly | Append | Create, 0b110_000_000);
        try
        {
            var facts = Facts(handle);
            Require(path, facts.Kind);
            if (facts.Names > 1)
                throw new NotOwnFileException(path, DataFileKind.Other, $"{path} has other names (hard links)");
            var file = new FileStream(handle, FileAccess.Write, bufferSize: 0);
            file.Seek(0, SeekOrigin.End);
            return file;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Makes an open file owner-only when it is a plain file of this user with no other name and
    /// a wider mode; anything else is left as it is. Returns whether the mode was changed.
    /// </summary>
    public static bool NarrowToOwnerOnly(FileStream file)
    {
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (OperatingSystem.IsWindows())
            return false;
        if (!Native)
        {
            if (File.GetUnixFileMode(file.SafeFileHandle) == ownerOnly)
                return false;
            File.SetUnixFileMode(file.SafeFileHandle, ownerOnly);
            return true;
        }
        var facts = Facts(file.SafeFileHandle);
        if (facts.Kind != DataFileKind.Regular || facts.Names != 1 || facts.Owner != GetEffectiveUserId())
            return false;
        if (File.GetUnixFileMode(file.SafeFileHandle) == ownerOnly)
            return false;
        File.SetUnixFileMode(file.SafeFileHandle, ownerOnly);
        return true;
    }

    /// <summary>Renames the entry at the path itself (a link moves as a link, a folder as a folder), never replacing one at the new name.</summary>
    public static void MoveAside(string path, string aside)
    {
        if (KindOf(aside) != DataFileKind.Absent)
            throw new IOException($"'{aside}' is taken");
        if (!Native)
        {
            if (Directory.Exists(path))
                Directory.Move(path, aside);
            else
                File.Move(path, aside);
            return;
        }
        if (Rename(path, aside) != 0)
            throw new IOException($"'{path}' could not be moved aside: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
    }

    private static void Require(string path, DataFileKind kind)
    {
        switch (kind)
        {
            case DataFileKind.Regular:
            case DataFileKind.Absent: // opening decides: a read finds nothing, an append creates the file
                return;
            case DataFileKind.SymbolicLink:
                throw new NotOwnFileException(path, kind, $"{path} is a symbolic link");
            case DataFileKind.Folder:
                throw new NotOwnFileException(path, kind, $"{path} is a folder");
            default:
                throw new NotOwnFileException(path, kind, $"{path} is not a regular file");
        }
    }

    private static SafeFileHandle Open(string path, int flags, int mode)
    {
        // Not blocking, so a pipe swapped in after the check opens at once and is then refused.
        var fd = OpenFile(path, flags | NoFollow | NonBlocking | CloseOnExec, mode);
        if (fd >= 0)
            return new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        var error = Marshal.GetLastPInvokeError();
        if (error == NoSuchFile)
            throw new FileNotFoundException($"Could not find file '{path}'.", path);
        if (error == TooManyLinks)
            throw new NotOwnFileException(path, DataFileKind.SymbolicLink, $"{path} is a symbolic link");
        var message = Marshal.GetPInvokeErrorMessage(error);
        if (error is 1 or 13 or 30)
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied: {message}");
        throw new IOException($"'{path}' could not be opened: {message}");
    }

    private static (DataFileKind Kind, uint Names, uint Owner) Facts(SafeFileHandle handle)
    {
        Span<byte> buffer = stackalloc byte[256];
        if (Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType | StatxNlink | StatxUid, ref MemoryMarshal.GetReference(buffer)) != 0)
            throw new IOException($"The file could not be examined: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        // struct statx has the same layout on every architecture: nlink at 16, uid at 20, mode at 28.
        return (KindOfMode(BitConverter.ToUInt16(buffer[28..30])), BitConverter.ToUInt32(buffer[16..20]), BitConverter.ToUInt32(buffer[20..24]));
    }

    private static DataFileKind KindOfMode(ushort mode) => (mode & TypeMask) switch
    {
        TypeRegular => DataFileKind.Regular,
        TypeDirectory => DataFileKind.Folder,
        TypeLink => DataFileKind.SymbolicLink,
        _ => DataFileKind.Other,
    };

    private static DataFileKind PortableKindOf(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
            return DataFileKind.SymbolicLink;
        return Directory.Exists(path) ? DataFileKind.Folder : info.Exists ? DataFileKind.Regular : DataFileKind.Absent;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenFile(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "rename", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Rename(string from, string to);

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEffectiveUserId();
}
