using System.Globalization;

namespace Tessaline.Services.Bench;

/// <summary>
/// Processor time used by what the benchmark runs: its clients, the servers, HAProxy and the PostgreSQL
/// backends serving them. On a machine others share, this says what the load costs whatever they do.
/// </summary>
internal readonly record struct CpuTimes(TimeSpan clients, TimeSpan servers, TimeSpan balancer, TimeSpan database)
{
    public static CpuTimes operator -(CpuTimes a, CpuTimes b) =>
        new(a.clients - b.clients, a.servers - b.servers, a.balancer - b.balancer, a.database - b.database);

    public TimeSpan total => clients + servers + balancer + database;

    public string Describe(long requests) => string.Create(CultureInfo.InvariantCulture,
        $"processor time while measuring: clients {clients.TotalSeconds:0.0} s, servers {servers.TotalSeconds:0.0} s, HAProxy {balancer.TotalSeconds:0.0} s, " +
        $"database {database.TotalSeconds:0.0} s; {total.TotalMicroseconds / Math.Max(1, requests):0} µs a request, " +
        $"so {Environment.ProcessorCount} cores of their own would carry about {Environment.ProcessorCount * 1e6 * Math.Max(1, requests) / Math.Max(1, total.TotalMicroseconds):N0} requests a second");
}
