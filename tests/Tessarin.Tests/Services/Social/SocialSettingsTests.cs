/*
 * Checks that SocialSettings.Parse takes members by name and falls back to the defaults for a
 * missing section or member.
 */
using System.Text.Json.Nodes;
using Tessarin.Services.Social;

namespace Tessarin.Tests.Services.Social;

public sealed class SocialSettingsTests
{
    [Fact]
    public void The_section_s_members_are_read_and_what_is_missing_or_not_a_text_keeps_its_default()
    {
        var section = JsonNode.Parse("""
            {"appId":"1234","authorizeUrl":"https://login.example.test/oauth","tokenUrl":7,
             "graphUrl":"https://graph.example.test/v1","other":true}
            """)!.AsObject();

        // The third value keeps its default because tokenUrl is a number, the fifth because the
        // JSON has no member for it.
        Assert.Equal(new SocialSettings("1234", "https://login.example.test/oauth", "", "https://graph.example.test/v1", ""), SocialSettings.Parse(section));
        Assert.Equal(SocialSettings.Default, SocialSettings.Parse(null));
        Assert.Equal("", SocialSettings.Default.AppId);
    }
}
