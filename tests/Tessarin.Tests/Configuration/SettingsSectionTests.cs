/*
 * Merges small JSON texts over default settings and checks what comes out: the values a section
 * then holds, or the one problem reported for a bad value. SettingsMerge.Apply takes the defaults,
 * the text and a file name, and returns the merged settings together with the problems, so bad
 * input is reported instead of thrown. Section then hands out one named object as JSON. The Schema
 * is static and shared by the tests, so they rely on a merge leaving its defaults as they were.
 */
using System.Text.Json.Nodes;
using Tessarin.Configuration;

namespace Tessarin.Tests.Configuration;

/// <summary>Sections of the settings, such as a service's: merged key by key, checked, and handed to their reader.</summary>
public sealed class SettingsSectionTests
{
    // Shaped like a service's section: an app id that is unset by default, and its addresses.
    private static readonly SettingsSchema Schema = new(
        """
        {
          "storeHost": "play.google.com",
          "shareHost": "twitter.com",
          "service": { "appId": null, "authorizeUrl": "https://auth.example/authorize", "retries": 2, "enabled": false }
        }
        """,
        new Dictionary<string, SettingCheck> { ["service.authorizeUrl"] = SettingCheck.WebAddress });

    [Fact]
    public void A_section_is_merged_key_by_key_and_read_by_its_name()
    {
        // The text names two of the section's four keys. The other two must come through from the
        // defaults, which a merge replacing the whole object would lose.
        var reading = SettingsMerge.Apply(Schema.Defaults, """{"service": {"appId": "12345", "enabled": true}}""", "config.json");

        Assert.Empty(reading.Problems);
        var section = reading.Settings.Section("service")!.Value;
        Assert.Equal("12345", section.GetProperty("appId").GetString());
        Assert.True(section.GetProperty("enabled").GetBoolean());
        Assert.Equal("https://auth.example/authorize", section.GetProperty("authorizeUrl").GetString());
        Assert.Equal(2, section.GetProperty("retries").GetInt32());
        // The merge must build new settings: had it written "12345" into the shared defaults, this
        // would no longer be null and other tests would see the change.
        Assert.Null(Schema.Defaults.Section("service")!.Value.GetProperty("appId").GetString());
    }

    [Fact]
    public void The_game_s_settings_carry_the_social_section_that_a_file_sets_up()
    {
        // The social defaults exist twice, as JSON in the game's settings and as
        // SocialSettings.Default. A default changed in just one of them fails here.
        Assert.Equal(Tessarin.Services.Social.SocialSettings.Default, SocialOf(GameSettings.Defaults));

        var reading = SettingsMerge.Apply(GameSettings.Defaults, """{"social": {"appId": "4242", "graphUrl": "https://graph.example"}}""", "config.json");

        Assert.Empty(reading.Problems);
        var social = SocialOf(reading.Settings);
        Assert.Equal(("4242", "https://graph.example", ""), (social.AppId, social.GraphUrl, social.TokenUrl));
    }

    private static Tessarin.Services.Social.SocialSettings SocialOf(GameSettings settings) =>
        Tessarin.Services.Social.SocialSettings.Parse(JsonObject.Create(settings.Section("social")!.Value));

    /// <summary>
    /// Nothing is converted to fit: the number 12345 is refused for a text and the text "2" for a
    /// number. A section of the wrong type is ignored whole, while a bad key falls back to its own
    /// default. The address check also refuses a user name before the host and schemes other than
    /// http and https.
    /// </summary>
    [Theory]
    [InlineData("""{"service": "on"}""", "service must be an object, not \"on\"; it is ignored")]
    [InlineData("""{"service": {"appId": 12345}}""", "service.appId must be a text or null, not 12345; using null")]
    [InlineData("""{"service": {"retries": "2"}}""", "service.retries must be a number, not \"2\"; using 2")]
    [InlineData("""{"service": {"enabled": "yes"}}""", "service.enabled must be true or false, not \"yes\"; using false")]
    [InlineData("""{"service": {"authorizeUrl": "javascript:alert(1)"}}""", "service.authorizeUrl must be an http or https address such as https://example.com/path, not \"javascript:alert(1)\"; using \"https://auth.example/authorize\"")]
    [InlineData("""{"service": {"authorizeUrl": "https://me@evil.example/"}}""", "using \"https://auth.example/authorize\"")]
    [InlineData("""{"service": {"authorizeUrl": "file:///etc/passwd"}}""", "using \"https://auth.example/authorize\"")]
    [InlineData("""{"service": {"token": "x"}}""", "service.token is not a setting of this game; it is ignored")]
    public void A_bad_value_in_a_section_keeps_the_default_and_says_so(string text, string expected)
    {
        var reading = SettingsMerge.Apply(Schema.Defaults, text, "config.json");

        // Single proves that one bad value gives one problem; only the end of the message is
        // compared, so what precedes it is left open.
        Assert.EndsWith(expected, Assert.Single(reading.Problems).Message);
        // Both sides are parsed again so that they are compared as JSON values, not as formatted
        // text.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(Schema.Defaults.ToJson()), JsonNode.Parse(reading.Settings.ToJson())), "nothing changes");
    }

    [Fact]
    public void A_name_that_is_not_an_object_is_no_section()
    {
        // A plain value and an unknown name both give null, so a caller can't tell them apart by
        // the result.
        Assert.Null(Schema.Defaults.Section("storeHost"));
        Assert.Null(Schema.Defaults.Section("nothing"));
    }

}
