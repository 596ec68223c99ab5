/*
 * Opens the login, share and invitation pages and turns the way each one ends into a SocialResult,
 * whose failure is null on success. A page starts in BeginFlow, which refuses it or stores its
 * BrowserFlow in openFlow; a background task then waits for the browser at the flow's redirect.
 * The task leaves openFlow and accessToken alone: it posts its outcome to the scene, where the
 * flow is ended and the caller's callback runs. CancelFlow ends the flow sooner, and the task's
 * posted step still reports to the callback.
 */
using System.Net.Sockets;

namespace Tessarin.Services.Social;

// The network's pages in the browser: login, share and invitation. One is open at a time; while it
// is, the game is covered, and it ends when the browser comes back to the loopback redirect.
public sealed partial class HttpSocialNetwork
{
    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult>? callback = null)
    {
        if (BeginFlow("login", isLogin: true) is not { } flow)
        {
            Refuse(callback);
            return;
        }
        // BeginFlow has passed Ready by now, so endpoints is not null, and the listener is already
        // open when its address goes into the request.
        var login = new LoginRequest(endpoints!, flow.Redirect.Address);
        scene.Platform.Urls.Open(login.SignInAddress(permissions));
        _ = Task.Run(() => LoginAsync(flow, login, callback));
    }

    private async Task LoginAsync(BrowserFlow flow, LoginRequest login, Action<SocialResult>? callback)
    {
        string? token = null;
        string? failure;
        try
        {
            (token, failure) = await AwaitLoginAsync(flow, login).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the page's flow must end, or the game would stay paused.
            failure = "failed: " + e.GetType().Name;
        }
        finally
        {
            // Closes the listener on every way out, without waiting for the posted step.
            // AwaitLoginAsync may have closed it already and EndFlow disposes it again, so
            // disposing the redirect must bear repeats.
            flow.Redirect.Dispose();
        }
        scene.Post(() =>
        {
            // Read here and not in the task, so a logout that comes after the code was exchanged,
            // but before this step, still drops the token.
            if (flow.Abandoned)
            {
                (token, failure) = (null, "cancelled");
            }
            // A login that fails leaves the player logged out, whatever came before.
            accessToken = token;
            if (failure is not null)
            {
                scene.Log.Write("Social network: not logged in: " + failure);
            }
            // Comes before the callback, which can then read IsFlowOpen as false and may open the
            // next page.
            EndFlow(flow);
            callback?.Invoke(new SocialResult(failure));
        });
    }

    private async Task<(string? Token, string? Failure)> AwaitLoginAsync(BrowserFlow flow, LoginRequest login)
    {
        // The flow's token carries one deadline, running since BeginFlow, for this wait and the
        // exchange below together.
        var query = await flow.Redirect.WaitAsync(login.IsOurs, options.CallbackReadTimeout, flow.Token).ConfigureAwait(false);
        flow.Redirect.Dispose();
        if (query is null)
        {
            return (null, "no answer from the browser");
        }
        // Checked before the code, so "/?error=x&state=…" is "declined", while "/?code=&state=…"
        // falls through to "no code in the answer".
        if (query.ContainsKey("error"))
        {
            return (null, "declined");
        }
        if (!query.TryGetValue("code", out var code) || code.Length == 0)
        {
            return (null, "no code in the answer");
        }
        return await login.ExchangeAsync(http!, code, flow.Token).ConfigureAwait(false);
    }

    public void ShareLink(Uri contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<SocialResult>? callback)
    {
        List<KeyValuePair<string, string>> values =
        [
            new("href", contentUrl.AbsoluteUri),
            new("title", contentTitle),
            new("description", contentDescription),
        ];
        if (photoUrl is not null)
        {
            values.Add(new("picture", photoUrl.AbsoluteUri));
        }
        OpenDialog("share", values, callback);
    }

    /// <summary>
    /// Null and empty lists are both left out of the address. A list of "1" and "2" becomes "1,2",
    /// whose comma DialogAddress escapes; title and data are sent even when empty.
    /// </summary>
    public void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<string>? filters, IReadOnlyList<string>? excludeIds, int? maxRecipients, string data, string title, Action<SocialResult>? callback)
    {
        List<KeyValuePair<string, string>> values = [new("message", message)];
        if (to is { Count: > 0 })
        {
            values.Add(new("to", string.Join(',', to)));
        }
        if (filters is { Count: > 0 })
        {
            values.Add(new("filters", string.Join(',', filters)));
        }
        if (excludeIds is { Count: > 0 })
        {
            values.Add(new("exclude_ids", string.Join(',', excludeIds)));
        }
        if (maxRecipients is { } most)
        {
            values.Add(new("max_recipients", most.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        values.Add(new("title", title));
        values.Add(new("data", data));
        OpenDialog("apprequests", values, callback);
    }

    private void OpenDialog(string dialog, List<KeyValuePair<string, string>> values, Action<SocialResult>? callback)
    {
        if (BeginFlow(dialog == "share" ? "sharing" : "the invitation", isLogin: false) is not { } flow)
        {
            Refuse(callback);
            return;
        }
        // A dialog takes no state of its own: the redirect carries it, and the network adds its
        // answer to that address's query, so only the page the game opened can end the flow.
        var state = new CallbackState();
        values.Insert(0, new("app_id", endpoints!.AppId));
        // DialogAddress escapes this value whole, so its own "?" and "=" stay inside redirect_uri
        // and do not split the dialog's query.
        values.Add(new("redirect_uri", flow.Redirect.Address + "?" + CallbackState.Member + "=" + state.Value));
        scene.Platform.Urls.Open(DialogAddress.Of(endpoints, dialog, values));
        _ = Task.Run(() => DialogAsync(flow, state, callback));
    }

    private async Task DialogAsync(BrowserFlow flow, CallbackState state, Action<SocialResult>? callback)
    {
        string? failure;
        try
        {
            var query = await flow.Redirect.WaitAsync(state.IsOurs, options.CallbackReadTimeout, flow.Token).ConfigureAwait(false);
            // Either error member counts as a cancel; any other answer with the right state, even
            // one holding nothing else, is a success.
            failure = query is null ? "no answer from the browser" : query.ContainsKey("error_code") || query.ContainsKey("error") ? "cancelled" : null;
        }
        catch (Exception e)
        {
            failure = "failed: " + e.GetType().Name;
        }
        finally
        {
            flow.Redirect.Dispose();
        }
        scene.Post(() =>
        {
            EndFlow(flow);
            // Abandoned outranks the task's own result, so a cancelled page reports "cancelled"
            // even if its answer had already arrived.
            callback?.Invoke(new SocialResult(flow.Abandoned ? "cancelled" : failure));
        });
    }

    /// <summary>
    /// Null means the page was refused and the reason logged. The port is opened last, so a refusal
    /// for the other reasons leaves no listener behind.
    /// </summary>
    private BrowserFlow? BeginFlow(string what, bool isLogin)
    {
        if (Ready(what) is null)
        {
            return null;
        }
        if (openFlow is not null)
        {
            scene.Log.Write($"Social network: {what} waits: a page of the network is already open in the browser");
            return null;
        }
        LoopbackRedirect redirect;
        try
        {
            redirect = LoopbackRedirect.Open();
        }
        catch (SocketException)
        {
            scene.Log.Write($"Social network: {what} is not opened: no local port for the browser to come back to");
            return null;
        }
        // The time limit starts here, before the browser opens. The link to closing lets Dispose
        // end the wait as well.
        openFlow = new BrowserFlow(redirect, isLogin, options.FlowTimeout, closing.Token);
        return openFlow;
    }

    private void EndFlow(BrowserFlow flow)
    {
        // After a cancel, another page may be open by the time the old task's step arrives;
        // comparing the flows keeps that step from closing the newer one.
        if (openFlow != flow)
        {
            return;
        }
        openFlow = null;
        flow.Dispose();
    }

    public void CancelFlow()
    {
        if (openFlow is not { } flow)
        {
            return;
        }
        // Ended here and now: whatever the page brings back later is dropped.
        flow.Abandon();
        // Clears openFlow at once, so a new page can begin before the cancelled task has finished.
        EndFlow(flow);
        scene.Log.Write("Social network: the page in the browser was cancelled");
    }

    /// <summary>
    /// Gives a refused page's caller its result by way of the scene, as an opened page does.
    /// </summary>
    private void Refuse(Action<SocialResult>? callback)
    {
        if (callback is not null)
        {
            scene.Post(() => callback(new SocialResult("not opened")));
        }
    }
}
