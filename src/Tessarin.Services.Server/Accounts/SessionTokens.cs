using System.Buffers.Binary;
using System.Buffers.Text;
using System.Security.Cryptography;

namespace Tessarin.Services.Server.Accounts;

/// <summary>
/// Short-lived session tokens: the player's id and the moment the token expires, signed with
/// HMAC-SHA256. Any instance holding the same key reads a token any other one made, so the
/// server keeps no sessions of its own.
/// </summary>
internal sealed class SessionTokens(byte[] key, TimeProvider clock, TimeSpan lifetime)
{
    private const byte Version = 1;
    private const int PayloadBytes = 1 + 8 + 8;
    private const int MacBytes = 32;
    private const int MaxTokenLength = 96;

    public TimeSpan Lifetime => lifetime;

    public (string Token, DateTimeOffset ExpiresAt) Issue(long playerId)
    {
        var expires = clock.GetUtcNow() + lifetime;
        Span<byte> token = stackalloc byte[PayloadBytes + MacBytes];
        token[0] = Version;
        BinaryPrimitives.WriteInt64BigEndian(token[1..], playerId);
        BinaryPrimitives.WriteInt64BigEndian(token[9..], expires.ToUnixTimeSeconds());
        HMACSHA256.HashData(key, token[..PayloadBytes], token[PayloadBytes..]);
        return (Base64Url.EncodeToString(token), DateTimeOffset.FromUnixTimeSeconds(expires.ToUnixTimeSeconds()));
    }

    /// <summary>The player a token names, or null when it is malformed, forged or expired.</summary>
    public long? Read(string? token)
    {
        if (token is null || token.Length is 0 or > MaxTokenLength)
        {
            return null;
        }
        Span<byte> bytes = stackalloc byte[MaxTokenLength];
        if (!Base64Url.IsValid(token) || !Base64Url.TryDecodeFromChars(token, bytes, out var length) || length != PayloadBytes + MacBytes || bytes[0] != Version)
        {
            return null;
        }
        Span<byte> expected = stackalloc byte[MacBytes];
        HMACSHA256.HashData(key, bytes[..PayloadBytes], expected);
        if (!CryptographicOperations.FixedTimeEquals(expected, bytes[PayloadBytes..length]))
        {
            return null;
        }
        var expires = BinaryPrimitives.ReadInt64BigEndian(bytes[9..]);
        if (clock.GetUtcNow().ToUnixTimeSeconds() >= expires)
        {
            return null;
        }
        return BinaryPrimitives.ReadInt64BigEndian(bytes[1..]);
    }
}
