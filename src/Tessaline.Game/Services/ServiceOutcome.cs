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
