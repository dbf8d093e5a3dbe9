using System.Data.Common;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using ShapeFit.Protocol;

namespace ShapeFit.Server.Http;

/// <summary>
/// A database that does not answer is the server's trouble, not the request's: 503, as health says, with the
/// protocol's failure answer for the path, so the game reads a <c>result</c> of "0" and a load balancer may retry
/// elsewhere. The reason goes to this instance's log only.
/// </summary>
internal sealed partial class DatabaseDownMiddleware(RequestDelegate next, ILogger<DatabaseDownMiddleware> log)
{
    private const string Message = "the community is unavailable: try again later";
    private static readonly ProtocolJsonContext Json = ProtocolJsonContext.Protocol;

    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (DbException e) when (!context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            Unavailable(log, context.Request.Path.Value ?? "", e.Message);
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await FailureFor(context.Request.Path).ExecuteAsync(context);
        }
    }

    private static IResult FailureFor(PathString path)
    {
        if (path.Equals(CommunityPaths.List, StringComparison.OrdinalIgnoreCase))
        {
            return Results.Json(new LevelList { result = 0, message = Message }, Json.LevelList, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        if (path.Equals(CommunityPaths.Login, StringComparison.OrdinalIgnoreCase))
        {
            return Results.Json(new LoginData { result = LoadData.Failure, message = Message }, Json.LoginData, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
        return Results.Json(new LoadData { result = LoadData.Failure, message = Message }, Json.LoadData, statusCode: StatusCodes.Status503ServiceUnavailable);
    }

    [LoggerMessage(EventId = 2, Level = LogLevel.Error, Message = "{Path}: the database does not answer: {Reason}")]
    private static partial void Unavailable(ILogger log, string path, string reason);
}
