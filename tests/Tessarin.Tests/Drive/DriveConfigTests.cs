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
            Assert.Contains("shareHost", game.Stderr, StringComparison.Ordinal);
            Assert.Equal(0, game.Quit());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static JsonObject Press(string name) => new() { ["cmd"] = "press", ["name"] = name };
}
