/*
 * Reports whether the database answers a ping, as a status code for monitors and as JSON that also
 * names the SQL dialect in use.
 */
using Tessaline.Services.Contracts;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Api;

/// <summary>GET /health: 200 while the database answers, 503 when it does not.</summary>
public static class HealthEndpoint
{
    public static void Map(IEndpointRouteBuilder app) => app.MapGet("/health", Check);

    private static async Task<IResult> Check(HttpContext context, ServiceDatabase database)
    {
        // The ping's token is cancelled when the client leaves or after 5 seconds, whichever comes
        // first, so a silent database does not hold the check open.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
        timeout.CancelAfter(TimeSpan.FromSeconds(5));
        var up = await database.Ping(timeout.Token);
        return Results.Json(new HealthResponse(up ? "ok" : "unavailable", database.dialect.name), ApiJson.Default.HealthResponse,
            statusCode: up ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable);
    }
}
