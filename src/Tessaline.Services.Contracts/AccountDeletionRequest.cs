namespace Tessaline.Services.Contracts;

/// <summary>The signed-in account's password, which its deletion needs.</summary>
public sealed record AccountDeletionRequest(string? Password);
