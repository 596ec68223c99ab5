/*
 * Sends malformed, unauthorised and excessive requests to a running server and checks both the
 * refusal and that the records did not move. The table of cases feeds one test, which sets up a
 * victim and an attacker with known records, takes a snapshot, sends the request and compares a
 * second snapshot. Paths hold a placeholder for the victim's id, and the kind of token is named in
 * the case, because ids and tokens exist only once the players have signed in. Two further tests
 * flood the server to reach the limits per player and per address.
 */
using System.Net;
using System.Text;
using Tessarin.Services.Server.Accounts;

namespace Tessarin.Services.Server.Tests;

/// <summary>Requests an attacker or a broken client could send: each is refused with its 4xx, and the records stay as they were.</summary>
public sealed class HostileRequestTests
{
    /// <summary>
    /// The server is started with this key so that the test can sign a token itself, one that is
    /// right in everything but its age.
    /// </summary>
    private const string Key = "dGVzc2FyaW4tdGVzdHMtc2lnbmluZy1rZXktMzItYnl0ZXMhIQ==";

    /// <summary>
    /// Says which token the test builds for a case. Without a valid token the answer is 401; a
    /// valid token used on another player's path gives 403, so Attacker is a real, signed-in
    /// player.
    /// </summary>
    public enum TokenOf
    {
        None,
        Victim,
        Attacker,
        Garbage,
        Expired,
        Tampered,
    }

    /// <summary>
    /// One request and the status it must get. The body is kept as bytes, not text, so that a case
    /// can hold invalid UTF-8; null means that the case gives no body, which differs from the empty
    /// array.
    /// </summary>
    public sealed record Hostile(string Name, string Method, string Path, TokenOf Token, byte[]? Body, HttpStatusCode Expected)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list all the properties, so that a
        /// test report shows the case by its short name.
        /// </summary>
        public override string ToString() => Name;
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Stands for the victim's id in a path and is replaced just before sending. Being a constant,
    /// it lets the paths below be constants too.
    /// </summary>
    private const string Me = "{me}";
    private const string Increment = $"/v1/players/{Me}/achievements/{RunningServer.Century}/increment";
    private const string Score = $"/v1/players/{Me}/leaderboards/{RunningServer.ScoreBoard}/scores";
    private const string Board = $"/v1/players/{Me}/leaderboards/{RunningServer.ScoreBoard}";

