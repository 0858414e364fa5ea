namespace Tessaline.Services.Contracts;

/// <summary>A signed-in session: the account's name, its bearer token and when the token expires.</summary>
public sealed record SessionResponse(string Name, string Token, DateTimeOffset ExpiresAt);
