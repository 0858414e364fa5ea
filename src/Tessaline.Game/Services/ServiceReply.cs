namespace Tessaline.Game.Services;

/// <summary>The result of one request: its outcome, the HTTP status, the server's message and the value.</summary>
public readonly record struct ServiceReply<T>(ServiceOutcome outcome, int status, string message, T? value)
{
    public bool ok => outcome == ServiceOutcome.Ok;

    public static ServiceReply<T> Success(T value) => new(ServiceOutcome.Ok, 200, "", value);
}
