/*
 * Checks the web addresses that Links builds from the settings. The store links are compared with
 * whole addresses, while share links are also parsed again with Uri to show that each value
 * survives escaping. Hosts come from GameSettings, so later tests first run a settings text
 * through SettingsMerge and then look at the links made from the result, both for accepted and for
 * refused hosts.
 */
using Tessarin.Configuration;

namespace Tessarin.Tests.Configuration;

/// <summary>The addresses the menus open: https on the settings' hosts, every value escaped so it arrives as sent.</summary>
public sealed class LinksTests
{
    private const string StoreLink = "https://play.google.com/store/apps/details?id=com.velquon.tessarin";

    [Fact]
    public void The_store_listings_and_the_rate_link_are_the_stores_web_listings()
    {
        Assert.Equal(StoreLink, Links.Rate(GameSettings.Defaults));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.velquon.marbolt", Links.Marbolt(GameSettings.Defaults));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.velquon.ravendune", Links.Ravendune(GameSettings.Defaults));
    }

    [Fact]
    public void The_default_share_link_carries_the_text_the_store_link_and_the_language()
    {
        // Reserved characters inside a value are percent-encoded: the store link's own "?" and "="
        // become %3F and %3D, so they can't be read as part of the share link's query.
        Assert.Equal(
            "https://twitter.com/intent/tweet?text=Check%20this%20amazing%20brain%20game%21"
                + "&url=https%3A%2F%2Fplay.google.com%2Fstore%2Fapps%2Fdetails%3Fid%3Dcom.velquon.tessarin&lang=EN",
            Links.Share(GameSettings.Defaults, Links.DefaultShareText, StoreLink));
    }

    [Theory]
    [InlineData("Check this amazing brain game!")]
    [InlineData("spaces  and & and = and # and + and %20 and ? and /")]
    [InlineData("Grüße, ça va? Ærø, Ελληνικά, 日本語")]
    [InlineData("Solved it 🧩🎉 in 0:42")]
    [InlineData("a=b&url=https://evil.example#lang=XX")]
    [InlineData("")]
    public void The_share_links_three_values_decode_back_to_exactly_what_was_sent(string text)
    {
        // Has its own "&", "=" and "#", so the link passed as a value is as hard to carry as the
        // text.
        const string storeLink = "https://play.google.com/store/apps/details?id=com.velquon.tessarin&hl=en#top";

        var link = new Uri(Links.Share(GameSettings.Defaults, text, storeLink));

        Assert.Equal("https", link.Scheme);
        Assert.Equal("twitter.com", link.Host);
        Assert.Equal("/intent/tweet", link.AbsolutePath);
        // An unescaped "#" in a value would end the query and push the rest into the fragment.
        Assert.Empty(link.Fragment);
        var pairs = link.Query.TrimStart('?').Split('&');
        Assert.Equal(["text", "url", "lang"], pairs.Select(pair => pair.Split('=')[0]));
        // Splitting on the raw separators before decoding is what makes this strict: an unescaped
        // "&" would add a pair, and an unescaped "=" a third piece.
        Assert.All(pairs, pair => Assert.Equal(2, pair.Split('=').Length));
        Assert.Equal([text, storeLink, "EN"], pairs.Select(pair => Uri.UnescapeDataString(pair.Split('=')[1])));
    }

    [Fact]
    public void Links_use_the_hosts_of_the_settings()
    {
        // The names are merged through the same step a settings file goes through, so the test
        // covers the way from JSON key to finished link.
        var settings = SettingsMerge.Apply(GameSettings.Defaults, """{"storeHost": "store.example", "shareHost": "share.example"}""", "config.json").Settings;

        Assert.Equal("https://store.example/store/apps/details?id=com.velquon.marbolt", Links.Marbolt(settings));
        Assert.StartsWith("https://share.example/intent/tweet?text=", Links.Share(settings, "hello", StoreLink));
    }

    [Theory]
    [InlineData("evil.com@x")]
    [InlineData("evil.com/phish")]
    [InlineData("javascript:alert(1)//")]
    [InlineData("file:///etc/passwd")]
    [InlineData("evil.com:80")]
    [InlineData("evil.com\t")]
    public void A_refused_host_leaves_every_link_on_the_default_host(string host)
    {
        // A raw tab is not allowed inside a JSON string, so it is written as an escape. Otherwise
        // the whole text would be refused as bad JSON and the host rule would not be reached.
        var settings = SettingsMerge.Apply(GameSettings.Defaults, $$"""{"storeHost": "{{host.Replace("\t", "\\t")}}", "shareHost": "{{host.Replace("\t", "\\t")}}"}""", "config.json").Settings;

        foreach (var address in new[] { Links.Rate(settings), Links.Marbolt(settings), Links.Ravendune(settings), Links.Share(settings, "hi", StoreLink) })
        {
            var link = new Uri(address);
            Assert.Equal("https", link.Scheme);
            // With a host like "a@b", the part before "@" would be parsed as user information and
            // the real host would be "b".
            Assert.Empty(link.UserInfo);
            Assert.Contains(link.Host, new[] { "play.google.com", "twitter.com" });
        }
    }
}
