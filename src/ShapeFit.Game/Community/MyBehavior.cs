using ShapeFit.Game.Core;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Community;

/// <summary>The community's HTTP requests as routines: a form POST of the single field "data", or a plain GET.</summary>
/// <remarks>
/// The transfer runs on the host's transport in the background; the routine waits for it without blocking a
/// frame, and the callback runs on the main thread. A network error or an error status is logged and the
/// callback is not called. No retries and no cancellation of their own: the owner's destruction cancels.
/// </remarks>
public sealed class MyBehavior
{
    /// <summary>The name of the one form field every upload carries.</summary>
    public const string FormField = "data";

    /// <summary>Separates the address from the answer in the log line of an answered request.</summary>
    public const string AnswerSeparator = "-----------------";

    /// <summary>Longest piece of an answer written to the log; list pages can be large.</summary>
    public const int MaxLoggedAnswer = 2000;

    private static readonly MyBehavior Shared = new();

    private MyBehavior()
    {
    }

    /// <summary>The one instance; it holds no state, so one serves every world.</summary>
    public static MyBehavior Inst() => Shared;

    /// <summary>POSTs <paramref name="data"/> as the form field "data" (application/x-www-form-urlencoded, so escaped).</summary>
    public IEnumerator<Wait> Upload(string _uri, string data, CallBack<string>? Call, Component owner, RequestHooks? hooks = null) =>
        Run(owner.World.Http.PostForm(_uri, [new KeyValuePair<string, string>(FormField, data)], owner), Call, hooks ?? RequestHooks.None);

    /// <summary>GETs the address.</summary>
    public IEnumerator<Wait> GetText(string _uri, CallBack<string>? Call, Component owner, RequestHooks? hooks = null) =>
        Run(owner.World.Http.Get(_uri, owner), Call, hooks ?? RequestHooks.None);

    private static IEnumerator<Wait> Run(HttpTransfer transfer, CallBack<string>? call, RequestHooks hooks)
    {
        if (!transfer.IsDone) yield return transfer.Wait;
        var redact = hooks.Redact ?? (static s => s);
        if (!transfer.Succeeded)
        {
            Log.Error($"community: {redact(transfer.Url)} failed: {transfer.Error}");
            hooks.Failed?.Invoke(new RequestFailure(transfer.StatusCode, transfer.Error ?? "failed"));
            yield break;
        }
        var body = transfer.Text ?? "";
        try
        {
            call?.Invoke(body);
        }
        catch (Exception e)
        {
            // A faulty handler must not stop the routine before its log line, nor reach the frame loop.
            Log.Error($"community: the handler of {redact(transfer.Url)} failed: {e}");
        }
        Log.Info(redact(transfer.Url) + AnswerSeparator + Shorten(redact(body)));
    }

    private static string Shorten(string body) =>
        body.Length <= MaxLoggedAnswer ? body : $"{body[..MaxLoggedAnswer]}… ({body.Length} characters)";
}
