/*
 * Serves the routes for creating an account, signing in and out, reading the current name and
 * changing it. Create and SignIn take credentials from the body and share one path: check the
 * fields, ask AccountStore, let NotYet answer an attempt that was put off, and only then read the
 * session. The others start from the account that the Authentication middleware found. NotYet also
 * serves the password checks of AccountControlEndpoints.
 */
using Tessaline.Services.Contracts;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Api;

/// <summary>Creating accounts, signing in and out, renaming.</summary>
public static class AccountEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        // Creating and signing in work without a token, and a request without one is not charged
        // to any account's allowance, so these two routes carry the auth policy's limit.
        api.MapPost("/accounts", Create).RequireRateLimiting(RateLimits.authPolicy);
        api.MapPost("/sessions", SignIn).RequireRateLimiting(RateLimits.authPolicy);
        api.MapDelete("/sessions/current", SignOut);
        api.MapGet("/account", Current);
        api.MapPut("/account/name", Rename);
    }

    private static async Task<IResult> Create(HttpContext context, AccountStore accounts)
    {
        var body = await JsonBody.Read(context, ApiJson.Default.CredentialsRequest);
        if (body.error != null) return body.error;
        var request = body.value!;
        // The name's problem is reported first; the password is looked at only when the name
        // passes. The null-forgiving marks below rely on these two checks refusing null.
        if ((Validation.NameProblem(request.Name) ?? Validation.PasswordProblem(request.Password)) is { } problem)
            return ApiError.BadRequest(problem);
        var attempt = await accounts.Create(request.Name!, request.Password!);
        // This has to come before the session test: an attempt put off without a session would
        // otherwise be answered as a taken name.
        if (NotYet(context, attempt.busy, attempt.wait) is { } later) return later;
        if (attempt.session is not { } s) return ApiError.Conflict("name_taken", "That player name is taken; choose another.");
        return Results.Json(new SessionResponse(s.name, s.token, s.expiresAt), ApiJson.Default.SessionResponse, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> SignIn(HttpContext context, AccountStore accounts)
    {
        var body = await JsonBody.Read(context, ApiJson.Default.CredentialsRequest);
        if (body.error != null) return body.error;
        var request = body.value!;
        // The rules for new names and passwords are not applied at sign-in; anything present and
        // within the length cap is left for the store to judge.
        if (string.IsNullOrEmpty(request.Name) || string.IsNullOrEmpty(request.Password) || request.Password.Length > Validation.maxPasswordLength)
            return ApiError.BadRequest("A player name and a password are needed.");
        var attempt = await accounts.SignIn(request.Name, request.Password);
        if (NotYet(context, attempt.busy, attempt.wait) is { } later) return later;
        // One message covers both cases, so the answer does not tell whether the name or the
        // password was wrong.
        if (attempt.session is not { } s) return ApiError.Unauthorized("Wrong player name or password.");
        return Results.Json(new SessionResponse(s.name, s.token, s.expiresAt), ApiJson.Default.SessionResponse);
    }

    /// <summary>The 429 of an attempt that must be made again later, with its Retry-After; null for one that was decided.</summary>
    internal static IResult? NotYet(HttpContext context, bool busy, TimeSpan? wait)
    {
        // Busy wins over a wait when both are set, and always suggests one second.
        if (busy)
        {
            context.Response.Headers.RetryAfter = "1";
            return ApiError.Of(StatusCodes.Status429TooManyRequests, "busy", "The server is busy signing in other players; try again shortly.");
        }
        if (wait is not { } time) return null;
        // Rounded up so that the client does not come back before the wait is over, and at least 1
        // so that it is never told to retry at once: 0.2 s gives 1, 61.3 s gives 62.
        var seconds = Math.Max(1, (long)Math.Ceiling(time.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        context.Response.Headers.RetryAfter = seconds;
        return ApiError.Of(StatusCodes.Status429TooManyRequests, "rate_limited", $"Too many failed sign-ins for this name; try again in {seconds} s.");
    }

    private static async Task<IResult> SignOut(HttpContext context, AccountStore accounts)
    {
        var (_, error) = Authentication.Require(context);
        if (error != null) return error;
        // Only the token of this request is handed over, not the account's id, which is what sets
        // this apart from signing out everywhere.
        await accounts.SignOut(Authentication.TokenOf(context)!);
        return Results.NoContent();
    }

    private static IResult Current(HttpContext context)
    {
        var (account, error) = Authentication.Require(context);
        // When error is set, account is only a default value; the ?? keeps its name from being
        // read then.
        return error ?? Results.Json(new AccountResponse(account.name), ApiJson.Default.AccountResponse);
    }

    private static async Task<IResult> Rename(HttpContext context, AccountStore accounts)
    {
        var (account, error) = Authentication.Require(context);
        if (error != null) return error;
        var body = await JsonBody.Read(context, ApiJson.Default.RenameRequest);
        if (body.error != null) return body.error;
        var name = body.value!.Name;
        if (Validation.NameProblem(name) is { } problem) return ApiError.BadRequest(problem);
        // Null from the store means the name is taken. Otherwise the answer carries the name the
        // store returned, not the text of the request.
        if (await accounts.Rename(account.id, name!) is not { } kept) return ApiError.Conflict("name_taken", "That player name is taken; choose another.");
        return Results.Json(new AccountResponse(kept), ApiJson.Default.AccountResponse);
    }
}
