using System.Threading.RateLimiting;

namespace Tessaline.Services.Api;

/// <summary>The server's request rates: token buckets refilled in small steps, so a burst of a minute's allowance is possible but no more.</summary>
public static class RateLimits
{
    public const string authPolicy = "auth";

    /// <summary>A bucket of a minute's permits, topped up every <paramref name="refillSeconds"/> by that share of the minute.</summary>
    public static TokenBucketRateLimiterOptions PerMinute(int permits, int refillSeconds)
    {
        permits = Math.Max(1, permits);
        // A small allowance refills less often, one permit at a time, so it never exceeds its minute's share.
        var period = Math.Max(Math.Max(1, refillSeconds), (int)Math.Ceiling(60.0 / permits));
        return new TokenBucketRateLimiterOptions
        {
            TokenLimit = permits,
            TokensPerPeriod = (int)Math.Clamp((long)permits * period / 60, 1, int.MaxValue),
            ReplenishmentPeriod = TimeSpan.FromSeconds(period),
            QueueLimit = 0,
            AutoReplenishment = true,
        };
    }

    public static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    public static void SetRetryAfter(HttpContext context, RateLimitLease lease)
    {
        if (lease.TryGetMetadata(MetadataName.RetryAfter, out var retry))
            context.Response.Headers.RetryAfter = ((int)Math.Ceiling(retry.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
