using System.Runtime.InteropServices;

namespace Tessarin.Engine;

/// <summary>What taking the data folder's lock found.</summary>
public enum FolderLockState
{
    /// <summary>This game holds the lock: it alone plays with the folder.</summary>
    Held,

    /// <summary>Another game holds it.</summary>
    HeldByAnother,

    /// <summary>No lock could be had at all; <see cref="DataFolderLock.Problem"/> says why.</summary>
    Unavailable,
}

/// <summary>
/// One game per data folder: an exclusive advisory lock held for as long as the process lives. The
/// system lets go of it when the process ends however it ends, so a crash never leaves a stale
/// lock behind. Two games on one folder would each write the whole file from their own memory, and
/// the later write would silently undo the other game's progress.
/// </summary>
/// <remarks>
/// On Unix the folder itself is locked, opened as a directory: a lock file could be deleted or
/// replaced (by a folder, a FIFO, a symlink to /dev/null) under a running game, and the next game
/// would lock a new inode beside the old one. A folder cannot be swapped while it is open here.
/// Where the system does not lock folders (some network file systems) the lock file is used.
/// On Windows the lock file is held open without sharing, which keeps it from being deleted.
/// </remarks>
public sealed partial class DataFolderLock : IDisposable
{
    // What .NET raises for a file another process holds exclusively: ERROR_SHARING_VIOLATION on
    // Windows; on Unix the errno of a refused flock, EWOULDBLOCK (11 on Linux, 35 on macOS).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;

    private readonly IDisposable? held;

    private DataFolderLock(FolderLockState state, IDisposable? held, string? problem = null)
    {
        State = state;
        this.held = held;
        Problem = problem;
    }

    public FolderLockState State { get; }

    /// <summary>Why no lock could be had, when none could.</summary>
    public string? Problem { get; }

    /// <summary>Takes the folder's lock, or finds that another game holds it, or that none can be had.</summary>
    public static DataFolderLock Acquire(string folder, string lockName)
    {
        if (!OperatingSystem.IsWindows())
        {
            if (FolderDescriptor.Lock(folder, out var openError, out var lockError) is { } folderLock)
            {
                return new DataFolderLock(FolderLockState.Held, folderLock);
            }
            if (openError != 0)
            {
                return new DataFolderLock(FolderLockState.Unavailable, null, $"the folder cannot be opened ({Marshal.GetPInvokeErrorMessage(openError)})");
            }
            if (lockError is LinuxWouldBlock or MacWouldBlock)
            {
                return new DataFolderLock(FolderLockState.HeldByAnother, null);
            }
            if (!FolderDescriptor.NotLockable(lockError))
            {
                return new DataFolderLock(FolderLockState.Unavailable, null, $"the folder cannot be locked ({Marshal.GetPInvokeErrorMessage(lockError)})");
            }
        }
        return AcquireFile(Path.Combine(folder, lockName));
    }

    private static DataFolderLock AcquireFile(string path)
    {
        if (FileKinds.Of(path, out _) is FileKind.Directory or FileKind.Other)
        {
            // Opening a FIFO would wait for a writer for ever; whatever this is, it is no lock of ours.
            return new DataFolderLock(FolderLockState.Unavailable, null, $"something other than a file is in the place of {path}");
        }
        try
        {
            return new DataFolderLock(FolderLockState.Held, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult is SharingViolation or LinuxWouldBlock or MacWouldBlock)
        {
            return new DataFolderLock(FolderLockState.HeldByAnother, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: a lock file already there can still be locked for reading.
        }
        try
        {
            return new DataFolderLock(FolderLockState.Held, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (e.HResult is SharingViolation or LinuxWouldBlock or MacWouldBlock)
        {
            return new DataFolderLock(FolderLockState.HeldByAnother, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(FolderLockState.Unavailable, null, $"{path} cannot be made nor locked ({e.Message})");
        }
    }

    public void Dispose() => held?.Dispose();

    /// <summary>The data folder opened as a directory and locked with flock.</summary>
    private sealed partial class FolderDescriptor(int descriptor) : IDisposable
    {
        private const int LockExclusive = 2;
        private const int LockNonBlocking = 4;

        // Errors of flock that say the file system does not lock folders.
        private const int BadDescriptor = 9;
        private const int InvalidArgument = 22;
        private const int NoLocks = 37;
        private const int LinuxNotSupported = 95;
        private const int MacNotSupported = 45;

        private int descriptor = descriptor;

        /// <summary>The lock held on the folder, or null with the errno of the open or of the lock that failed.</summary>
        public static FolderDescriptor? Lock(string folder, out int openError, out int lockError)
        {
            openError = lockError = 0;
            // Read-only, never blocking, closed on exec; the folder is a folder (made so before this).
            var flags = OperatingSystem.IsMacOS() ? 0x0004 | 0x1000000 : 0x800 | 0x80000;
            var fd = open(folder, flags);
            if (fd < 0)
            {
                openError = Marshal.GetLastPInvokeError();
                return null;
            }
            if (flock(fd, LockExclusive | LockNonBlocking) != 0)
            {
                lockError = Marshal.GetLastPInvokeError();
                close(fd);
                return null;
            }
            return new FolderDescriptor(fd);
        }

        /// <summary>Whether flock's error says the file system locks no folders, rather than that someone holds this one.</summary>
        public static bool NotLockable(int errno) => errno is BadDescriptor or InvalidArgument or NoLocks or LinuxNotSupported or MacNotSupported;

        public void Dispose()
        {
            if (descriptor >= 0)
            {
                close(descriptor);
                descriptor = -1;
            }
        }

        [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        private static partial int open(string path, int flags);

        [LibraryImport("libc", SetLastError = true)]
        private static partial int flock(int fd, int operation);

        [LibraryImport("libc")]
        private static partial int close(int fd);
    }
}
