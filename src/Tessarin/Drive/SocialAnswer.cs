using System.Text.Json.Nodes;
using Tessarin.Services.Social;

namespace Tessarin.Drive;

/// <summary>Drive mode's "social" answer: the network's state, never its token.</summary>
internal static class SocialAnswer
{
    public static JsonObject Of(ISocialNetwork network) => new()
    {
        ["ok"] = true,
        ["initialized"] = network.IsInitialized,
        ["loggedIn"] = network.IsLoggedIn,
        ["flowOpen"] = network.IsFlowOpen,
    };
}
