namespace Tessaline.Game.Services;

/// <summary>A signed-in session: the account's name as the server has it, and its bearer token.</summary>
public readonly record struct ServiceSession(string name, string token);
