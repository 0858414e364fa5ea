namespace Tessaline.Game.Services;

/// <summary>How a request to the game services ended.</summary>
public enum ServiceOutcome
{
    /// <summary>The server did what was asked.</summary>
    Ok,
    /// <summary>The server answered and said no (wrong password, expired token, bad request).</summary>
    Refused,
    /// <summary>No usable answer: no network, no server, a timeout or a server failure. Worth trying again later.</summary>
    Unreachable,
}

/// <summary>The result of one request: its outcome, the HTTP status, the server's message and the value.</summary>
public readonly record struct ServiceReply<T>(ServiceOutcome outcome, int status, string message, T? value)
{
    public bool ok => outcome == ServiceOutcome.Ok;

    public static ServiceReply<T> Success(T value) => new(ServiceOutcome.Ok, 200, "", value);
}
