/*
 * Checks SettingsMerge.Apply, which lays one JSON text over existing settings and returns the new
 * settings together with a list of problems. No file is read here: the text is passed in, and the
 * source name appears in the messages. The cases go from accepted keys, through texts refused as a
 * whole and single values refused on their own, to unknown keys. Feeding the result of one call
 * into the next gives the layering of several files.
 */
using Tessarin.Configuration;

namespace Tessarin.Tests.Configuration;

/// <summary>A settings text laid over the defaults: what it changes, and what it may not.</summary>
public sealed class SettingsMergeTests
{
    private const string Source = "config.json";

    [Fact]
    public void With_no_file_the_hosts_are_the_built_in_ones()
    {
        Assert.Equal("play.google.com", GameSettings.Defaults.StoreHost);
        Assert.Equal("twitter.com", GameSettings.Defaults.ShareHost);
    }

    /// <summary>
    /// The empty object is valid and changes nothing. The last row shows that comments and a
    /// trailing comma are accepted, as people leave them in files edited by hand.
    /// </summary>
    [Theory]
    [InlineData("""{"storeHost": "store.example.org"}""", "store.example.org", "twitter.com")]
    [InlineData("""{"shareHost": "x.com"}""", "play.google.com", "x.com")]
    [InlineData("""{"storeHost": "a.example", "shareHost": "b.example"}""", "a.example", "b.example")]
    [InlineData("""{}""", "play.google.com", "twitter.com")]
    [InlineData("\uFEFF// hand-edited\n{\"shareHost\": \"share-1.example\",}", "play.google.com", "share-1.example")]
    public void A_file_changes_only_the_keys_it_names(string text, string storeHost, string shareHost)
    {
        // The byte order mark is removed before the call, so this test says nothing about how
        // Apply itself treats one.
        var reading = SettingsMerge.Apply(GameSettings.Defaults, text.TrimStart('\uFEFF'), Source);

        Assert.Empty(reading.Problems);
        Assert.Equal(storeHost, reading.Settings.StoreHost);
        Assert.Equal(shareHost, reading.Settings.ShareHost);
    }

    [Theory]
    [InlineData("{\"storeHost\": ", "is not valid JSON")]
    [InlineData("", "is not valid JSON")]
    [InlineData("[\"play.google.com\"]", "holds an array, not a JSON object")]
    [InlineData("\"play.google.com\"", "not a JSON object")]
    [InlineData("42", "holds 42, not a JSON object")]
    [InlineData("null", "holds null, not a JSON object")]
    public void A_text_that_is_not_a_json_object_is_ignored_with_one_problem(string text, string expected)
    {
        var reading = SettingsMerge.Apply(GameSettings.Defaults, text, Source);

        // One problem in all, even though nothing in the text could be used; the message says what
        // was found in place of an object.
        var problem = Assert.Single(reading.Problems);
        Assert.StartsWith($"settings: {Source}: ", problem.ToString());
        Assert.Contains(expected, problem.Message);
        // The very same object comes back, not an equal copy, so a refused text leaves the
        // settings untouched.
        Assert.Same(GameSettings.Defaults, reading.Settings);
    }

    /// <summary>
    /// The first value is raw JSON, hence the inner quotes, and the second is how the message shows
    /// it. Text, numbers, true and null are shown as written, with a line break kept as the escape
    /// \n so the message stays on one line, while objects and arrays are only named by kind.
    /// </summary>
    [Theory]
    [InlineData("\"play.google.com/store\"", "\"play.google.com/store\"")]
    [InlineData("\"evil.com@x\"", "\"evil.com@x\"")]
    [InlineData("\"play.google.com:8443\"", "\"play.google.com:8443\"")]
    [InlineData("\"https://play.google.com\"", "\"https://play.google.com\"")]
    [InlineData("\" play.google.com\"", "\" play.google.com\"")]
    [InlineData("\"play.google.com\\n\"", "\"play.google.com\\n\"")]
    [InlineData("\"play google.com\"", "\"play google.com\"")]
    [InlineData("\"evil.com?x=\"", "\"evil.com?x=\"")]
    [InlineData("\"evil.com#\"", "\"evil.com#\"")]
    [InlineData("\"%65vil.com\"", "\"%65vil.com\"")]
    [InlineData("\"ev\u00EFl.com\"", "\"ev\u00EFl.com\"")]
    [InlineData("\"a..b\"", "\"a..b\"")]
    [InlineData("\"-a.com\"", "\"-a.com\"")]
    [InlineData("\"\"", "\"\"")]
    [InlineData("5", "5")]
    [InlineData("true", "true")]
    [InlineData("null", "null")]
    [InlineData("{\"host\": \"a.com\"}", "an object")]
    [InlineData("[\"a.com\"]", "an array")]
    public void A_host_that_is_not_a_plain_host_name_keeps_the_default_and_says_so(string value, string shown)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON. The value goes in unquoted, which lets a row supply a number or an object as well
        // as text.
        var text = $$"""{"storeHost": {{value}}, "shareHost": "share.example"}""";

        var reading = SettingsMerge.Apply(GameSettings.Defaults, text, Source);

        var problem = Assert.Single(reading.Problems);
        Assert.Equal($"settings: {Source}: storeHost must be a plain host name such as play.google.com, not {shown}; using \"play.google.com\"", problem.ToString());
        Assert.Equal("play.google.com", reading.Settings.StoreHost);
        // The good key beside the bad one still counts.
        Assert.Equal("share.example", reading.Settings.ShareHost);
    }

    [Fact]
    public void A_bad_value_in_a_later_file_keeps_what_the_earlier_one_set()
    {
        var first = SettingsMerge.Apply(GameSettings.Defaults, """{"shareHost": "first.example"}""", "config.json").Settings;

        var reading = SettingsMerge.Apply(first, """{"shareHost": "evil.com@x"}""", "extra.json");

        Assert.Equal("first.example", reading.Settings.ShareHost);
        // The fallback is the value of the settings passed in, not the built-in default: here it
        // is "first.example", and the message must say so.
        Assert.EndsWith("using \"first.example\"", Assert.Single(reading.Problems).Message);
    }

    [Fact]
    public void A_key_the_game_does_not_know_is_named_and_ignored()
    {
        // The misspelt key stands beside a good one, to show that an unknown name costs neither
        // the other key nor the default of the key it resembles.
        var reading = SettingsMerge.Apply(GameSettings.Defaults, """{"storHost": "a.example", "shareHost": "b.example"}""", Source);

        Assert.Equal("storHost is not a setting of this game; it is ignored", Assert.Single(reading.Problems).Message);
        Assert.Equal("play.google.com", reading.Settings.StoreHost);
        Assert.Equal("b.example", reading.Settings.ShareHost);
        // The unknown key must not be carried into the merged document either, so it can't turn up
        // in a later layer.
        Assert.False(reading.Settings.Document.TryGetProperty("storHost", out _));
    }
}
