using System.Collections.Concurrent;
using System.Net;
using System.Runtime.Versioning;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Tessarin.Configuration;
using Tessarin.Progress;
using Tessarin.Services;
using Tessarin.Services.Online;

namespace Tessarin.Tests.Services.Online;

/// <summary>The online client against a stand-in server that answers as it is told: its limits, its threads and its failures.</summary>
public sealed class OnlineClientTests : IAsyncDisposable
{
    // For the answer that never comes, so that its test ends soon; every other test waits as long as
    // a busy machine may need (the stand-in answers at once, but a loaded machine can take seconds).
    private static readonly OnlineGameServiceOptions Quick = new() { RequestTimeout = TimeSpan.FromSeconds(3) };
    private static readonly OnlineGameServiceOptions Patient = new() { RequestTimeout = TimeSpan.FromSeconds(60) };

    private readonly WebApplication app;
    private readonly ConcurrentQueue<string> requests = new();
    private readonly string folder = Directory.CreateTempSubdirectory("tessarin-online-client-").FullName;

    public OnlineClientTests()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        app = builder.Build();
        app.Run(async context =>
        {
            requests.Enqueue(context.Request.Method + " " + context.Request.Path);
            await Answer(context);
        });
        app.StartAsync().GetAwaiter().GetResult();
        Server = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single() + "/");
    }

    private Uri Server { get; }

    private Func<HttpContext, Task> Answer { get; set; } = SignedIn;

    private static Task SignedIn(HttpContext context) =>
        context.Request.Path == "/v1/sessions"
            ? Reply(context, 200, """{"playerId":7,"displayName":"Ada","token":"t0k3n","expiresAt":"2099-01-01T00:00:00+00:00"}""")
            : Reply(context, 500, """{"error":"down"}""");

    private static async Task Reply(HttpContext context, int status, string body)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(body);
    }

    [Fact]
    public void Sign_in_answers_on_the_main_thread_and_marks_the_player_signed_in()
    {
        var (game, service) = Start();
        var thread = Environment.CurrentManagedThreadId;
        int? answeredOn = null;
        bool? success = null;
        service.Authenticate(ok =>
        {
            answeredOn = Environment.CurrentManagedThreadId;
            success = ok;
        });
        Assert.Null(success);
        FramesUntil(game, () => success is not null);

        Assert.True(success);
        Assert.Equal(thread, answeredOn);
        Assert.True(service.SignedIn);
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "an answer over 1 MiB", "larger than" },
        { "an answer that never comes", "timed out" },
        { "an answer that is not JSON", "not a JSON object" },
        { "a refusal", "status 403" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_sign_in_that_fails_signs_no_one_in_and_says_why(string failure, string problem)
    {
        Answer = failure switch
        {
            "an answer over 1 MiB" => context => Reply(context, 200, "{\"pad\":\"" + new string('x', (1 << 20) + 10) + "\"}"),
            "an answer that never comes" => async context => await Task.Delay(TimeSpan.FromSeconds(30), context.RequestAborted),
            "an answer that is not JSON" => context => Reply(context, 200, "<html>"),
            _ => context => Reply(context, 403, "{}"),
        };
        var (game, service) = Start(failure == "an answer that never comes" ? Quick : Patient);
        bool? success = null;
        service.Authenticate(ok => success = ok);
        FramesUntil(game, () => success is not null);

        Assert.False(success);
        Assert.False(service.SignedIn);
        Assert.NotEqual(PreferenceKeys.Yes, game.Preferences.GetString(PreferenceKeys.PlayGamesSignIn));
        Assert.Contains(problem, service.Report()["lastProblem"]!.GetValue<string>());
    }

    [Fact]
    public void A_failed_report_is_dropped_not_sent_again()
    {
        var (game, service) = Start();
        bool? signedIn = null;
        service.Authenticate(ok => signedIn = ok);
        FramesUntil(game, () => signedIn is not null);
        Assert.True(signedIn);
        bool? reported = null;
        service.ReportScore(48, GPGSIds.leaderboard_score, ok => reported = ok);
        FramesUntil(game, () => reported is not null);
        Assert.False(reported);
        game.Advance(2);

        Assert.Single(requests, r => r.EndsWith("/scores", StringComparison.Ordinal));
        var report = service.Report();
        Assert.Equal(1, report["failed"]!.GetValue<int>());
        Assert.Equal(0, report["pending"]!.GetValue<int>());
    }

    [Fact]
    public void Reports_before_a_sign_in_are_not_sent()
    {
        var (game, service) = Start();
        bool? reported = null;
        service.IncrementAchievement(GPGSIds.achievement_100_boards, 1, ok => reported = ok);
        FramesUntil(game, () => reported is not null);

        Assert.False(reported);
        Assert.Empty(requests);
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void The_device_key_is_made_owner_only_once_and_used_again_by_the_next_run()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are Unix's");
        var secrets = new ConcurrentQueue<string>();
        Answer = async context =>
        {
            using var body = await System.Text.Json.JsonDocument.ParseAsync(context.Request.Body);
            secrets.Enqueue(body.RootElement.GetProperty("secret").GetString()!);
            await SignedIn(context);
        };
        for (var run = 0; run < 2; run++)
        {
            var (game, service) = Start();
            bool? success = null;
            service.Authenticate(ok => success = ok);
            FramesUntil(game, () => success is not null);
        }
        var key = Path.Combine(folder, "game-services-device.key");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(key));
        Assert.Equal(2, secrets.Count);
        Assert.Single(secrets.Distinct());
        Assert.Equal(43, secrets.First().Length);
    }

    [Fact]
    public void The_name_field_keeps_what_was_typed_cleaned_and_tells_the_server()
    {
        var (game, service) = Start();
        bool? signedIn = null;
        service.Authenticate(ok => signedIn = ok);
        FramesUntil(game, () => signedIn is not null);
        game.MustPress(Ui.SceneNames.OpenSettings);
        var field = game.Find(Ui.SceneNames.DisplayName);
        var text = field.GetComponentInChildren<Engine.Text>(includeInactive: true)!;
        Assert.Equal("Name: Player", text.Content);

        game.MustPress(Ui.SceneNames.DisplayName);
        Assert.True(game.Scene.Key(new Engine.Input.KeyPress(Engine.Input.Key.Backspace)));
        Assert.True(game.Scene.Key(new Engine.Input.KeyPress(Engine.Input.Key.Backspace)));
        Assert.True(game.Scene.Text("ace\u202E \u0007Lovelace 🧩 of Analytical Engines"));
        Assert.StartsWith("Name: Playace Lovelace 🧩", text.Content);
        // Keys while typing belong to the text: Escape only puts the old name back, the screen stays.
        Assert.True(game.Scene.Key(new Engine.Input.KeyPress(Engine.Input.Key.Escape)));
        Assert.Equal("Name: Player", text.Content);
        Assert.True(game.Find(Ui.SceneNames.SettingsScreen).ActiveInHierarchy);

        game.MustPress(Ui.SceneNames.DisplayName);
        Assert.True(game.Scene.Text(" Ada\u200B Lovelace, Countess of Lovelace"));
        Assert.True(game.Scene.Key(new Engine.Input.KeyPress(Engine.Input.Key.Enter)));
        Assert.Equal("Player Ada Lovelace, Cou", game.Preferences.GetString(PreferenceKeys.DisplayName));
        Assert.Equal("Name: Player Ada Lovelace, Cou", text.Content);
        FramesUntil(game, () => requests.Contains("PUT /v1/players/7/name"));
    }

    public static TheoryData<string, bool> Addresses => new()
    {
        { "", true },
        { "https://play.example.com", true },
        { "https://play.example.com:8443/tessarin/", true },
        { "http://127.0.0.1:5180", true },
        { "http://localhost:5180", true },
        { "http://play.example.com", false },
        { "https://user:pass@play.example.com", false },
        { "https://play.example.com/?next=evil", false },
        { "ftp://play.example.com", false },
        { "play.example.com", false },
        { " https://play.example.com", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void The_server_setting_takes_https_and_plain_http_only_to_this_machine(string url, bool accepted)
    {
        var text = new System.Text.Json.Nodes.JsonObject { ["gameServices"] = new System.Text.Json.Nodes.JsonObject { ["url"] = url } }.ToJsonString();
        var reading = SettingsMerge.Apply(GameSettings.Defaults, text, "config.json");
        Assert.Equal(accepted, reading.Problems.Count == 0);
        var kept = GameServerSettings.Parse(System.Text.Json.Nodes.JsonObject.Create(reading.Settings.Section(GameServerSettings.Section)!.Value));
        Assert.Equal(accepted && url.Length > 0, kept.Server is not null);
    }

    private (GameHarness Game, OnlineGameService Service) Start(OnlineGameServiceOptions? options = null)
    {
        OnlineGameService? service = null;
        var game = new GameHarness(services: scene => service = new OnlineGameService(scene, Server, folder, options ?? Patient));
        return (game, service!);
    }

    private static void FramesUntil(GameHarness game, Func<bool> done)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, "no answer came");
            game.Advance(1 / 60.0);
            Thread.Yield();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        Directory.Delete(folder, recursive: true);
    }
}
