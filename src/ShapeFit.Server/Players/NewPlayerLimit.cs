using System.Net;
using System.Threading.RateLimiting;

namespace ShapeFit.Server.Players;

/// <summary>
/// How many identity-less logins, each of which creates a player, one address may make per hour; counted in this
/// instance's memory like the write buckets.
/// </summary>
internal sealed class NewPlayerLimit(CommunityLimits limits) : IDisposable
{
    private readonly PartitionedRateLimiter<IPAddress?> _buckets = PartitionedRateLimiter.Create<IPAddress?, string>(address =>
        RateLimitPartition.Get("n:" + address, _ => new TokenBucketRateLimiter(new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, limits.NewPlayersPerAddressHour),
            TokensPerPeriod = 1,
            ReplenishmentPeriod = TimeSpan.FromHours(1) / Math.Max(1, limits.NewPlayersPerAddressHour),
            QueueLimit = 0,
            AutoReplenishment = true,
        })));

    /// <summary>True when <paramref name="address"/> may create one more player now.</summary>
    public bool TryAdmit(IPAddress? address)
    {
        using RateLimitLease lease = _buckets.AttemptAcquire(address);
        return lease.IsAcquired;
    }

    public void Dispose() => _buckets.Dispose();
}
