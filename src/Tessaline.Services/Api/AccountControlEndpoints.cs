/*
 * Serves the three routes that shut others out of an account. Every handler first gets the account
 * from Authentication.Require and stops at its error; the two that need a password then read and
 * check the body before any work reaches AccountStore. Those two end in Answer, which turns the
 * store's Confirmation into a 429, a 204 or a 403, while signing out everywhere has nothing to
 * confirm and gives a plain 204.
 */
using Tessaline.Services.Contracts;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Api;

/// <summary>
/// What a player does when a token may be in other hands: change the password (ending every other session),
/// sign out everywhere, or delete the account with all it holds. Each password check counts as a sign-in: toward
/// the address's limit, on the hashing threads, and toward the name's failures when wrong.
/// </summary>
public static class AccountControlEndpoints
{
    public static void Map(IEndpointRouteBuilder api)
    {
        api.MapPut("/account/password", ChangePassword).RequireRateLimiting(RateLimits.authPolicy);
        api.MapDelete("/sessions", SignOutEverywhere);
        api.MapDelete("/account", Delete).RequireRateLimiting(RateLimits.authPolicy);
    }

    /// <summary>
    /// A 403 and not a 401, because the bearer token was accepted and only the password in the body
    /// is wrong.
    /// </summary>
    private static IResult WrongPassword() => ApiError.Of(StatusCodes.Status403Forbidden, "wrong_password", "The password is not the account's.");

    private static async Task<IResult> ChangePassword(HttpContext context, AccountStore accounts)
    {
        var (account, error) = Authentication.Require(context);
        if (error != null) return error;
        var body = await JsonBody.Read(context, ApiJson.Default.PasswordChangeRequest);
        if (body.error != null) return body.error;
        var request = body.value!;
        // Only presence and length are checked, so a wrong guess goes on to the store and comes
        // back as 403, while a missing or overlong one ends here as 400. The rules for choosing a
        // password apply to the new one alone.
        if (string.IsNullOrEmpty(request.OldPassword) || request.OldPassword.Length > Validation.maxPasswordLength)
            return ApiError.BadRequest("oldPassword, the account's current password, is needed.");
        if (Validation.PasswordProblem(request.NewPassword) is { } problem) return ApiError.BadRequest(problem);
        // TokenOf cannot be null here: Authentication stores the token together with the account
        // that Require has just found. The store gets it to tell this session from the others it
        // ends.
        return Answer(context, await accounts.ChangePassword(account, Authentication.TokenOf(context)!, request.OldPassword, request.NewPassword!));
    }

    private static async Task<IResult> SignOutEverywhere(HttpContext context, AccountStore accounts)
    {
        var (account, error) = Authentication.Require(context);
        if (error != null) return error;
        await accounts.SignOutEverywhere(account.id);
        return Results.NoContent();
    }

    private static async Task<IResult> Delete(HttpContext context, AccountStore accounts)
    {
        var (account, error) = Authentication.Require(context);
        if (error != null) return error;
        var body = await JsonBody.Read(context, ApiJson.Default.AccountDeletionRequest);
        if (body.error != null) return body.error;
        var password = body.value!.Password;
        if (string.IsNullOrEmpty(password) || password.Length > Validation.maxPasswordLength) return ApiError.BadRequest("password, the account's password, is needed.");
        return Answer(context, await accounts.Delete(account, password));
    }

    /// <summary>
    /// NotYet is asked first, so an attempt that was put off is answered with 429 and not as a
    /// wrong password. Only when it is neither busy nor made to wait does done decide: true gives
    /// 204, false 403.
    /// </summary>
    private static IResult Answer(HttpContext context, AccountStore.Confirmation confirmation) =>
        AccountEndpoints.NotYet(context, confirmation.busy, confirmation.wait) ?? (confirmation.done ? Results.NoContent() : WrongPassword());
}
