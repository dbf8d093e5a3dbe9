using Microsoft.AspNetCore.Http;
using ShapeFit.Protocol;

namespace ShapeFit.Server.Http;

/// <summary>
/// For the write endpoints (<see cref="WriteEndpoint"/>): reads the form field "data" within the size limits and decodes it, leaving a
/// <see cref="CommunityRequest"/> for the rate limiter and the handler. Bodies that are too large get 413 here.
/// </summary>
internal sealed class RequestRecordMiddleware(RequestDelegate next, MyBase64Utils codec)
{
    public async Task InvokeAsync(HttpContext context)
    {
        if (WriteEndpoint.Of(context) is WriteEndpoint write)
        {
            CommunityRequest? request = await ReadAsync(context, write.ActingMember);
            if (request is null)
            {
                return;
            }
            context.Features.Set(request);
        }
        await next(context);
    }

    private async Task<CommunityRequest?> ReadAsync(HttpContext context, string actingMember)
    {
        if (!context.Request.HasFormContentType)
        {
            return new CommunityRequest { Problem = "expected a form with the field \"data\"" };
        }
        IFormCollection form;
        try
        {
            form = await context.Request.ReadFormAsync(context.RequestAborted);
        }
        catch (BadHttpRequestException e)
        {
            context.Response.StatusCode = e.StatusCode;
            return null;
        }
        catch (InvalidDataException)
        {
            // Form limits (value length, value count) or a malformed multipart body.
            context.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
            return null;
        }
        catch (IOException)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return null;
        }
        catch (NotSupportedException)
        {
            // A charset whose decoder the runtime keeps switched off (UTF-7); names it does not know are read as UTF-8.
            return new CommunityRequest { Problem = "the form's charset cannot be read: send it as UTF-8" };
        }
        var values = form[CommunityPaths.FormField];
        if (values.Count != 1 || string.IsNullOrEmpty(values[0]))
        {
            return new CommunityRequest { Problem = "expected exactly one form field \"data\"" };
        }
        if (!codec.TryDecode(values[0], out string json, out string? error))
        {
            return new CommunityRequest { Problem = "data: " + error };
        }
        string? acting = CommunityRequest.ActingMember(json, actingMember, out string? refused);
        if (refused is not null)
        {
            return new CommunityRequest { Problem = refused };
        }
        return new CommunityRequest { Json = json, ActingId = acting };
    }
}
