using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace ShapeFit.Server.Http;

/// <summary>
/// Marks an endpoint whose form carries a record: the record is read before rate limiting, and the member named
/// here says which player acts. Found through the routed endpoint, so any spelling the router accepts is covered.
/// </summary>
internal sealed class WriteEndpoint(string actingMember)
{
    /// <summary>The record's member holding the acting player's token.</summary>
    public string ActingMember { get; } = actingMember;

    /// <summary>The marker of the endpoint <paramref name="context"/> was routed to, or null for a read.</summary>
    public static WriteEndpoint? Of(HttpContext context) => context.GetEndpoint()?.Metadata.GetMetadata<WriteEndpoint>();
}

/// <summary>Attaches <see cref="WriteEndpoint"/> to a mapped endpoint.</summary>
internal static class WriteEndpointExtensions
{
    public static RouteHandlerBuilder AsWrite(this RouteHandlerBuilder builder, string actingMember = "playerID") =>
        builder.WithMetadata(new WriteEndpoint(actingMember));
}
