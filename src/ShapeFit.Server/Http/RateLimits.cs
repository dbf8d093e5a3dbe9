using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;

namespace ShapeFit.Server.Http;

/// <summary>Token buckets on the write paths, one per address and one per acting player; reads are not limited.</summary>
internal static class RateLimits
{
    public static IServiceCollection AddCommunityRateLimits(this IServiceCollection services, CommunityLimits limits) =>
        services.AddRateLimiter(options =>
        {
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    WriteEndpoint.Of(context) is not null
                        ? Bucket("a:" + context.Connection.RemoteIpAddress, limits.AddressWriteBurst, limits.AddressWritesPerSecond)
                        : RateLimitPartition.GetNoLimiter("")),
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    context.Features.Get<CommunityRequest>()?.ActingId is { Length: > 0 } player
                        ? Bucket("p:" + player, limits.PlayerWriteBurst, limits.PlayerWritesPerSecond)
                        : RateLimitPartition.GetNoLimiter("")));
        });

    // Each bucket refills on its own timer. The partitioned limiter's shared refill (what GetTokenBucketLimiter
    // sets up) credits a bucket, once drained, with all the time it sat full: a client that waited a few seconds
    // got twice its burst through.
    private static RateLimitPartition<string> Bucket(string key, int burst, int perSecond) =>
        RateLimitPartition.Get(key, _ => new TokenBucketRateLimiter(new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, burst),
            TokensPerPeriod = Math.Max(1, perSecond),
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
}
