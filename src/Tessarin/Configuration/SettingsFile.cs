using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tessarin.Configuration;

/// <summary>What reading a settings file gave: its text, nothing (no file there), or why it could not be read.</summary>
internal sealed record SettingsFileText(string? Text, string? Problem)
{
    public bool Missing => Text is null && Problem is null;
}

/// <summary>
/// Reads a settings file, never waiting on one: the file is opened without blocking, and anything
/// that is not a plain file on disk (a pipe, a socket, a terminal, a folder) is refused unread.
/// </summary>
internal static class SettingsFile
{
    /// <summary>Far more than any settings file needs; a bigger one is not a settings file.</summary>
    public const int MaxBytes = 256 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static SettingsFileText Read(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return Refused("is a folder, not a file");
        }
        SafeFileHandle handle;
        try
        {
            handle = OpenWithoutBlocking(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new SettingsFileText(null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Refused($"cannot be read ({e.Message})");
        }
        try
        {
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            // A plain file can seek; pipes, sockets and terminals cannot, and reading them could wait forever.
            if (!stream.CanSeek)
            {
                return Refused("is not a plain file (a pipe, socket or device), so it is not read");
            }
            var length = stream.Length;
            if (length > MaxBytes)
            {
                return Refused($"is {length} bytes, more than a settings file can be ({MaxBytes} bytes)");
            }
            // Read no more than the size it has now: a device that never ends cannot hold the game.
            var content = new byte[length];
            var filled = 0;
            int read;
            while (filled < content.Length && (read = stream.Read(content, filled, content.Length - filled)) > 0)
            {
                filled += read;
            }
            var bytes = content.AsSpan(0, filled);
            // Editors on Windows may save with a byte-order mark. (This encoding's Preamble is
            // empty, as it writes none, so the mark is looked for as bytes.)
            if (bytes.StartsWith("\uFEFF"u8))
            {
                bytes = bytes[3..];
            }
            return new SettingsFileText(StrictUtf8.GetString(bytes), null);
        }
        catch (DecoderFallbackException)
        {
            return Refused("is not UTF-8 text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Refused($"cannot be read ({e.Message})");
        }
        finally
        {
            handle.Dispose();
        }
    }

    private static SettingsFileText Refused(string problem) => new(null, problem);

    private static SafeFileHandle OpenWithoutBlocking(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // Pipes and devices on Windows live under \\.\ and \\?\ rather than among files.
            if (path.StartsWith(@"\\.\", StringComparison.Ordinal) || path.StartsWith(@"\\?\", StringComparison.Ordinal))
            {
                throw new IOException("it names a device, not a file");
            }
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        return UnixFile.OpenForReadingWithoutBlocking(path);
    }
}
