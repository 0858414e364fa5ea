/*
 * Turns command-line arguments and environment settings into a configured web application that is
 * ready to run but not yet started. Settings are gathered first and bound into one options object,
 * which the rate limits, the database and the stores then share. Services are registered next, and
 * the middleware is added after them in the order a request meets it: forwarded address, failure
 * handling, empty error answers, request log, rate limits, authentication, endpoint. The database
 * is migrated last, before the application is handed to the caller.
 */
using Microsoft.AspNetCore.Diagnostics;
using System.Diagnostics;
using System.Threading.RateLimiting;
using Tessaline.Services.Api;
using Tessaline.Services.Contracts;
using Tessaline.Services.Security;
using Tessaline.Services.Storage;

namespace Tessaline.Services;

/// <summary>Builds the game services server: settings, database, limits, logging and the endpoints.</summary>
public static class ServicesApp
{
    /// <summary>Bodies other than snapshots are small.</summary>
    public const long defaultBodyLimit = 64 * 1024;

    /// <summary>
    /// Short switches and the keys they stand for: "--data-dir x" sets the DataDir key of the
    /// options section.
    /// </summary>
    private static readonly Dictionary<string, string> s_Switches = new()
    {
        ["--data-dir"] = ServiceOptions.sectionName + ":DataDir",
        ["--postgres"] = ServiceOptions.sectionName + ":Postgres",
    };

    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args });
        // The builder has read the arguments already, but without the short switches. A later
        // source wins, so these values override the settings files and environment variables.
        builder.Configuration.AddCommandLine(args, s_Switches);
        // The short environment name for the database, beside the standard Services__Postgres.
        if (Environment.GetEnvironmentVariable("TESSALINE_POSTGRES") is { Length: > 0 } fromEnvironment
            && string.IsNullOrEmpty(builder.Configuration[ServiceOptions.sectionName + ":Postgres"]))
        {
            // Runs only when no other source gave a value, and must come before the options are
            // bound below, since binding copies the values once.
            builder.Configuration[ServiceOptions.sectionName + ":Postgres"] = fromEnvironment;
        }

        var options = new ServiceOptions();
        builder.Configuration.GetSection(ServiceOptions.sectionName).Bind(options);
        // UseUrls would replace an address given by an argument or the environment, so the default
        // is set only when both keys are empty.
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
            builder.WebHost.UseUrls(ServiceOptions.defaultUrl);

        builder.Logging.ClearProviders();
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // Failures are logged once, by the server's own handler below, with the request they belong to.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Diagnostics.ExceptionHandlerMiddleware", LogLevel.None);
        builder.Logging.AddJsonConsole(o =>
        {
            // The Z is copied literally, so it is true only together with the UTC setting on the
            // next line.
            o.TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";
            o.UseUtcTimestamp = true;
        });

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Holds for the whole server, at 65,536 bytes; a route that takes more has to raise
            // the limit for its own request before the body is read.
            k.Limits.MaxRequestBodySize = defaultBodyLimit;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4 * 1024;
            // Requests Kestrel refuses before the server sees them still get a JSON reason.
            k.ConfigureEndpointDefaults(listen => listen.Use(KestrelRefusals.Around));
        });

        // Null means no forwarded headers are read, and the limits then count the connection's own
        // address.
        var forwarding = TrustedProxies.Options(options.TrustedProxies);

        builder.Services.AddSingleton(options);
        // Opened when first asked for, not here; the stores all receive this one instance.
        builder.Services.AddSingleton(_ => ServiceDatabase.Open(options));
        // Shared by all requests: sign-ins, new accounts, password changes and deletions reserve
        // their slots from this one object, and are answered as busy when it has none.
        builder.Services.AddSingleton<PasswordHashing>();
        builder.Services.AddSingleton<SignInFailureStore>();
        builder.Services.AddSingleton<AccountStore>();
        builder.Services.AddSingleton<SnapshotStore>();
        builder.Services.AddSingleton<LeaderboardStore>();
        builder.Services.AddSingleton<EventStore>();
        builder.Services.AddSingleton<RunStore>();
        builder.Services.AddSingleton<RunQueue>();
        builder.Services.AddSingleton<AccountAllowance>();
        builder.Services.AddSingleton<Authentication>();
        // Position 0 makes this resolver the first one asked for a type's JSON form.
        builder.Services.ConfigureHttpJsonOptions(j => j.SerializerOptions.TypeInfoResolverChain.Insert(0, ApiJson.Default));
        builder.Services.AddRateLimiter(limits =>
        {
            // One token bucket per client address, for every request; the inner lambda runs only
            // when an address has no bucket yet.
            limits.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
                RateLimitPartition.GetTokenBucketLimiter(RateLimits.AddressOf(context), _ => RateLimits.PerMinute(options.PerAddressPerMinute, options.RateLimitRefillSeconds)));
            // Applies only to endpoints that name this policy, and in addition to the global
            // limiter: such a request needs a token from both buckets.
            limits.AddPolicy(RateLimits.authPolicy, context =>
                RateLimitPartition.GetTokenBucketLimiter(RateLimits.AddressOf(context), _ => RateLimits.PerMinute(options.AuthPerAddressPerMinute, options.RateLimitRefillSeconds)));
            limits.OnRejected = async (rejected, cancel) =>
            {
                // Must come before the body is written, because headers cannot change once the
                // response has started.
                RateLimits.SetRetryAfter(rejected.HttpContext, rejected.Lease);
                await ApiError.Write(rejected.HttpContext, StatusCodes.Status429TooManyRequests, "rate_limited", "Too many requests; try again shortly.");
            };
        });

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tessaline.Services");
        var requests = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tessaline.Services.Requests");

        // First of all, so that every limit counts the client behind a trusted proxy, not the proxy.
        if (forwarding != null) app.UseForwardedHeaders(forwarding);
        // Any failure becomes a short JSON 500; the details go to the log only.
        app.UseExceptionHandler(failed => failed.Run(context =>
        {
            var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
            log.LogError(error, "Request {Method} {Path} failed", context.Request.Method, context.Request.Path.Value);
            return ApiError.Write(context, StatusCodes.Status500InternalServerError, "internal", "The server could not complete the request.");
        }));
        // Gives a body to error answers that have none, such as the 404 of an unknown path. An
        // endpoint that wrote its own JSON error has set a content type and is left as it is.
        app.UseStatusCodePages(async pages =>
        {
            var response = pages.HttpContext.Response;
            if (response.HasStarted || response.ContentLength > 0 || response.ContentType != null) return;
            var message = response.StatusCode switch
            {
                StatusCodes.Status404NotFound => "There is nothing at this address.",
                StatusCodes.Status405MethodNotAllowed => "This address does not take that method.",
                _ => "The request cannot be served.",
            };
            await ApiError.Write(pages.HttpContext, response.StatusCode, "not_served", message);
        });
        // Sits outside the rate limiter and authentication, so their refusals are logged and timed
        // too. An exception skips the log line and goes up to the handler above, which logs it
        // instead.
        app.Use(async (context, next) =>
        {
            var started = Stopwatch.GetTimestamp();
            await next(context);
            // No query string, header or body is logged: they may hold secrets.
            requests.LogInformation("{Method} {Path} answered {Status} in {ElapsedMs:0.0} ms",
                context.Request.Method, context.Request.Path.Value, context.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        });
        // Comes before authentication, so a request over its limit is refused without its token
        // being looked up.
        app.UseRateLimiter();
        var authentication = app.Services.GetRequiredService<Authentication>();
        app.Use((context, next) => authentication.Invoke(context, next));

        HealthEndpoint.Map(app);
        LeaderboardPage.Map(app);
        var api = app.MapGroup("/v1");
        AccountEndpoints.Map(api);
        AccountControlEndpoints.Map(api);
        SnapshotEndpoints.Map(api);
        LeaderboardEndpoints.Map(api);
        EventEndpoints.Map(api);
        RunEndpoints.Map(api);

        // Waits for the start because the addresses really bound, such as a port the system
        // picked, are known only then.
        app.Lifetime.ApplicationStarted.Register(() =>
            log.LogInformation("Tessaline services {Version} listening on {Urls}, data in {Database}", Program.version, string.Join(", ", app.Urls), app.Services.GetRequiredService<ServiceDatabase>().description));
        var database = app.Services.GetRequiredService<ServiceDatabase>();
        // Blocks until the migration is done; if it fails, the exception leaves Build and the
        // server never starts listening.
        database.Migrate().GetAwaiter().GetResult();
        return app;
    }
}
