namespace Tessaline.Services.Contracts;

/// <summary>A new account's or a sign-in's name and password.</summary>
public sealed record CredentialsRequest(string? Name, string? Password);
