namespace Tessaline.Services.Contracts;

/// <summary>The signed-in account's current password and the new one.</summary>
public sealed record PasswordChangeRequest(string? OldPassword, string? NewPassword);
