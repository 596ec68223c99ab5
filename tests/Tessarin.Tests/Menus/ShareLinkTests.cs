/*
 * Presses the share button with words chosen by the test, then takes the opened address apart and
 * decodes its query to compare it with what went in. The words hold characters with a meaning of
 * their own in an address, so a missing escape changes the number or the content of the pairs.
 */
using Tessarin.Configuration;
using Tessarin.Engine;
using Tessarin.Scene;
using Tessarin.Screens.Menus;
using Tessarin.Ui;

namespace Tessarin.Tests.Menus;

/// <summary>The share button's address: its three values arrive at the network exactly as sent, whatever they hold.</summary>
public class ShareLinkTests
{
    [Theory]
    [InlineData("Check this amazing brain game!")]
    [InlineData("spaces, & and = and # and + signs")]
    [InlineData("Grüße aus Łódź, 東京 😀")]
    [InlineData("100% sure? a=b&c=d#top")]
    public void The_share_link_carries_text_store_link_and_language_that_decode_back_to_what_was_sent(string shareText)
    {
        var game = new GameHarness().OpenSettings();
        // The game's own share control, on menu actions made with these words.
        var settings = new Settings(GameSettings.Defaults, game.Scene.Root, GameScene.ThemeClip, shareText);
        new SceneObject("WordsUnderTest", game.Scene.Root).Add(settings);
        var share = game.Scene.Find(SceneNames.Share)!.GetComponent<Button>()!;
        // The button's own handler would open a second address, and Assert.Single below would
        // fail.
        share.RemoveAllListeners();
        share.AddListener(settings.PressedTwitterButton);

        game.MustPress(SceneNames.Share);

        var address = new Uri(Assert.Single(game.Urls.Opened));
        Assert.Equal(("https", "twitter.com", "/intent/tweet"), (address.Scheme, address.Host, address.AbsolutePath));
        // The query is split while still escaped; decoded first, an & in the words would look like
        // a border between pairs.
        var pairs = address.GetComponents(UriComponents.Query, UriFormat.UriEscaped).Split('&');
        Assert.Equal(3, pairs.Length);
        // Each pair must hold exactly one =, so a raw one in a value fails. UnescapeDataString
        // leaves + as it is, so spaces have to arrive as %20.
        var decoded = pairs.Select(pair => pair.Split('=')).Select(parts => (Assert.Single(parts[..1]), Uri.UnescapeDataString(Assert.Single(parts[1..])))).ToList();
        Assert.Equal(
            [("text", shareText), ("url", "https://play.google.com/store/apps/details?id=com.velquon.tessarin"), ("lang", "EN")],
            decoded);
        Assert.Equal(settings.APP_STORE_LINK_ANDROID, decoded[1].Item2);
    }
}
