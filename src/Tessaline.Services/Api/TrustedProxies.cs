using Microsoft.AspNetCore.HttpOverrides;
using System.Net;

namespace Tessaline.Services.Api;

/// <summary>
/// The client's address behind a load balancer. Only the proxies named in the settings are believed:
/// anyone else could write an X-Forwarded-For of their choice and get a fresh budget of sign-ins with each.
/// </summary>
public static class TrustedProxies
{
    /// <summary>The forwarded-headers settings for the listed proxies, or null when none is listed.</summary>
    public static ForwardedHeadersOptions? Options(string? setting)
    {
        var entries = (setting ?? "").Split([',', ';', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (entries.Length == 0) return null;
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = null };
        // The defaults trust the loopback; here only what is listed is.
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var entry in entries)
        {
            if (entry.Contains('/') && System.Net.IPNetwork.TryParse(entry, out var network)) options.KnownIPNetworks.Add(network);
            else if (!entry.Contains('/') && IPAddress.TryParse(entry, out var address)) options.KnownProxies.Add(address);
            else throw new FormatException($"{ServiceOptions.sectionName}:{nameof(ServiceOptions.TrustedProxies)}: \"{entry}\" is neither an address nor a network (such as 10.0.0.5 or 10.1.0.0/16).");
        }
        return options;
    }
}
