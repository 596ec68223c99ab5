/*
 * Sends a test's requests to a server at one address and hands back each status with its parsed
 * JSON body. The player operations build a path from the player's id, pass the token and go
 * through SendAsync, whose byte-array form makes the HTTP call. SignInAsync comes first, because
 * its TestPlayer carries the id and token the others need. It asserts 200 itself, as do the two
 * reading operations, while submitting, incrementing and unlocking return whatever status came, so
 * a test can check a refusal.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Tessarin.Services.Server.Tests;

/// <summary>A signed-in player as a test holds it.</summary>
public sealed record TestPlayer(long Id, string Token, string Secret, string Name);

/// <summary>An answer: its status and its JSON body (null when there was none or it was not JSON).</summary>
public sealed record Answer(HttpStatusCode Status, JsonNode? Body)
{
    /// <summary>
    /// Throws with the status in the message, so a test that expects a body fails with the reason
    /// and not on a null.
    /// </summary>
    public JsonNode Json => Body ?? throw new InvalidOperationException($"no JSON body with {Status}");
}

/// <summary>The server's HTTP operations as a test calls them, on a server at one address.</summary>
public class ServerClient(Uri address) : IDisposable
{
    /// <summary>
    /// SubmitAsync and LeaderboardAsync both put this id in their path, so a submitted score is
    /// looked up on the same board.
    /// </summary>
    public const string ScoreBoard = "CgkIqjgqEjuyGGHK";
    public const string FirstGame = "CgkIjpRgBtVCpTgC";
    public const string Century = "CgkIVwEtuLQrbT9g";
    public const string AllThree = "CgkIDB4l9uTF3hwk";

    public Uri Address { get; } = address;
    public HttpClient Http { get; } = new() { BaseAddress = address };

    /// <summary>
    /// 32 random bytes make 44 Base64 characters, the last an '='; trimmed that is 43, with '+' and
    /// '/' swapped for characters that need no escaping in a URL.
    /// </summary>
    public static string NewSecret() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// Pass an earlier player's Secret to sign in with it again; null makes a new one. The returned
    /// name is the one the server answered, which need not be the one sent.
    /// </summary>
    public async Task<TestPlayer> SignInAsync(string name, string? secret = null)
    {
        secret ??= NewSecret();
        var answer = await SendAsync(HttpMethod.Post, "/v1/sessions", null, new JsonObject { ["secret"] = secret, ["displayName"] = name }.ToJsonString());
        Assert.True(answer.Status == HttpStatusCode.OK, $"sign-in answered {answer.Status}: {answer.Body}");
        return new TestPlayer(answer.Json["playerId"]!.GetValue<long>(), answer.Json["token"]!.GetValue<string>(), secret, answer.Json["displayName"]!.GetValue<string>());
    }

    public Task<Answer> SendAsync(HttpMethod method, string path, string? token, string? body = null) =>
        SendAsync(method, path, token, body is null ? null : Encoding.UTF8.GetBytes(body));

    /// <summary>
    /// Taking bytes lets a test send a body that is not valid text. A null body sends no content
    /// and no content type.
    /// </summary>
    public async Task<Answer> SendAsync(HttpMethod method, string path, string? token, byte[]? body)
    {
        using var request = new HttpRequestMessage(method, path);
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        if (body is not null)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        JsonNode? json = null;
        try
        {
            // Text that is not JSON leaves the body null, so the caller still gets the status.
            json = text.Length == 0 ? null : JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException)
        {
        }
        return new Answer(response.StatusCode, json);
    }

    public Task<Answer> SubmitAsync(TestPlayer player, long score) =>
        SendAsync(HttpMethod.Post, $"/v1/players/{player.Id}/leaderboards/{ScoreBoard}/scores", player.Token, $"{{\"score\":{score}}}");

    /// <summary>
    /// Without a requestId each call gets a new GUID; to repeat one request, pass the same id
    /// twice.
    /// </summary>
    public Task<Answer> IncrementAsync(TestPlayer player, string achievement, int steps, string? requestId = null) =>
        SendAsync(HttpMethod.Post, $"/v1/players/{player.Id}/achievements/{achievement}/increment", player.Token,
            new JsonObject { ["steps"] = steps, ["requestId"] = requestId ?? Guid.NewGuid().ToString("N") }.ToJsonString());

    public Task<Answer> UnlockAsync(TestPlayer player, string achievement) =>
        SendAsync(HttpMethod.Post, $"/v1/players/{player.Id}/achievements/{achievement}/unlock", player.Token);

    public async Task<JsonNode> LeaderboardAsync(TestPlayer player, int top = 10, int around = 2)
    {
        var answer = await SendAsync(HttpMethod.Get, $"/v1/players/{player.Id}/leaderboards/{ScoreBoard}?top={top}&around={around}", player.Token);
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        return answer.Json;
    }

    public async Task<JsonNode> AchievementsAsync(TestPlayer player)
    {
        var answer = await SendAsync(HttpMethod.Get, $"/v1/players/{player.Id}/achievements", player.Token);
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        return answer.Json;
    }

    /// <summary>The steps of one achievement as the server reads them.</summary>
    public async Task<int> StepsAsync(TestPlayer player, string achievement) =>
        (await AchievementsAsync(player))["achievements"]!.AsArray().Single(a => a!["id"]!.GetValue<string>() == achievement)!["steps"]!.GetValue<int>();

    public void Dispose()
    {
        Http.Dispose();
        GC.SuppressFinalize(this);
    }
}
