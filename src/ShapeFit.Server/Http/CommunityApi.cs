using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using ShapeFit.Protocol;

namespace ShapeFit.Server.Http;

/// <summary>The group of the protocol's endpoints: what applies to all of them is set here once.</summary>
internal static class CommunityApi
{
    /// <summary>The folder every protocol path lies in.</summary>
    public const string Folder = "/mg_pt/api";

    /// <summary>The group of <see cref="Folder"/>, whose POSTs are writes (see <see cref="WriteEndpointExtensions.WithWrites"/>).</summary>
    public static RouteGroupBuilder MapCommunityApi(this IEndpointRouteBuilder app) => app.MapGroup(Folder).WithWrites();

    /// <summary>A protocol path (<see cref="CommunityPaths"/>) as a route inside the group.</summary>
    public static string Route(string path) =>
        path.StartsWith(Folder + "/", StringComparison.Ordinal) ? path[Folder.Length..] : throw new ArgumentException("not a path of " + Folder, nameof(path));
}
