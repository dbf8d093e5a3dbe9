using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace ShapeFit.Server.Http;

/// <summary>
/// Marks an endpoint whose form carries a record: the record is read before rate limiting, and the member named
/// here says which player acts. Found through the routed endpoint, so any spelling the router accepts is covered.
/// </summary>
internal sealed class WriteEndpoint(string actingMember)
{
    /// <summary>The record member that names the acting player unless an endpoint says otherwise (<see cref="ActingMember"/>).</summary>
    public const string DefaultActingMember = "playerID";

    /// <summary>The record's member holding the acting player's token.</summary>
    public string ActingMember { get; } = actingMember;

    /// <summary>The marker of the endpoint <paramref name="context"/> was routed to, or null for a read.</summary>
    public static WriteEndpoint? Of(HttpContext context) => context.GetEndpoint()?.Metadata.GetMetadata<WriteEndpoint>();
}

/// <summary>An endpoint's own choice of the record member that names the acting player.</summary>
internal sealed record ActingMember(string Name);

/// <summary>Marks the writes of a group once, and lets one endpoint name its acting member.</summary>
internal static class WriteEndpointExtensions
{
    /// <summary>
    /// Every POST of <paramref name="group"/> becomes a write (<see cref="WriteEndpoint"/>), which the record
    /// middleware reads and the rate limiter counts; it runs after the endpoints' own conventions, so it sees their
    /// <see cref="ActingMember"/>.
    /// </summary>
    public static RouteGroupBuilder WithWrites(this RouteGroupBuilder group)
    {
        ((IEndpointConventionBuilder)group).Finally(endpoint =>
        {
            if (endpoint.Metadata.OfType<IHttpMethodMetadata>().Any(m => m.HttpMethods.Contains(HttpMethods.Post)))
            {
                string acting = endpoint.Metadata.OfType<ActingMember>().LastOrDefault()?.Name ?? WriteEndpoint.DefaultActingMember;
                endpoint.Metadata.Add(new WriteEndpoint(acting));
            }
        });
        return group;
    }

    /// <summary>Names the record member holding the acting player's token, when it is not "playerID".</summary>
    public static RouteHandlerBuilder ActedBy(this RouteHandlerBuilder builder, string actingMember) =>
        builder.WithMetadata(new ActingMember(actingMember));
}
