namespace Tessaline.Services.Contracts;

/// <summary>Whether the server and its database answer, and which kind of database it is.</summary>
public sealed record HealthResponse(string Status, string Database);
