using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Routing;
using ShapeFit.Protocol;

namespace ShapeFit.Server.Http;

/// <summary>The group of the protocol's endpoints: what applies to all of them is set here once.</summary>
internal static class CommunityApi
{
    /// <summary>The group of <see cref="CommunityPaths.Folder"/>, whose POSTs are writes (see <see cref="WriteEndpointExtensions.WithWrites"/>).</summary>
    public static RouteGroupBuilder MapCommunityApi(this IEndpointRouteBuilder app) => app.MapGroup(CommunityPaths.Folder).WithWrites();

    /// <summary>A protocol path (<see cref="CommunityPaths"/>) as a route inside the group.</summary>
    public static string Route(string path) =>
        path.StartsWith(CommunityPaths.Folder + "/", StringComparison.Ordinal)
            ? path[CommunityPaths.Folder.Length..]
            : throw new ArgumentException("not a path of " + CommunityPaths.Folder, nameof(path));
}
