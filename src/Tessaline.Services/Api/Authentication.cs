/*
 * Runs as middleware ahead of the endpoints: Invoke looks up the token, charges the account's
 * allowance and leaves its findings in HttpContext.Items, where Require, Optional and TokenOf read
 * them. A missing or unknown token does not stop the request, so endpoints open to anyone still
 * answer; it becomes a 401 only where Require is called. Only a used-up allowance ends the request
 * here.
 */
using Tessaline.Services.Security;
using Tessaline.Services.Storage;

namespace Tessaline.Services.Api;

/// <summary>
/// Finds the account behind a request's bearer token and holds each account to its own request
/// rate. Endpoints that need an account call <see cref="Require"/>.
/// </summary>
public sealed class Authentication(AccountStore accounts, AccountAllowance allowance)
{
    /// <summary>
    /// The account and token entries are set together or not at all, and the rejected mark is never
    /// set beside them.
    /// </summary>
    private const string k_AccountKey = "tessaline.account";
    private const string k_TokenKey = "tessaline.token";
    private const string k_RejectedKey = "tessaline.token-rejected";

    public async Task Invoke(HttpContext context, RequestDelegate next)
    {
        var token = BearerToken.FromHeader(context.Request.Headers.Authorization);
        if (token != null)
        {
            var account = await accounts.FindByToken(token, context.RequestAborted);
            if (account is { } found)
            {
                // Charged only once the token has led to an account, since the allowance is kept
                // by account id. A non-null result is the time to wait, and next is then not
                // called.
                if (await allowance.Take(found.id, context.RequestAborted) is { } retry)
                {
                    AccountAllowance.SetRetryAfter(context, retry);
                    await ApiError.Write(context, StatusCodes.Status429TooManyRequests, "rate_limited", "Too many requests for this account; try again shortly.");
                    return;
                }
                context.Items[k_AccountKey] = found;
                context.Items[k_TokenKey] = token;
            }
            else
            {
                context.Items[k_RejectedKey] = true;
            }
        }
        else if (context.Request.Headers.Authorization.Count > 0)
        {
            // A header was sent but held no bearer token; the mark makes Require speak of an
            // invalid token and not of a missing one.
            context.Items[k_RejectedKey] = true;
        }
        await next(context);
    }

    /// <summary>The signed-in account, or the 401 to answer with.</summary>
    public static (AccountStore.Account account, IResult? error) Require(HttpContext context)
    {
        // Callers must test error first: with an error, account is a default value and not a real
        // account.
        if (context.Items[k_AccountKey] is AccountStore.Account account) return (account, null);
        var error = context.Items.ContainsKey(k_RejectedKey)
            ? ApiError.Unauthorized("The sign-in token is not valid or has expired; sign in again.")
            : ApiError.Unauthorized("Sign in first: this needs an Authorization: Bearer token.");
        return (default, error);
    }

    public static AccountStore.Account? Optional(HttpContext context) => context.Items[k_AccountKey] as AccountStore.Account?;

    public static string? TokenOf(HttpContext context) => context.Items[k_TokenKey] as string;
}
