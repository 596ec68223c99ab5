/*
 * Runs the game program with different arguments through GameProgram.Run and checks the exit code,
 * stdout and stderr it returns. Run takes environment variables first, or null where a test needs
 * none, and then the arguments. Failures must explain themselves on stderr and leave stdout empty,
 * each kind with its own exit code.
 */
namespace Tessarin.Tests.Window;

/// <summary>The program's command line: what it prints, how it refuses, and how it ends.</summary>
public sealed class CommandLineTests
{
    private const int NoWindow = 1;
    private const int BadCommandLine = 2;
    private const int BadDataFolder = 3;

    /// <summary>
    /// Each row gives the expected message and then the arguments. A --seed at the end lacks its
    /// value, while 'many' is a value that is no number. In the last row the seed is valid, so the
    /// refusal comes from --manual-clock without --drive.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--frobnicate'", "--frobnicate")]
    [InlineData("unexpected argument 'play'", "play")]
    [InlineData("--seed needs a whole number, not 'many'", "--seed", "many")]
    [InlineData("--seed needs a whole number", "--drive", "--seed")]
    [InlineData("--data-dir needs a folder", "--data-dir")]
    [InlineData("--headless only works with --drive", "--headless")]
    [InlineData("--manual-clock only works with --drive", "--manual-clock", "--seed", "4")]
    public void A_bad_command_line_is_refused_on_stderr_with_exit_code_2(string message, params string[] args)
    {
        var (exitCode, stdout, stderr) = GameProgram.Run(null, args);

        Assert.Equal(BadCommandLine, exitCode);
        Assert.Contains(message, stderr);
        Assert.Contains("--help", stderr);
        Assert.Empty(stdout);
    }

    [Theory]
    [InlineData("--help", "Usage: Tessarin")]
    [InlineData("--version", "Tessarin 0.1.0")]
    public void Help_and_version_go_to_stdout_and_exit_0(string option, string expected)
    {
        var (exitCode, stdout, stderr) = GameProgram.Run(null, option);

        Assert.Equal(0, exitCode);
        Assert.StartsWith(expected, stdout);
        Assert.Empty(stderr);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_named_on_stderr_with_exit_code_3_and_no_stack_trace()
    {
        // GetTempFileName creates a real file, and no folder can be made beneath a file, so the
        // failure does not depend on the user's permissions.
        var file = Path.GetTempFileName();
        try
        {
            var (exitCode, stdout, stderr) = GameProgram.Run(null, "--drive", "--headless", "--data-dir", Path.Combine(file, "data"));

            Assert.Equal(BadDataFolder, exitCode);
            Assert.Contains(Path.Combine(file, "data"), stderr);
            // Lines of a .NET stack trace begin this way, so an unhandled exception would be
            // caught here.
            Assert.DoesNotContain("   at ", stderr);
            Assert.Empty(stdout);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_driven_game_ends_with_exit_code_0_when_its_input_closes()
    {
        var data = Directory.CreateTempSubdirectory("tessarin-data-").FullName;
        try
        {
            // No command is sent, so the game has only the end of its input to act on, and stdout
            // must stay empty.
            var (exitCode, stdout, _) = GameProgram.Run(null, "--drive", "--headless", "--data-dir", data);

            Assert.Equal(0, exitCode);
            Assert.Empty(stdout);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_window_cannot_open_and_the_game_says_so_with_exit_code_1()
    {
        var data = Directory.CreateTempSubdirectory("tessarin-data-").FullName;
        try
        {
            // Blanks both variables so that a display on the machine running the tests is not
            // picked up. --headless is left out below, because the game must try to open a window
            // for this to fail.
            var noDisplay = new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" };

            var (exitCode, stdout, stderr) = GameProgram.Run(noDisplay, "--drive", "--data-dir", data);

            Assert.Equal(NoWindow, exitCode);
            Assert.Contains("no window could be opened", stderr);
            Assert.Empty(stdout);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
