using System.Buffers.Text;
using System.Security.Cryptography;

namespace Tessarin.Services.Server.Accounts;

/// <summary>
/// The game's device credential: 32 random bytes, sent base64url. The server keeps only its
/// SHA-256: the secret is random and long, so no slow hash is needed to keep a leaked table from
/// giving the secrets back.
/// </summary>
internal static class DeviceSecret
{
    public const int Bytes = 32;

    /// <summary>The secret's hash, or null when the text is not exactly 32 bytes in base64url.</summary>
    public static byte[]? HashOf(string text)
    {
        if (text.Length is 0 or > 64)
        {
            return null;
        }
        Span<byte> secret = stackalloc byte[48];
        if (!Base64Url.IsValid(text) || !Base64Url.TryDecodeFromChars(text, secret, out var length) || length != Bytes)
        {
            return null;
        }
        return SHA256.HashData(secret[..length]);
    }
}
