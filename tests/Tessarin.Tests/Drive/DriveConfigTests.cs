/*
 * Starts the game through DriveProcess with a settings file written to a temporary folder, presses
 * menu buttons, and reads back the addresses it asked to open. Two kinds of bad file are covered:
 * one with a single unusable host, where the other host still counts, and one whose text cannot be
 * decoded, where the defaults are used. The complaint is looked for in stderr after Quit, and the
 * folder is deleted last.
 */
using System.Text.Json.Nodes;

namespace Tessarin.Tests.Drive;

/// <summary>The built game reads the settings file of --config at start: its hosts are the ones the menus open, and a bad value is named and left out.</summary>
public class DriveConfigTests
{
    [Fact]
    public void The_hosts_of_the_config_file_are_opened_and_a_bad_one_is_named_on_stderr_and_replaced_by_its_default()
    {
        var folder = Directory.CreateTempSubdirectory("tessarin-config-").FullName;
        try
        {
            var config = Path.Combine(folder, "settings.json");
            File.WriteAllText(config, """{"storeHost": "store.example", "shareHost": "bad host/"}""");
            using var game = DriveProcess.Headless(7, "--config", config);

            game.Ok(Press("OpenSettings"));
            game.Ok(Press("Marbolt"));
            game.Ok(Press("Share"));

            var urls = game.Ok(new JsonObject { ["cmd"] = "opened" })["urls"]!.AsArray().Select(url => url!.GetValue<string>()).ToList();
            Assert.Equal("https://store.example/store/apps/details?id=com.velquon.marbolt", urls[0]);
            Assert.StartsWith("https://twitter.com/intent/tweet?text=", urls[1], StringComparison.Ordinal);
            Assert.Equal(0, game.Quit());
            Assert.Contains("shareHost", game.Stderr, StringComparison.Ordinal);
        }
        finally
        {
            // The game is declared inside the try, so it is disposed before its folder is removed.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The escapes are plain ASCII and fit JSON's grammar, but half a surrogate pair stands for no
    /// character, so the fault shows only when the text is decoded.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenTexts => new()
    {
        { "a member's name", """{"\ud800": 1, "storeHost": "store.example"}"""u8.ToArray() },
        { "a text value", """{"storeHost": "\ud800"}"""u8.ToArray() },
        { "a member's name in a section", """{"social": {"\udfff": ""}}"""u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void A_lone_surrogate_escape_in_the_config_file_is_named_and_the_game_plays_on_its_defaults(string where, byte[] content)
    {
        // Labels the row in the test's name; the test itself has no use for it.
        _ = where;
        var folder = Directory.CreateTempSubdirectory("tessarin-config-").FullName;
        try
        {
            var config = Path.Combine(folder, "settings.json");
            File.WriteAllBytes(config, content);
            using var game = DriveProcess.Headless(7, "--config", config);

            game.Ok(Press("OpenSettings"));
            game.Ok(Press("Marbolt"));

            var url = Assert.Single(game.Ok(new JsonObject { ["cmd"] = "opened" })["urls"]!.AsArray())!.GetValue<string>();
            // The default host is expected even for the row that also holds a usable storeHost, so
            // one undecodable name costs that setting too.
            Assert.Equal("https://play.google.com/store/apps/details?id=com.velquon.marbolt", url);
            // Read once the game has left: its stderr is then all in.
            Assert.Equal(0, game.Quit());
            Assert.Contains($"settings: {config}: is not valid text", game.Stderr, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static JsonObject Press(string name) => new() { ["cmd"] = "press", ["name"] = name };
}
