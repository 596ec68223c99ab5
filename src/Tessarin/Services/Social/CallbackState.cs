using System.Security.Cryptography;
using System.Text;
using Duende.IdentityModel;

namespace Tessarin.Services.Social;

/// <summary>
/// The random value a page in the browser must bring back to the loopback redirect, so that only
/// the page the game opened can end its flow: any program on this machine can reach the listener.
/// </summary>
internal sealed class CallbackState
{
    public const string Member = "state";

    public string Value { get; } = CryptoRandom.CreateUniqueId(32, CryptoRandom.OutputFormat.Base64Url);

    /// <summary>Whether a callback carries this state; compared in constant time, as a secret is.</summary>
    public bool IsOurs(IReadOnlyDictionary<string, string> query) =>
        query.TryGetValue(Member, out var returned)
        && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(returned), Encoding.UTF8.GetBytes(Value));
}
