using System.Globalization;

namespace Tessarin.Engine;

/// <summary>What reading a stored file found.</summary>
public enum StoredFileState
{
    /// <summary>No file, or a symlink to nothing: a first launch.</summary>
    Missing,

    /// <summary>The file's bytes are in <see cref="StoredFileRead.Content"/>.</summary>
    Read,

    /// <summary>Something is there that must not or cannot be read; <see cref="StoredFileRead.Problem"/> says why.</summary>
    Unreadable,

    /// <summary>
    /// The file is there but this user may not read it (its mode, another owner). It is not
    /// broken: it is neither set aside nor written over, and the game plays without saving it.
    /// </summary>
    Denied,
}

public sealed record StoredFileRead(StoredFileState State, byte[]? Content = null, string? Problem = null);

/// <summary>
/// Reading the game's small stored files so that nothing found in their place can stop a start:
/// only a regular file is opened, never blocking (a FIFO or a device is not opened at all), and
/// only up to a sane size. A file that cannot be used is set aside under a name of its own.
/// </summary>
public static class StoredFile
{
    /// <summary>Far beyond any file the game writes; a larger one is set aside unread.</summary>
    public const int MaxBytes = 4 << 20;

    public const string SetAsideMarker = ".corrupt-";

    public static StoredFileRead Read(string path)
    {
        switch (FileKinds.Of(path, out var size))
        {
            case FileKind.Missing:
                return new StoredFileRead(StoredFileState.Missing);
            case FileKind.Directory:
                return new StoredFileRead(StoredFileState.Unreadable, Problem: "a folder is in its place");
            case FileKind.Other:
                return new StoredFileRead(StoredFileState.Unreadable, Problem: "it is not a regular file");
        }
        if (size > MaxBytes)
        {
            return TooLarge();
        }
        try
        {
            using var handle = FileKinds.OpenRegular(path);
            if (handle is null)
            {
                return new StoredFileRead(StoredFileState.Unreadable, Problem: "it is not a regular file");
            }
            // One byte past the cap tells a file that grew since it was looked at.
            var buffer = new byte[Math.Min(RandomAccess.GetLength(handle), MaxBytes) + 1];
            var total = 0;
            while (total < buffer.Length && RandomAccess.Read(handle, buffer.AsSpan(total), total) is var read and > 0)
            {
                total += read;
            }
            return total > MaxBytes ? TooLarge() : new StoredFileRead(StoredFileState.Read, buffer[..total]);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new StoredFileRead(StoredFileState.Missing);
        }
        catch (UnauthorizedAccessException)
        {
            return new StoredFileRead(StoredFileState.Denied, Problem: "permission denied");
        }
        catch (IOException e)
        {
            return new StoredFileRead(StoredFileState.Unreadable, Problem: e.Message);
        }
    }

    /// <summary>
    /// Moves the file (or whatever is in its place) to a new name beside it, <c>NAME.corrupt-STAMP</c>
    /// with a number added when that is taken, so no kept copy ever replaces another.
    /// </summary>
    /// <returns>The kept name, or null with <paramref name="failure"/> when it could not be moved.</returns>
    public static string? SetAside(string path, TimeProvider clock, out string? failure)
    {
        var stamp = clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var baseName = path + SetAsideMarker + stamp;
        for (var n = 1; ; n++)
        {
            var kept = n == 1 ? baseName : $"{baseName}-{n}";
            if (Path.Exists(kept) || IsLink(kept))
            {
                continue;
            }
            try
            {
                // A rename moves a symlink or a FIFO itself, without opening what it points to.
                File.Move(path, kept, overwrite: false);
                failure = null;
                return kept;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (Path.Exists(kept))
                {
                    // Another copy was kept under this name in the meantime: try the next one.
                    continue;
                }
                failure = e.Message;
                return null;
            }
        }
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    private static StoredFileRead TooLarge() =>
        new(StoredFileState.Unreadable, Problem: $"it is larger than {MaxBytes / (1 << 20)} MiB");
}
