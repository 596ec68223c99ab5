/*
 * Turns game-service calls into HTTP requests and brings their answers back to the scene. A public
 * method builds a log entry and checks its arguments, then Send or Read takes the current session
 * and any running sign-in while still on the main thread. A worker task gets a usable session
 * through SessionAsync and makes the request, and Deliver posts the answer to the scene, where
 * counters, screens and callbacks are handled. Authenticate has to be called first: with neither a
 * session nor a sign-in under way, reports are refused and screens show that nobody is signed in.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json.Nodes;
using Tessarin.Engine;
using Tessarin.Progress;
using Tessarin.Services.Local;

namespace Tessarin.Services.Online;

/// <summary>
/// The game service on the game's own server: sign-in with the device's credential and the
/// player's display name, reports sent as they come, and the service's screens filled with what
/// the server answers.
/// </summary>
/// <remarks>
/// Calls come on the main thread, and every state of this object is touched there only; the
/// network work runs off it and its results are posted back. A report whose request fails is
/// ignored (not retried, not queued), as a report to any game service is; an increment carries
/// a request id of its own, so the server never counts one twice. A report made while the
/// sign-in is still under way goes out once it ends.
/// </remarks>
public sealed class OnlineGameService : IGameServicesClient, IServicesReport, IServiceOverlays, IPlayerNames, IDisposable
{
    public const string Unreachable = "The game service cannot be reached.";
    public const string Asking = "Asking the game service…";
    public const string DefaultPlayerName = "Player";

    private readonly Engine.Scene scene;
    private readonly Uri server;
    private readonly string? credentialFolder;
    private readonly OnlineGameServiceOptions options;
    private readonly GameServerHttp http;
    private readonly GameServicesConfig config = GameServicesConfig.Shipped;
    private readonly LeaderboardDefinition scoreLeaderboard;
    private readonly ServiceCallLog calls = new();
    private readonly CancellationTokenSource closing = new();
    /// <summary>
    /// Ids of achievements seen as unlocked, from the server's list or from a report's answer. Ids
    /// are only added, so each is announced at most once.
    /// </summary>
    private readonly HashSet<string> knownUnlocked = new(StringComparer.Ordinal);
    /// <summary>
    /// Set by a delivered sign-in or by a renewal posted from SessionAsync. A later sign-in that
    /// fails leaves the earlier session in place.
    /// </summary>
    private Session? session;
    /// <summary>
    /// The newest sign-in attempt, held until its result is delivered. Calls made meanwhile await
    /// this task instead of being refused.
    /// </summary>
    private Task<SignInResult>? signingIn;
    /// <summary>
    /// False until the server's achievement list has been read once. Before that, an unlock answer
    /// may concern an old unlock, so no notice is shown for it.
    /// </summary>
    private bool unlocksKnown;
    /// <summary>
    /// Counts reports and renames whose request has not been delivered yet; screen reads and
    /// sign-ins are not included.
    /// </summary>
    private int pending;
    private int acknowledged;
    /// <summary>
    /// Includes calls refused before any request was made, so it can grow without pending ever
    /// having changed.
    /// </summary>
    private int failed;
    /// <summary>
    /// Number of the latest screen request, shared by both screens: opening either one makes the
    /// answers to earlier requests stale.
    /// </summary>
    private int shownRequest;
    /// <summary>
    /// The last answer is kept whole for Report. A failed read for the achievements screen sets it
    /// to null, but a failed read in LearnUnlocks leaves it alone.
    /// </summary>
    private JsonNode? lastAchievements;
    private JsonNode? lastLeaderboard;
    private string? lastProblem;
    private AchievementsOverlay? achievementsScreen;
    private OnlineLeaderboardOverlay? leaderboardScreen;
    private AchievementNotice? notice;

    /// <param name="credentialFolder">Where the device's credential is kept (the data folder); null keeps it for this run only.</param>
    public OnlineGameService(Engine.Scene scene, Uri server, string? credentialFolder, OnlineGameServiceOptions? options = null)
    {
        this.scene = scene;
        this.server = server;
        this.credentialFolder = credentialFolder;
        this.options = options ?? new OnlineGameServiceOptions();
        http = new GameServerHttp(server, this.options);
        // ShowLeaderboardUI needs this definition's id for its path, so a configuration without it
        // stops construction rather than the first opening of the screen.
        scoreLeaderboard = config.Leaderboard(GPGSIds.leaderboard_score)
            ?? throw new InvalidDataException("the game-service set-up has no score leaderboard");
    }

    public bool SignedIn => session is not null;

    /// <summary>The name the player goes by on the leaderboard, kept in the preferences.</summary>
    public string PlayerName
    {
        // A stored empty name counts as none, so the default also covers a preference that exists
        // but is blank.
        get => scene.Preferences.GetString(PreferenceKeys.DisplayName, DefaultPlayerName) is { Length: > 0 } name ? name : DefaultPlayerName;
    }

    /// <summary>
    /// Neither this nor Activate contacts the server; both only leave an entry in the call log.
    /// </summary>
    public void Initialize(GameServicesClientConfiguration configuration) => calls.Record(Call("initialize"));

    public void Activate() => calls.Record(Call("activate"));

    public void Authenticate(Action<bool> callback)
    {
        var call = Call("authenticate");
        // The session and the callback's answer arrive in one step, so no frame sees one without the other.
        StartSignIn(result =>
        {
            call["result"] = result.Session is null ? result.Problem : "ok";
            calls.Record(call);
            callback?.Invoke(result.Session is not null);
        });
    }

    /// <summary>Changes the player's display name: kept at once, and sent to the server when signed in.</summary>
    public void Rename(string name)
    {
        // A name made up only of spaces or control characters cleans to null and becomes the
        // default name.
        name = DisplayNames.Clean(name) ?? DefaultPlayerName;
        // Stored before sending, so the name survives a refused or failed request and goes out
        // with the next sign-in.
        scene.Preferences.SetString(PreferenceKeys.DisplayName, name);
        var call = Call("rename");
        call["name"] = name;
        Send(call, HttpMethod.Put, s => $"v1/players/{Id(s)}/name", new JsonObject { ["displayName"] = name }, null, _ => { });
    }

    public void ReportProgress(string achievementId, double percent, Action<bool> callback)
    {
        var call = Call("unlock", achievementId);
        // A report of 50 percent is logged and refused without a request, as is one for an id the
        // configuration does not have; 100 for a known id is sent.
        call["percent"] = percent;
        // The game only ever unlocks: partial progress has no operation on the server.
        if (percent != 100.0 || config.Achievement(achievementId ?? "") is null)
        {
            Refuse(call, "not a report the service takes", callback);
            return;
        }
        Send(call, HttpMethod.Post, s => $"v1/players/{Id(s)}/achievements/{Uri.EscapeDataString(achievementId!)}/unlock", null, callback, Unlocked);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> callback)
    {
        var call = Call("increment", achievementId);
        call["steps"] = steps;
        // Only achievements of the incremental kind take steps, and the count must be positive: 0
        // or -3 is refused here.
        if (config.Achievement(achievementId ?? "") is not { Kind: AchievementKind.Incremental } || steps <= 0)
        {
            Refuse(call, "not a report the service takes", callback);
            return;
        }
        // The id is made per call, so two separate increments of the same size carry different
        // ids.
        var body = new JsonObject { ["steps"] = steps, ["requestId"] = Guid.NewGuid().ToString("N") };
        Send(call, HttpMethod.Post, s => $"v1/players/{Id(s)}/achievements/{Uri.EscapeDataString(achievementId!)}/increment", body, callback, Unlocked);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> callback)
    {
        var call = Call("score", leaderboardId);
        call["score"] = score;
        // Scores from 0 to 2147483647 are sent, both ends included; -1 and 2147483648 are refused
        // even though the parameter is a long.
        if (config.Leaderboard(leaderboardId ?? "") is null || score < 0 || score > int.MaxValue)
        {
            Refuse(call, "not a report the service takes", callback);
            return;
        }
        Send(call, HttpMethod.Post, s => $"v1/players/{Id(s)}/leaderboards/{Uri.EscapeDataString(leaderboardId!)}/scores", new JsonObject { ["score"] = score }, callback, _ => { });
    }

    public void ShowAchievementsUI()
    {
        calls.Record(Call("showAchievements"));
        EnsureOverlays(scene.Root);
        leaderboardScreen.Hide();
        // Each opening takes a new number, which its answer compares later. If achievements open
        // as request 1 and the leaderboard as request 2, a late answer to 1 is still kept for
        // Report but draws nothing.
        var request = ++shownRequest;
        if (!Read(s => $"v1/players/{Id(s)}/achievements", achievementsScreen.ShowStatus, answer =>
            {
                lastAchievements = answer;
                var progress = Progress(answer);
                // The number catches a newer request, and Shown catches a screen closed while the
                // answer was on its way; drawing then would bring it back.
                if (request != shownRequest || !achievementsScreen.Shown)
                {
                    return;
                }
                // Progress gives null both for a failed read and for an answer of the wrong shape,
                // so either replaces the asking text with the unreachable one.
                if (progress is null)
                {
                    achievementsScreen.ShowStatus(Unreachable);
                    return;
                }
                // The screen lists the configured achievements, and one missing from the answer
                // gets the default value instead of causing an error.
                achievementsScreen.Show(session?.Name ?? PlayerName, definition => progress.GetValueOrDefault(definition.Id));
            }))
        {
            achievementsScreen.ShowStatus(ServiceOverlay.NotSignedIn);
        }
    }

    public void ShowLeaderboardUI()
    {
        calls.Record(Call("showLeaderboard"));
        EnsureOverlays(scene.Root);
        achievementsScreen.Hide();
        var request = ++shownRequest;
        // This part does not depend on the session, so it is built now; the player id is put in
        // front once a session is known. The around value uses integer division, so an odd row
        // count rounds down.
        var path = $"leaderboards/{Uri.EscapeDataString(scoreLeaderboard.Id)}?top={OnlineLeaderboardOverlay.TopRows}&around={OnlineLeaderboardOverlay.AroundRows / 2}";
        if (!Read(s => $"v1/players/{Id(s)}/{path}", leaderboardScreen.ShowStatus, answer =>
            {
                lastLeaderboard = answer;
                if (request != shownRequest || !leaderboardScreen.Shown)
                {
                    return;
                }
                // Any answer that cannot be turned into a board ends in the unreachable text, so
                // the screen does not stay on the asking text.
                if (ServerLeaderboard.From(answer) is { } board)
                {
                    leaderboardScreen.Show(board);
                }
                else
                {
                    leaderboardScreen.ShowStatus(Unreachable);
                }
            }))
        {
            leaderboardScreen.ShowStatus(ServiceOverlay.NotSignedIn);
        }
    }

    /// <summary>
    /// Only the first creation uses its canvas. Calling this before any screen is opened or notice
    /// shown puts them on the given canvas instead of the scene's root.
    /// </summary>
    public void BuildOverlays(SceneObject canvas) => EnsureOverlays(canvas);

    public JsonObject Report()
    {
        var ids = new JsonObject();
        foreach (var (constant, id) in GPGSIds.All)
        {
            ids[constant] = id;
        }
        // The kept answers are cloned because a JsonNode can have only one parent; attaching them
        // directly would make the next report throw.
        return new JsonObject
        {
            ["kind"] = "online",
            ["server"] = server.ToString(),
            ["signedIn"] = SignedIn,
            ["player"] = session is { } s ? new JsonObject { ["id"] = s.PlayerId, ["name"] = s.Name } : null,
            ["pending"] = pending,
            ["acknowledged"] = acknowledged,
            ["failed"] = failed,
            ["lastProblem"] = lastProblem,
            ["achievements"] = lastAchievements?.DeepClone(),
            ["leaderboard"] = lastLeaderboard?.DeepClone(),
            ["calls"] = calls.TakeAll(),
            ["ids"] = ids,
        };
    }

    public void Dispose()
    {
        // Cancelling comes before disposing, so requests still running end as cancelled answers.
        closing.Cancel();
        http.Dispose();
        closing.Dispose();
    }

    private static string Id(Session session) => session.PlayerId.ToString(CultureInfo.InvariantCulture);

    private void StartSignIn(Action<SignInResult> then)
    {
        // Read before the task starts, because preferences belong to the main thread and
        // SignInAsync runs off it.
        var name = PlayerName;
        var attempt = Task.Run(() => SignInAsync(name));
        signingIn = attempt;
        Deliver(attempt, result =>
        {
            then(result);
            // A second Authenticate may have stored a newer attempt by now; clearing that one
            // would make calls stop waiting for it.
            if (signingIn == attempt)
            {
                signingIn = null;
            }
            if (result.Session is { } signedIn)
            {
                session = signedIn;
                // Fetches the existing unlocks after each successful sign-in, which Unlocked needs
                // before it may show a notice.
                LearnUnlocks(signedIn);
            }
            else
            {
                lastProblem = "sign-in: " + result.Problem;
            }
        });
    }

    // Runs off the main thread: the credential file and the request.
    private async Task<SignInResult> SignInAsync(string name)
    {
        string secret;
        try
        {
            secret = DeviceCredential.LoadOrCreate(credentialFolder, scene.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SignInResult(null, "the device key could not be kept: " + e.Message, false);
        }
        // No token is sent here: the secret identifies the device, and the answer brings the token
        // that later requests use.
        var answer = await http.SendAsync(HttpMethod.Post, "v1/sessions", null, new JsonObject { ["secret"] = secret, ["displayName"] = name }, closing.Token).ConfigureAwait(false);
        if (!answer.IsOk)
        {
            return new SignInResult(null, answer.Problem, answer.Failure is not null);
        }
        // A missing member ends in NullReferenceException, one of the wrong type in
        // InvalidOperationException and an unreadable date in FormatException. All three become a
        // failed sign-in, so no half-filled session gets out.
        try
        {
            var body = answer.Body!;
            return new SignInResult(
                new Session(body["playerId"]!.GetValue<long>(), body["displayName"]!.GetValue<string>(), body["token"]!.GetValue<string>(), DateTimeOffset.Parse(body["expiresAt"]!.GetValue<string>(), CultureInfo.InvariantCulture)),
                null,
                false);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or NullReferenceException)
        {
            return new SignInResult(null, "the sign-in answer is not the server's", false);
        }
    }

    /// <summary>The session to send with: the current one, or the one a running sign-in ends in; renewed when it is about to end.</summary>
    private async Task<Session?> SessionAsync(Session? current, Task<SignInResult>? waiting, string name)
    {
        // An existing session wins over a running sign-in. If the awaited sign-in failed, the
        // result is null and the caller answers "not signed in".
        current ??= waiting is null ? null : (await waiting.ConfigureAwait(false)).Session;
        // With the default margin of two minutes, a session with 90 seconds left is renewed first,
        // while one with five minutes left is used as it is.
        if (current is not null && current.ExpiresAt - DateTimeOffset.UtcNow < options.RenewBefore)
        {
            var renewed = (await SignInAsync(name).ConfigureAwait(false)).Session;
            if (renewed is not null)
            {
                // This runs on a worker, so the field is changed through a post; the waiting
                // request uses the returned session without needing that post to have run.
                scene.Post(() => session = renewed);
            }
            return renewed;
        }
        return current;
    }

    // A call goes into the report with its result, once it has one; until then it counts as pending.
    private void Send(JsonObject call, HttpMethod method, Func<Session, string> path, JsonObject? body, Action<bool>? callback, Action<JsonNode> onAnswer)
    {
        // Both fields are copied here because the worker below must not read main-thread state;
        // the same goes for the name.
        var current = session;
        var waiting = signingIn;
        if (current is null && waiting is null)
        {
            Refuse(call, "not signed in", callback);
            return;
        }
        // Raised only after the refusal check, and lowered once in the delivery below, which runs
        // for failed work too.
        pending++;
        var name = PlayerName;
        var work = Task.Run(async () =>
        {
            if (await SessionAsync(current, waiting, name).ConfigureAwait(false) is not { } signedIn)
            {
                return new ServerAnswer(0, null, "not signed in");
            }
            // The path is a function because the player id may not be known until the awaited
            // sign-in has ended.
            return await http.SendAsync(method, path(signedIn), signedIn.Token, body, closing.Token).ConfigureAwait(false);
        });
        Deliver(work, answer =>
        {
            pending--;
            calls.Record(call);
            if (answer.IsOk)
            {
                acknowledged++;
                call["result"] = "ok";
                // IsOk guarantees a JSON object, so the body is not null here. The answer is
                // handled before the callback hears of success.
                onAnswer(answer.Body!);
            }
            else
            {
                failed++;
                call["result"] = answer.Problem;
                // Gives text such as "unlock: timed out" or "score: status 503".
                lastProblem = call["op"] + ": " + answer.Problem;
            }
            callback?.Invoke(answer.IsOk);
        });
    }

    /// <summary>Asks the server for a screen's records; false when there is no sign-in to ask with.</summary>
    private bool Read(Func<Session, string> path, Action<string> showStatus, Action<JsonNode?> onAnswer)
    {
        // Works like Send but leaves the call log, the counters and pending alone; its only trace
        // in the report is the last problem and the kept answer.
        var current = session;
        var waiting = signingIn;
        if (current is null && waiting is null)
        {
            return false;
        }
        showStatus(Asking);
        var name = PlayerName;
        var work = Task.Run(async () =>
        {
            if (await SessionAsync(current, waiting, name).ConfigureAwait(false) is not { } signedIn)
            {
                return new ServerAnswer(0, null, "not signed in");
            }
            return await http.SendAsync(HttpMethod.Get, path(signedIn), signedIn.Token, null, closing.Token).ConfigureAwait(false);
        });
        Deliver(work, answer =>
        {
            if (!answer.IsOk)
            {
                lastProblem = "read: " + answer.Problem;
            }
            // The handler runs after a failure as well, with null, so that the screen can replace
            // its asking text.
            onAnswer(answer.IsOk ? answer.Body : null);
        });
        return true;
    }

    // What the player has unlocked already, so an answer that unlocks shows the notice only the first time.
    private void LearnUnlocks(Session signedIn)
    {
        var work = Task.Run(() => http.SendAsync(HttpMethod.Get, $"v1/players/{Id(signedIn)}/achievements", signedIn.Token, null, closing.Token));
        Deliver(work, answer =>
        {
            // After a failed or unreadable list unlocksKnown keeps its value: if no earlier read
            // succeeded, unlocks stay unannounced until a later sign-in reads the list.
            if (Progress(answer.IsOk ? answer.Body : null) is not { } progress)
            {
                return;
            }
            lastAchievements = answer.Body;
            foreach (var (id, state) in progress)
            {
                if (state.Unlocked)
                {
                    knownUnlocked.Add(id);
                }
            }
            unlocksKnown = true;
        });
    }

    private void Unlocked(JsonNode answer)
    {
        // An increment that does not complete its achievement stops here, as does an id the
        // configuration lacks, since the notice needs the definition's name.
        if (answer["unlocked"]?.GetValueKind() != System.Text.Json.JsonValueKind.True || answer["id"]?.GetValue<string>() is not { } id || config.Achievement(id) is not { } definition)
        {
            return;
        }
        // Add must stand first, so that the id is remembered even while unlocksKnown is false. An
        // unlock answered before the list arrives is stored silently; once the list is known, a
        // new id is announced, and a repeat makes Add return false.
        if (knownUnlocked.Add(id) && unlocksKnown)
        {
            EnsureOverlays(scene.Root);
            notice.Announce(definition.Name);
        }
    }

    private static Dictionary<string, AchievementState>? Progress(JsonNode? answer)
    {
        if (answer?["achievements"] is not JsonArray rows)
        {
            return null;
        }
        var progress = new Dictionary<string, AchievementState>(StringComparer.Ordinal);
        try
        {
            foreach (var row in rows)
            {
                // If an id appears twice, the later row wins. One malformed row voids the whole
                // result, so callers get a complete table or null.
                progress[row!["id"]!.GetValue<string>()] = new AchievementState(row["steps"]!.GetValue<int>(), row["unlocked"]!.GetValue<bool>());
            }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or NullReferenceException)
        {
            return null;
        }
        return progress;
    }

    private void Refuse(JsonObject call, string reason, Action<bool>? callback)
    {
        calls.Record(call);
        call["result"] = reason;
        failed++;
        if (callback is not null)
        {
            // Posted rather than called directly, so a refused report answers after the calling
            // method has moved on, as a sent one does.
            scene.Post(() => callback(false));
        }
    }

    // The result of work off the main thread, handed back to run on it. The work catches its own
    // failures; one it did not foresee still ends as an answer, so nothing waits for ever.
    private void Deliver(Task<ServerAnswer> work, Action<ServerAnswer> onMainThread) =>
        work.ContinueWith(done => scene.Post(() => onMainThread(done.IsCompletedSuccessfully ? done.Result : new ServerAnswer(0, null, "the request failed"))), TaskScheduler.Default);

    /// <summary>
    /// The continuation starts only when the task has ended, so reading Result neither blocks nor
    /// throws; a faulted or cancelled task gets a substitute result instead.
    /// </summary>
    private void Deliver(Task<SignInResult> work, Action<SignInResult> onMainThread) =>
        work.ContinueWith(done => scene.Post(() => onMainThread(done.IsCompletedSuccessfully ? done.Result : new SignInResult(null, "the sign-in failed", false))), TaskScheduler.Default);

    /// <summary>
    /// Tells the compiler that the three fields are set after this call, so callers use them
    /// without null checks. Repeated calls keep the existing objects and ignore the canvas.
    /// </summary>
    [MemberNotNull(nameof(achievementsScreen), nameof(leaderboardScreen), nameof(notice))]
    private void EnsureOverlays(SceneObject canvas)
    {
        achievementsScreen ??= new AchievementsOverlay(canvas, config.Achievements);
        leaderboardScreen ??= new OnlineLeaderboardOverlay(canvas);
        notice ??= AchievementNotice.Build(canvas);
    }

    private static JsonObject Call(string op) => new() { ["op"] = op };

    /// <summary>
    /// A null id is kept in the entry as a JSON null, so a refused call still shows what it was
    /// given.
    /// </summary>
    private static JsonObject Call(string op, string? id) => new() { ["op"] = op, ["id"] = id };

    /// <summary>
    /// ExpiresAt comes from the server but is compared with the device's own clock, so the renewal
    /// margin also has to absorb any difference between the two.
    /// </summary>
    private sealed record Session(long PlayerId, string Name, string Token, DateTimeOffset ExpiresAt);

    /// <summary>
    /// Exactly one of Session and Problem is set, so a null Session means that Problem holds the
    /// reason.
    /// </summary>
    private sealed record SignInResult(Session? Session, string? Problem, bool Unreachable);
}
