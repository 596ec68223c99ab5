/*
 * Checks how an answer to the friends query becomes the text of the friends panel. The tests on a
 * running game start through FriendsRig, which logs in and puts a known text in the list, so that
 * a list replaced by nothing can be told from one left alone. They then ask for the friends and
 * compare the text, the log or the panel's measures. The cutting of lines and names is checked on
 * FriendsList.Show directly, with small limits.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Tessarin.Services.Social;

namespace Tessarin.Tests.Services.Social;

public sealed class FriendsTests
{
    /// <summary>
    /// Stands in the list before the friends are asked for. A case that expects it expects the
    /// answer to change nothing, while "" means that the list was emptied.
    /// </summary>
    private const string Before = "Earlier list";

    /// <summary>
    /// Holds a label, the body served and the text expected. Names count up to the first element
    /// out of shape: with Ann, an element without a name, then Cy, only "Ann" is shown. A body that
    /// is no JSON object or lacks "data" changes nothing, yet "data" that is no array empties the
    /// list. A broken surrogate in a value ends the list there, but one in a member's name drops
    /// the whole answer.
    /// </summary>
    public static TheoryData<string, string, string> Answers => new()
    {
        { "two friends", "{\"data\":[{\"name\":\"Ann\",\"id\":\"1\"},{\"name\":\"Bo\",\"id\":\"2\"}],\"paging\":{}}", "Ann\nBo" },
        { "none", "{\"data\":[]}", "" },
        { "top value not an object", "[{\"name\":\"Ann\"}]", Before },
        { "no data", "{\"summary\":{\"total_count\":2}}", Before },
        { "data not an array", "{\"data\":{\"name\":\"Ann\"}}", "" },
        { "an element without a name", "{\"data\":[{\"name\":\"Ann\"},{\"id\":\"2\"},{\"name\":\"Cy\"}]}", "Ann" },
        { "an element not an object", "{\"data\":[{\"name\":\"Ann\"},\"Bo\",{\"name\":\"Cy\"}]}", "Ann" },
        { "a name not a text", "{\"data\":[{\"name\":\"Ann\"},{\"name\":7}]}", "Ann" },
        { "not JSON", "<html>Service Unavailable</html>", Before },
        { "an empty body", "", Before },
        { "names in other scripts", "{\"data\":[{\"name\":\"Zoë Łukasik\"},{\"name\":\"渡辺 さくら\"},{\"name\":\"Ñandú\"}]}", "Zoë Łukasik\n渡辺 さくら\nÑandú" },
        { "an emoji", "{\"data\":[{\"name\":\"Bo 🎲\"},{\"name\":\"👩‍👩‍👧\"}]}", "Bo 🎲\n👩‍👩‍👧" },
        { "a newline and other controls in a name", "{\"data\":[{\"name\":\"Ann\\nMarie\"},{\"name\":\"B\\u0000o\\u0007\\u2028\"}]}", "AnnMarie\nBo" },
        { "a broken surrogate in a name", "{\"data\":[{\"name\":\"Ann\"},{\"name\":\"B\\ud800o\"}]}", "Ann" },
        { "a broken surrogate in a member's name", "{\"data\":[{\"name\":\"Ann\"},{\"\\ud800\":1,\"name\":\"Bo\"}]}", Before },
        { "a broken surrogate in the answer's own member", "{\"\\udfff\":[],\"data\":[{\"name\":\"Ann\"}]}", Before },
        { "bidi overrides and invisible characters in names", "{\"data\":[{\"name\":\"\\u202Eevil\\u202C Ann\"},{\"name\":\"\\u200BB\\uFEFFo\\u2066\\u200E\"},{\"name\":\"Cy\\uDB40\\uDC41\"}]}", "evil Ann\nBo\nCy" },
        { "a joiner in a script that is spelt with it", "{\"data\":[{\"name\":\"\u0645\u06CC\u200C\u062E\u0648\u0627\u0647\u0645\"}]}", "\u0645\u06CC\u200C\u062E\u0648\u0627\u0647\u0645" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task The_friends_answer_is_shown_one_name_a_line_up_to_the_first_thing_out_of_shape(string answer, string body, string shown)
    {
        // The label only names the case in the test run; the discard keeps the parameter in use.
        _ = answer;
        await using var rig = await FriendsRig(context => FakeNetwork.Answer(context, 200, body));

        rig.AskFriends();

        Assert.Equal(shown, rig.FriendsText);
    }

    /// <summary>
    /// The first text also selects the server's behaviour in the test's switch, where an unknown
    /// label would fall to the 500 answer. A null second value means that nothing may be logged.
    /// </summary>
    public static TheoryData<string, string?> Failures => new()
    {
        { "larger than 1 MiB", "Social network: the graph request failed: answer larger than 1048576 bytes" },
        { "slower than the timeout", "Social network: the graph request failed: timed out" },
        { "a server error", null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task An_answer_that_fails_leaves_the_list_as_it_was(string failure, string? logged)
    {
        // Each element takes 14 bytes and a comma, so 80,000 of them come to about 1.2 million
        // bytes, over the limit of 1,048,576. The assertion below keeps this true if the text is
        // changed.
        var oversized = "{\"data\":[" + string.Join(',', Enumerable.Repeat("{\"name\":\"Ann\"}", 80_000)) + "]}";
        Assert.True(Encoding.UTF8.GetByteCount(oversized) > 1024 * 1024);
        // In the slow case the empty continuation swallows the cancellation that the client's
        // hang-up raises, so the handler ends quietly.
        Func<HttpContext, Task> serve = failure switch
        {
            "larger than 1 MiB" => context => FakeNetwork.Answer(context, 200, oversized),
            "slower than the timeout" => async context =>
            {
                // Held until the client gives up and hangs up.
                await Task.Delay(TimeSpan.FromSeconds(30), context.RequestAborted).ContinueWith(_ => { });
            }
            ,
            _ => context => FakeNetwork.Answer(context, 500, "{\"error\":{\"message\":\"try later\"}}"),
        };
        // Short enough for the slow answer to time out, long enough for the start and the login on a busy
        // machine; the other failures come at once, so they wait as long as a loaded machine may need.
        var timeout = TimeSpan.FromSeconds(failure == "slower than the timeout" ? 2 : 60);
        await using var rig = await FriendsRig(serve, new SocialNetworkOptions { RequestTimeout = timeout });

        // Empties the log of what the start and the login wrote, since the last assertion compares
        // all that is left.
        rig.Log.Drain();
        rig.AskFriends();

        Assert.Equal(Before, rig.FriendsText);
        Assert.Equal(logged is null ? [] : [logged], rig.Log.Drain());
    }

    [Fact]
    public void A_list_longer_than_its_panel_ends_in_a_count_of_the_rest_and_long_names_are_cut()
    {
        // With five lines for 30 friends, four show names and the fifth counts the others: 30 - 4
        // = 26.
        var names = string.Join(',', Enumerable.Range(1, 30).Select(k => $"{{\"name\":\"Friend {k}\"}}"));
        var longName = new string('W', 60);

        var list = FriendsList.Show("{\"data\":[" + names + "]}", new FriendsListFit(MaxLines: 5, MaxNameLength: 20));
        // The limit of 4 includes the ellipsis, so three characters stay. A die is two UTF-16
        // units but counts as one character, so the cut never splits it.
        var cut = FriendsList.Show("{\"data\":[{\"name\":\"" + longName + "\"},{\"name\":\"🎲🎲🎲🎲🎲🎲\"}]}", new FriendsListFit(MaxLines: 5, MaxNameLength: 4));

        Assert.Equal("Friend 1\nFriend 2\nFriend 3\nFriend 4\n… and 26 more", list);
        Assert.Equal("WWW…\n🎲🎲🎲…", cut);
    }

    [Fact]
    public async Task The_built_section_fits_its_list_to_its_panel()
    {
        await using var rig = await FriendsRig(context => FakeNetwork.Answer(context, 200, "{\"data\":[" + string.Join(',', Enumerable.Repeat("{\"name\":\"Ann\"}", 500)) + "]}"));

        rig.AskFriends();

        var text = rig.Client.View!.Friends;
        var lines = text.Content.Split('\n');
        Assert.Equal(rig.Client.View!.FriendsFit.MaxLines, lines.Length);
        // Counts each line as 1.2 times the text size and requires the sum to stay within the
        // panel's height.
        Assert.True(lines.Length * text.Size * 1.2f <= rig.Scene.Find(SocialNames.FriendsText)!.Size.Y);
        Assert.StartsWith("… and ", lines[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The answer is set while the fake is being arranged. The known text is written after the
    /// login, so nothing that the login does to the list can replace it. The caller owns the rig
    /// and must dispose it.
    /// </summary>
    private static async Task<SocialRig> FriendsRig(Func<HttpContext, Task> answer, SocialNetworkOptions? options = null)
    {
        var rig = await SocialRig.InitializedAsync(options, fake => fake.FriendsAnswer = answer);
        rig.LogIn();
        rig.Client.View!.Friends.Content = Before;
        return rig;
    }
}
