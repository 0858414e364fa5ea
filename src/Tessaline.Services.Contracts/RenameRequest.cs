namespace Tessaline.Services.Contracts;

/// <summary>The account's new name.</summary>
public sealed record RenameRequest(string? Name);
