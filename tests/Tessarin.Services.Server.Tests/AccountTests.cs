/*
 * Runs a real server per test and checks how a player's account behaves through sign-in, renaming
 * and storage. The secret a device sends decides which account it gets, while the display name is
 * just the latest one given, so the tests compare ids and read names back through another player's
 * leaderboard. The name rules come from one table of given and kept names, fed to a single sign-in
 * test.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Tessarin.Services.Server.Tests;

public sealed class AccountTests
{
    [SkippableTheory]
    [BothStores]
    public async Task A_device_secret_signs_in_to_the_same_account_each_time_and_its_name_follows_the_latest(StoreKind store)
    {
        await using var server = await RunningServer.StartAsync(store);
        var first = await server.SignInAsync("Ada");
        var other = await server.SignInAsync("Brook");
        var again = await server.SignInAsync("Ada L.", first.Secret);

        Assert.Equal(first.Id, again.Id);
        Assert.NotEqual(first.Id, other.Id);
        Assert.Equal("Ada L.", again.Name);
        // A player without a score has no leaderboard row, so this submission is what makes the
        // name visible to the other player.
        Assert.Equal(HttpStatusCode.OK, (await server.SubmitAsync(again, 10)).Status);
        var board = await server.LeaderboardAsync(other);
        Assert.Equal("Ada L.", board["top"]![0]!["name"]!.GetValue<string>());

        var renamed = await server.SendAsync(HttpMethod.Put, $"/v1/players/{first.Id}/name", first.Token, """{"displayName":"Countess"}""");
        Assert.Equal(HttpStatusCode.OK, renamed.Status);
        Assert.Equal("Countess", (await server.LeaderboardAsync(other))["top"]![0]!["name"]!.GetValue<string>());
    }

    [Fact]
    public async Task The_server_keeps_only_a_hash_of_the_secret()
    {
        await using var server = await RunningServer.StartAsync(StoreKind.Sqlite);
        var player = await server.SignInAsync("Ada");
        await server.StopAsync();
        // The secret is unpadded base64url: its two special characters are mapped back and the one
        // missing "=" restored, or the decoder would throw. The search then covers the raw bytes
        // as well as the text.
        var secretBytes = Convert.FromBase64String(player.Secret.Replace('-', '+').Replace('_', '/') + "=");
        foreach (var file in Directory.EnumerateFiles(server.DataFolder))
        {
            var content = await File.ReadAllBytesAsync(file);
            Assert.False(content.AsSpan().IndexOf(secretBytes) >= 0, $"{file} holds the secret");
            Assert.False(content.AsSpan().IndexOf(System.Text.Encoding.ASCII.GetBytes(player.Secret)) >= 0, $"{file} holds the secret's text");
        }
    }

    /// <summary>
    /// A null second value means refusal. Removing the escape character leaves its printable tail,
    /// hence "Ada[31m". The emoji row exceeds 24 UTF-16 units, so the limit cannot be counted in
    /// those, and 24 letters pass where 25 fail.
    /// </summary>
    public static TheoryData<string, string?> Names => new()
    {
        { "Ada", "Ada" },
        { "  Ada  ", "Ada" },
        { "A\u0000d\u0007a\u001b[31m", "Ada[31m" },
        // Bidirectional overrides and zero-width characters are format characters: they could hide or reorder a name.
        { "\u202EnimdA", "nimdA" },
        { "A\u200Bd\u200Da\uFEFF", "Ada" },
        { "Ada\nLovelace", "AdaLovelace" },
        { "Zoë 🧩", "Zoë 🧩" },
        { "🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩", "🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩🧩" },
        { "abcdefghijklmnopqrstuvwx", "abcdefghijklmnopqrstuvwx" },
        { "abcdefghijklmnopqrstuvwxy", null },
        { "", null },
        { "   ", null },
        { "\u200B\u202E\u0000", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public async Task A_display_name_loses_control_and_format_characters_and_must_keep_1_to_24(string given, string? kept)
    {
        await using var server = await RunningServer.StartAsync(StoreKind.Sqlite);
        var answer = await server.SendAsync(HttpMethod.Post, "/v1/sessions", null, new JsonObject { ["secret"] = RunningServer.NewSecret(), ["displayName"] = given }.ToJsonString());
        if (kept is null)
        {
            Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
            return;
        }
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.Equal(kept, answer.Json["displayName"]!.GetValue<string>());
    }
}
