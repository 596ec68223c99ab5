namespace Tessarin.Engine;

/// <summary>
/// One game per data folder: an exclusive advisory lock on a lock file in the folder, held for as
/// long as the process lives. The system lets go of it when the process ends however it ends, so a
/// crash never leaves a stale lock behind. Two games on one folder would each write the whole file
/// from their own memory, and the later write would silently undo the other game's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    // What .NET raises for a file another process holds exclusively: ERROR_SHARING_VIOLATION on
    // Windows; on Unix the errno of a refused flock, EWOULDBLOCK (11 on Linux, 35 on macOS).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;

    private readonly FileStream? file;

    private DataFolderLock(FileStream? file) => this.file = file;

    /// <summary>
    /// False in a read-only folder without a lock file (nothing can be written there, so no game
    /// can undo another's), or when something other than a file is in the lock file's place.
    /// </summary>
    public bool Held => file is not null;

    /// <summary>Takes the folder's lock; null when another process holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder, string lockName)
    {
        var path = Path.Combine(folder, lockName);
        if (FileKinds.Of(path, out _) is FileKind.Directory or FileKind.Other)
        {
            // Opening a FIFO would wait for a writer for ever; whatever this is, it is no lock of ours.
            return new DataFolderLock(null);
        }
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult is SharingViolation or LinuxWouldBlock or MacWouldBlock)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: a lock file already there can still be locked for reading.
        }
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (e.HResult is SharingViolation or LinuxWouldBlock or MacWouldBlock)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => file?.Dispose();
}
