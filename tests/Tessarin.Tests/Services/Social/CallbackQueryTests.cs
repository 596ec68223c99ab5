/*
 * Checks which request targets CallbackQuery.Parse accepts as a callback, and how it decodes their
 * members.
 */
using Tessarin.Services.Social;

namespace Tessarin.Tests.Services.Social;

public sealed class CallbackQueryTests
{
    /// <summary>
    /// Null means refused, while an empty text is an accepted target without members. "%2B" decodes
    /// to a plus and a bare "+" to a space; a repeated name refuses the whole query.
    /// </summary>
    [Theory]
    [InlineData("/?code=a%2Bb&state=x+y", "code=a+b;state=x y")]
    [InlineData("/?error=access_denied&state=s", "error=access_denied;state=s")]
    [InlineData("/", "")]
    [InlineData("/?flag", "flag=")]
    [InlineData("/favicon.ico", null)]
    [InlineData("/callback?code=a&state=s", null)]
    [InlineData("/?state=ours&state=forged", null)]
    public void A_callback_is_read_only_from_the_redirect_s_own_path_and_only_when_it_says_one_thing(string target, string? members)
    {
        var query = CallbackQuery.Parse(target);

        Assert.Equal(members, query is null ? null : string.Join(';', query.Select(member => member.Key + "=" + member.Value)));
    }
}