    /// <summary>
    /// Many values sit just past a limit: 65 characters in a request id, 25 in a name, a top of 51,
    /// and 2147483648, one above the largest 32-bit score. The steps value 4294967297 is 2^32 + 1,
    /// which would pass as a harmless 1 if cut to 32 bits. The scores of 5000 beat the victim's
    /// 100, so one wrongly accepted would show in the snapshot.
    /// </summary>
    public static TheoryData<Hostile> Cases => new()
    {
        new("no token", "POST", Score, TokenOf.None, Utf8("""{"score":5000}"""), HttpStatusCode.Unauthorized),
        new("a garbage token", "POST", Score, TokenOf.Garbage, Utf8("""{"score":5000}"""), HttpStatusCode.Unauthorized),
        new("an expired token", "POST", Score, TokenOf.Expired, Utf8("""{"score":5000}"""), HttpStatusCode.Unauthorized),
        new("a token with a changed byte", "POST", Score, TokenOf.Tampered, Utf8("""{"score":5000}"""), HttpStatusCode.Unauthorized),
        new("another player's token on the victim's score", "POST", Score, TokenOf.Attacker, Utf8("""{"score":5000}"""), HttpStatusCode.Forbidden),
        new("another player's token on the victim's name", "PUT", $"/v1/players/{Me}/name", TokenOf.Attacker, Utf8("""{"displayName":"pwned"}"""), HttpStatusCode.Forbidden),
        new("another player's token on the victim's increment", "POST", Increment, TokenOf.Attacker, Utf8("""{"steps":5,"requestId":"x"}"""), HttpStatusCode.Forbidden),
        new("another player's token reading the victim's achievements", "GET", $"/v1/players/{Me}/achievements", TokenOf.Attacker, null, HttpStatusCode.Forbidden),
        new("a player id that is not a number", "POST", $"/v1/players/abc/leaderboards/{RunningServer.ScoreBoard}/scores", TokenOf.Victim, Utf8("""{"score":5000}"""), HttpStatusCode.BadRequest),
        new("a negative player id", "POST", $"/v1/players/-1/leaderboards/{RunningServer.ScoreBoard}/scores", TokenOf.Victim, Utf8("""{"score":5000}"""), HttpStatusCode.BadRequest),
        new("a player id past 64 bits", "POST", $"/v1/players/99999999999999999999/leaderboards/{RunningServer.ScoreBoard}/scores", TokenOf.Victim, Utf8("""{"score":5000}"""), HttpStatusCode.BadRequest),
        new("an unknown achievement", "POST", $"/v1/players/{Me}/achievements/nope/unlock", TokenOf.Victim, null, HttpStatusCode.BadRequest),
        new("an achievement id of a lone surrogate", "POST", $"/v1/players/{Me}/achievements/%ED%A0%80/unlock", TokenOf.Victim, null, HttpStatusCode.BadRequest),
        new("an increment of an unlock achievement", "POST", $"/v1/players/{Me}/achievements/{RunningServer.FirstGame}/increment", TokenOf.Victim, Utf8("""{"steps":1,"requestId":"x"}"""), HttpStatusCode.BadRequest),
        new("zero steps", "POST", Increment, TokenOf.Victim, Utf8("""{"steps":0,"requestId":"x"}"""), HttpStatusCode.BadRequest),
        new("negative steps", "POST", Increment, TokenOf.Victim, Utf8("""{"steps":-5,"requestId":"x"}"""), HttpStatusCode.BadRequest),
        new("huge steps", "POST", Increment, TokenOf.Victim, Utf8("""{"steps":4294967297,"requestId":"x"}"""), HttpStatusCode.BadRequest),
        new("steps as a fraction", "POST", Increment, TokenOf.Victim, Utf8("""{"steps":1.5,"requestId":"x"}"""), HttpStatusCode.BadRequest),
        new("steps as a text", "POST", Increment, TokenOf.Victim, Utf8("""{"steps":"5","requestId":"x"}"""), HttpStatusCode.BadRequest),
        new("no request id", "POST", Increment, TokenOf.Victim, Utf8("""{"steps":5}"""), HttpStatusCode.BadRequest),
        new("a request id with a space", "POST", Increment, TokenOf.Victim, Utf8("""{"steps":5,"requestId":"a b"}"""), HttpStatusCode.BadRequest),
        new("a request id of a lone surrogate", "POST", Increment, TokenOf.Victim, Utf8("""{"steps":5,"requestId":"\udc00"}"""), HttpStatusCode.BadRequest),
        new("a request id too long", "POST", Increment, TokenOf.Victim, Utf8($$"""{"steps":5,"requestId":"{{new string('a', 65)}}"}"""), HttpStatusCode.BadRequest),
        new("a negative score", "POST", Score, TokenOf.Victim, Utf8("""{"score":-1}"""), HttpStatusCode.BadRequest),
        new("a score past 32 bits", "POST", Score, TokenOf.Victim, Utf8("""{"score":2147483648}"""), HttpStatusCode.BadRequest),
        new("a score past 64 bits", "POST", Score, TokenOf.Victim, Utf8("""{"score":9223372036854775808}"""), HttpStatusCode.BadRequest),
        new("a score in exponent form", "POST", Score, TokenOf.Victim, Utf8("""{"score":1e400}"""), HttpStatusCode.BadRequest),
        new("a score of null", "POST", Score, TokenOf.Victim, Utf8("""{"score":null}"""), HttpStatusCode.BadRequest),
        new("a score given twice", "POST", Score, TokenOf.Victim, Utf8("""{"score":1,"score":999999}"""), HttpStatusCode.BadRequest),
        new("an unknown leaderboard", "POST", $"/v1/players/{Me}/leaderboards/nope/scores", TokenOf.Victim, Utf8("""{"score":5000}"""), HttpStatusCode.BadRequest),
        new("a broken JSON body", "POST", Score, TokenOf.Victim, Utf8("""{"score":"""), HttpStatusCode.BadRequest),
        new("an empty body", "POST", Score, TokenOf.Victim, [], HttpStatusCode.BadRequest),
        new("an array body", "POST", Score, TokenOf.Victim, Utf8("[5000]"), HttpStatusCode.BadRequest),
        new("a body nested too deep", "POST", Score, TokenOf.Victim, Utf8(new string('[', 100) + new string(']', 100)), HttpStatusCode.BadRequest),
        new("a body that is not UTF-8", "PUT", $"/v1/players/{Me}/name", TokenOf.Victim, [.. Utf8("""{"displayName":"A"""), 0xFF, 0xFE, .. Utf8("\"}")], HttpStatusCode.BadRequest),
        new("a name of a lone surrogate", "PUT", $"/v1/players/{Me}/name", TokenOf.Victim, Utf8("""{"displayName":"Ada\ud800"}"""), HttpStatusCode.BadRequest),
        new("a name of format characters only", "PUT", $"/v1/players/{Me}/name", TokenOf.Victim, Utf8("""{"displayName":"\u202e\u200b"}"""), HttpStatusCode.BadRequest),
        new("a name too long", "PUT", $"/v1/players/{Me}/name", TokenOf.Victim, Utf8($$"""{"displayName":"{{new string('n', 25)}}"}"""), HttpStatusCode.BadRequest),
        new("a body over the size limit", "POST", Score, TokenOf.Victim, Utf8($$"""{"score":1,"pad":"{{new string('x', 5000)}}"}"""), HttpStatusCode.RequestEntityTooLarge),
        new("a sign-in with a short secret", "POST", "/v1/sessions", TokenOf.None, Utf8("""{"secret":"c2hvcnQ","displayName":"Ada"}"""), HttpStatusCode.BadRequest),
        new("a sign-in with a secret that is not base64", "POST", "/v1/sessions", TokenOf.None, Utf8("""{"secret":"!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!","displayName":"Ada"}"""), HttpStatusCode.BadRequest),
        new("a sign-in with no name", "POST", "/v1/sessions", TokenOf.None, Utf8($$"""{"secret":"{{RunningServer.NewSecret()}}"}"""), HttpStatusCode.BadRequest),
        new("a top of zero", "GET", Board + "?top=0", TokenOf.Victim, null, HttpStatusCode.BadRequest),
        new("a top too large", "GET", Board + "?top=51", TokenOf.Victim, null, HttpStatusCode.BadRequest),
        new("a negative around", "GET", Board + "?around=-1", TokenOf.Victim, null, HttpStatusCode.BadRequest),
        new("a top that is not a number", "GET", Board + "?top=ten", TokenOf.Victim, null, HttpStatusCode.BadRequest),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_hostile_request_gets_its_4xx_and_changes_nothing(Hostile request)
    {
        await using var server = await RunningServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?> { ["Server:SigningKey"] = Key });
        var victim = await server.SignInAsync("Victim");
        var attacker = await server.SignInAsync("Attacker");
        // The victim needs records before the snapshot: a score gives a leaderboard row, which
        // also carries the name, and 3 steps leave room for a wrong increment to show.
        Assert.Equal(HttpStatusCode.OK, (await server.SubmitAsync(victim, 100)).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.IncrementAsync(victim, RunningServer.Century, 3)).Status);
        var before = await Snapshot(server, victim, attacker);

