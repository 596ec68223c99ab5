/*
 * Runs the game program with a --config option that lacks its value, then with --help, and checks
 * the exit code and both output streams.
 */
using Tessarin.Tests.Window;

namespace Tessarin.Tests.Configuration;

/// <summary>The command line's --config option.</summary>
public sealed class ConfigOptionTests
{
    [Fact]
    public void Config_without_a_file_is_refused_and_the_help_names_the_option()
    {
        // The option comes last, so nothing follows that could be taken as its file.
        var (exitCode, stdout, stderr) = GameProgram.Run(null, "--drive", "--headless", "--config");

        Assert.Equal(2, exitCode);
        Assert.Contains("--config needs a settings file", stderr);
        Assert.Empty(stdout);

        var help = GameProgram.Run(null, "--help");
        Assert.Contains("[--config FILE]", help.Stdout);
        Assert.Contains("--config FILE     read settings from FILE", help.Stdout);
    }
}
