using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Tessarin.Engine;

namespace Tessarin.Services.Online;

/// <summary>
/// The device's credential for the game's online service: 32 random bytes made at the first
/// sign-in, kept in the data folder in a file only the player may read. Whoever holds it is the
/// player to the service, so it never goes to a log.
/// </summary>
internal static class DeviceCredential
{
    public const string FileName = "game-services-device.key";
    public const int Bytes = 32;

    /// <summary>The kept secret, made and kept on first use; null folder keeps it for this run only.</summary>
    /// <exception cref="IOException">The file could not be read or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be used.</exception>
    public static string LoadOrCreate(string? folder, GameLog log)
    {
        if (folder is null)
        {
            return Make();
        }
        var path = Path.Combine(folder, FileName);
        AtomicFile.DeleteLeftovers(path);
        var read = StoredFile.Read(path);
        if (read.State == StoredFileState.Read && Encoding.ASCII.GetString(read.Content!).Trim() is var kept && IsSecret(kept))
        {
            return kept;
        }
        if (read.State != StoredFileState.Missing)
        {
            var aside = StoredFile.SetAside(path, TimeProvider.System, out var failure) ?? throw new IOException($"{path} cannot be used nor kept aside: {failure}");
            log.Write($"The game service's device key {path} could not be used ({read.Problem ?? "it is not a key"}); kept it as {aside} and made a new one.");
        }
        var secret = Make();
        Write(path, Encoding.ASCII.GetBytes(secret));
        return secret;
    }

    private static string Make() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(Bytes));

    private static bool IsSecret(string text) =>
        Base64Url.IsValid(text) && Base64Url.GetMaxDecodedLength(text.Length) >= Bytes && Base64Url.DecodeFromChars(text).Length == Bytes;

    // Owner-only from its first byte, then renamed into place, so no moment shows a half key or one others may read.
    private static void Write(string path, byte[] content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $".{FileName}.{Environment.ProcessId}.{Guid.NewGuid():N}{AtomicFile.TemporarySuffix}");
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        try
        {
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }
}