        // The expired token is issued on a clock two hours slow and lasts 60 minutes, so it ran
        // out an hour ago though its signature is right. The tampered one gets its second-last
        // character replaced by A, or by B where it was A already, so it differs from the real
        // token whatever that ends in. The default, null, is for None.
        var token = request.Token switch
        {
            TokenOf.Victim => victim.Token,
            TokenOf.Attacker => attacker.Token,
            TokenOf.Garbage => "not-a-token",
            TokenOf.Expired => new SessionTokens(Convert.FromBase64String(Key), new Shifted(TimeSpan.FromHours(-2)), TimeSpan.FromMinutes(60)).Issue(victim.Id).Token,
            TokenOf.Tampered => victim.Token[..^2] + (victim.Token[^2] == 'A' ? 'B' : 'A') + victim.Token[^1],
            _ => null,
        };
        // Paths without the placeholder, such as the sign-in or the ones with a bad id, go through
        // the replacement unchanged.
        var answer = await server.SendAsync(new HttpMethod(request.Method), request.Path.Replace(Me, victim.Id.ToString()), token, request.Body);

        Assert.Equal(request.Expected, answer.Status);
        // A right status is not enough: a server that stored the change and then answered with an
        // error would be caught here.
        Assert.Equal(before, await Snapshot(server, victim, attacker));
    }

    [Fact]
    public async Task A_flood_past_the_rate_limit_is_refused_and_counts_for_nothing()
    {
        // The address limit is set far out of reach, so that a refusal can only come from the
        // limit per player.
        await using var server = await RunningServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?>
        {
            ["Server:RequestsPerPlayerPerMinute"] = "60",
            ["Server:RequestsPerAddressPerMinute"] = "100000",
        });
        var player = await server.SignInAsync("Flooder");
        var answers = new List<HttpStatusCode>();
        for (var k = 0; k < 40; k++)
        {
            answers.Add((await server.IncrementAsync(player, RunningServer.Century, 1)).Status);
        }
        // Only 40 requests are sent against 60 a minute, so this holds only while the limiter does
        // not grant the whole minute's allowance in one burst.
        Assert.Contains(HttpStatusCode.TooManyRequests, answers);
        Assert.All(answers, status => Assert.True(status is HttpStatusCode.OK or HttpStatusCode.TooManyRequests, status.ToString()));
        // Another player is not held back by the flooder.
        var other = await server.SignInAsync("Bystander");
        Assert.Equal(HttpStatusCode.OK, (await server.IncrementAsync(other, RunningServer.Century, 1)).Status);
        // The refused requests added nothing (read once the flooder's allowance is back).
        await using var reader = await RunningServer.StartAsync(StoreKind.Sqlite, dataFolder: server.DataFolder);
        var again = await reader.SignInAsync("Flooder", player.Secret);
        // Each accepted request adds one step, so the steps must equal the number of OK answers.
        // At most 40 are possible, well below the cap of 100, which would otherwise hide a
        // difference.
        Assert.Equal(answers.Count(s => s == HttpStatusCode.OK), await reader.StepsAsync(again, RunningServer.Century));
    }

    [Fact]
    public async Task A_flood_of_sign_ins_from_one_address_is_refused()
    {
        await using var server = await RunningServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?> { ["Server:RequestsPerAddressPerMinute"] = "60" });
        var statuses = new List<HttpStatusCode>();
        for (var k = 0; k < 30; k++)
        {
            // A new secret each time means a new account each time, so a limit per player could
            // not stop this; the address is what the requests share.
            statuses.Add((await server.SendAsync(HttpMethod.Post, "/v1/sessions", null, $$"""{"secret":"{{RunningServer.NewSecret()}}","displayName":"Bot"}""")).Status);
        }
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
    }

    /// <summary>
    /// Joins three answers into one text, so that a change in any of them breaks equality. The
    /// attacker's board is included to catch a score credited to the sender instead of the victim.
    /// It sends only reads, and so does not disturb what it compares.
    /// </summary>
    private static async Task<string> Snapshot(RunningServer server, TestPlayer victim, TestPlayer attacker) =>
        (await server.AchievementsAsync(victim)).ToJsonString() + (await server.LeaderboardAsync(victim)).ToJsonString() + (await server.LeaderboardAsync(attacker)).ToJsonString();

    /// <summary>
    /// The system clock moved by a fixed span; a negative one gives a time in the past, which makes
    /// tokens issued with it old from the start.
    /// </summary>
    private sealed class Shifted(TimeSpan by) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + by;
    }
}
