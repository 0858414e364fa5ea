namespace Tessaline.Services.Contracts;

/// <summary>The signed-in account's name.</summary>
public sealed record AccountResponse(string Name);
