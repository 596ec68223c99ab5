/*
 * Sends malformed, incomplete and oddly written command lines to a session and checks that it
 * answers with an error, or reads the command, and keeps working. The bad lines come from a table
 * that pairs them with a part of the expected error. Later tests cover the length of quoted input,
 * the spacing and escapes a good command may have, and exceptions thrown inside a press handler or
 * a frame. Such an exception becomes an error answer, after which the same DrivenGame must still
 * take commands.
 */
namespace Tessarin.Tests.Drive;

public class DriveLineTests
{
    public static TheoryData<string, string> BadLines => new()
    {
        { "", "an empty line is not a command" },
        { "   ", "an empty line is not a command" },
        { "press Play4X4", "not JSON" },
        { """{"cmd":"tree" """, "not JSON" },
        { """{"cmd":"tree"}{"cmd":"quit"}""", "not JSON" },
        { """{"cmd":"tree","cmd":"quit"}""", "not JSON" },
        { "[\"press\"]", "a command is a JSON object" },
        { "42", "a command is a JSON object" },
        { "null", "a command is a JSON object" },
        { "{}", "the command has no \"cmd\"" },
        { """{"cmd":null}""", "the command has no \"cmd\"" },
        { """{"name":"Play4X4"}""", "the command has no \"cmd\"" },
        { """{"cmd":7}""", "\"cmd\" must be a string" },
        { """{"cmd":["quit"]}""", "\"cmd\" must be a string" },
        { """{"cmd":"jump"}""", "unknown command \"jump\"" },
        { """{"cmd":"Quit"}""", "unknown command \"Quit\"" },
        { """{"cmd":"press"}""", "\"press\" needs \"name\" (a string)" },
        { """{"cmd":"press","name":null}""", "\"press\" needs \"name\" (a string)" },
        { """{"cmd":"press","name":3}""", "\"name\" of \"press\" must be a string" },
        { """{"cmd":"press","name":""}""", "\"name\" of \"press\" must not be empty" },
        { """{"cmd":"object","name":{"path":"4X4"}}""", "\"name\" of \"object\" must be a string" },
        { """{"cmd":"click","x":10}""", "\"click\" needs \"y\" (a number)" },
        { """{"cmd":"click","x":"10","y":20}""", "\"x\" of \"click\" must be a number" },
        { """{"cmd":"click","x":1e400,"y":20}""", "\"x\" of \"click\" is out of range" },
        { """{"cmd":"key"}""", "\"key\" needs \"key\" (a string)" },
        { """{"cmd":"key","key":1}""", "\"key\" of \"key\" must be a string" },
        { """{"cmd":"focus"}""", "\"focus\" needs \"focused\" (true or false)" },
        { """{"cmd":"focus","focused":"no"}""", "\"focused\" of \"focus\" must be true or false" },
        { """{"cmd":"focus","focused":0}""", "\"focused\" of \"focus\" must be true or false" },
        { """{"cmd":"advance"}""", "\"advance\" needs \"seconds\" (a number)" },
        { """{"cmd":"advance","seconds":"1"}""", "\"seconds\" of \"advance\" must be a number" },
        { """{"cmd":"advance","seconds":true}""", "\"seconds\" of \"advance\" must be a number" },
        { """{"cmd":"advance","seconds":-0.5}""", "\"seconds\" of \"advance\" must be from 0 to 1000000" },
        { """{"cmd":"advance","seconds":1000001}""", "\"seconds\" of \"advance\" must be from 0 to 1000000" },
        { """{"cmd":"advance","seconds":1e400}""", "\"seconds\" of \"advance\" is out of range" },
        { """{"cmd":"screenshot"}""", "\"screenshot\" needs \"path\" (a string)" },
        { """{"cmd":"screenshot","path":""}""", "\"path\" of \"screenshot\" must not be empty" },
        { """{"cmd":"screenshot","path":false}""", "\"path\" of \"screenshot\" must be a string" },
        { """{"cmd":"screenshot","path":"shot\u0000.png"}""", "\"path\" of \"screenshot\" must not hold a NUL character" },
        { """{"cmd":"\ud800"}""", "\"cmd\" is not valid text" },
        { """{"cmd":"press","name":"Play\udfff4X4"}""", "\"name\" of \"press\" is not valid text" },
        { """{"cmd":"key","key":"\ud83d"}""", "\"key\" of \"key\" is not valid text" },
        { """{"\ud800":1,"cmd":"tree"}""", "a member's name is not valid text" },
        { """{"cmd":"tree","x\udc00y":1}""", "a member's name is not valid text" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_line_is_answered_with_an_error_and_the_session_goes_on(string line, string error)
    {
        var game = new DrivenGame().OpenGrids();

        Assert.Contains(error, game.Error(line));

        // No frame has run, so a refused advance moved nothing, and the tree command then shows
        // that the session still answers.
        Assert.Equal(0, game.Host.Frames);
        Assert.False(game.Session.QuitRequested);
        Assert.Equal("Canvas", game.Ok("""{"cmd":"tree"}""")["tree"]![0]!["name"]!.GetValue<string>());
    }

    [Theory]
    [InlineData("""{"cmd":"JUMP"}""")]
    [InlineData("""{"cmd":"object","name":"JUMP"}""")]
    [InlineData("""{"cmd":"press","name":"JUMP"}""")]
    public void An_error_quotes_only_a_short_prefix_of_what_it_was_sent(string template)
    {
        var sent = "Play" + new string('x', 100_000);

        var error = new DrivenGame().Error(template.Replace("JUMP", sent, StringComparison.Ordinal));

        // The quoted text is cut to 40 characters, the 4 of Play and 36 x's, and then marked with
        // dots.
        Assert.Contains("Play" + new string('x', 36) + "...", error);
        Assert.True(error.Length < 300, $"an error of {error.Length} characters");
    }

    [Fact]
    public void An_unknown_command_s_error_names_the_commands_there_are()
    {
        var error = new DrivenGame().OpenGrids().Error("""{"cmd":"jump"}""");

        // Looks for the names anywhere in the error, so the order and wording of the list are
        // free.
        foreach (var command in new[] { "press", "click", "key", "pad", "focus", "window", "advance", "object", "tree", "prefs", "log", "screenshot", "services", "quit" })
        {
            Assert.Contains(command, error);
        }
    }

    [Theory]
    [InlineData("""{"cmd":"press","name":"Play4X4","id":17,"note":"first"}""")]
    [InlineData("""  { "name" : "Play4X4", "cmd" : "press" }  """)]
    [InlineData("{\"cmd\":\"press\",\"name\":\"Play4X4\"}\r")]
    [InlineData("{\"cmd\":\r\"press\",\r\"name\":\"Play4X4\"}")]
    [InlineData("""{"cmd":"press","name":"Pl\u0061y4X4"}""")]
    public void A_command_is_read_whatever_its_spacing_order_escapes_and_unused_members(string line)
    {
        var game = new DrivenGame().OpenGrids();

        game.Ok(line);

        Assert.True(game.Object("4X4")["shown"]!.GetValue<bool>());
    }

    [Fact]
    public void A_fault_in_a_press_handler_is_answered_as_an_error_and_the_game_goes_on()
    {
        var game = new DrivenGame().OpenGrids();
        // The size gives the trap a middle that a press by name can reach.
        var trap = new Engine.SceneObject("Trap", game.Harness.Scene.Root) { Size = new(10, 10) };
        trap.Add(new Engine.Button()).AddListener(() => throw new InvalidOperationException("the trap went off"), "Spring");

        var answer = game.Send("""{"cmd":"press","name":"Trap"}""");

        Assert.False(answer["ok"]!.GetValue<bool>());
        // The error names the command, the exception's type and its message; the separate
        // exception member is only searched for the message.
        Assert.Equal("the game failed during \"press\": InvalidOperationException: the trap went off", answer["error"]!.GetValue<string>());
        Assert.Contains("the trap went off", answer["exception"]!.GetValue<string>());
        game.Press("Play4X4");
        Assert.True(game.Object("4X4")["shown"]!.GetValue<bool>());
    }

    [Fact]
    public void A_fault_during_an_advance_stops_it_there_and_is_answered_as_an_error()
    {
        var game = new DrivenGame().OpenGrids();
        game.Host.BeforeFrame = () =>
        {
            // Three frames pass and the next attempt throws before it is counted, so the host
            // still shows 3.
            if (game.Host.Frames == 3)
            {
                throw new InvalidOperationException("the frame broke");
            }
        };

        var error = game.Error("""{"cmd":"advance","seconds":1}""");

        Assert.Contains("the frame broke", error);
        Assert.Equal(3, game.Host.Frames);
        // The count is still 3, so a callback left in place would throw again at once.
        game.Host.BeforeFrame = null;
        // Exactly 60 frames shows that the rest of the broken advance was dropped and not added to
        // this one.
        Assert.Equal(60, game.Ok("""{"cmd":"advance","seconds":1}""")["frames"]!.GetValue<long>());
    }
}
