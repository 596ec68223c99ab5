using System.Globalization;
using Tessarin.Services.Server.Accounts;

namespace Tessarin.Services.Server.Api;

/// <summary>Who sent a request: the player its bearer token names, who must be the player of its address.</summary>
internal static class Caller
{
    /// <summary>The player of a valid, unexpired token, or null.</summary>
    public static long? Player(HttpContext context, SessionTokens tokens)
    {
        var header = context.Request.Headers.Authorization;
        if (header.Count != 1 || header[0] is not { } value || !value.StartsWith("Bearer ", StringComparison.Ordinal))
        {
            return null;
        }
        return tokens.Read(value["Bearer ".Length..].Trim());
    }

    /// <summary>The signed-in player, who must be the one named in the address.</summary>
    public static long Require(HttpContext context, SessionTokens tokens, string playerId)
    {
        if (Player(context, tokens) is not { } player)
        {
            throw new RequestRefused(StatusCodes.Status401Unauthorized, "sign in first: the token is missing, invalid or expired");
        }
        if (!long.TryParse(playerId, NumberStyles.None, CultureInfo.InvariantCulture, out var named) || named <= 0)
        {
            throw RequestRefused.Bad("the player id is not a number");
        }
        if (named != player)
        {
            throw new RequestRefused(StatusCodes.Status403Forbidden, "the token belongs to another player");
        }
        return player;
    }
}
