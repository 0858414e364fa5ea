using Tessaline.Services.Contracts;

namespace Tessaline.Services.Api;

/// <summary>Error answers: a status, a stable code for programs and a sentence for people. Never a stack trace.</summary>
public static class ApiError
{
    public static IResult Of(int status, string code, string message) =>
        Results.Json(new ErrorResponse(code, message), ApiJson.Default.ErrorResponse, statusCode: status);

    public static IResult BadRequest(string message) => Of(StatusCodes.Status400BadRequest, "invalid_request", message);

    public static IResult Unauthorized(string message) => Of(StatusCodes.Status401Unauthorized, "unauthorized", message);

    public static IResult NotFound(string code, string message) => Of(StatusCodes.Status404NotFound, code, message);

    public static IResult Conflict(string code, string message) => Of(StatusCodes.Status409Conflict, code, message);

    public static IResult TooLarge(string message) => Of(StatusCodes.Status413PayloadTooLarge, "too_large", message);

    /// <summary>Writes an error straight to the response, for middleware that has no endpoint result to return.</summary>
    public static Task Write(HttpContext context, int status, string code, string message)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorResponse(code, message), ApiJson.Default.ErrorResponse);
    }
}
