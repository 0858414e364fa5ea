namespace Tessaline.Services.Contracts;

/// <summary>The run as the server took it: its id and "pending" until a verifier has played it.</summary>
public sealed record RunSubmitResponse(long Id, string Status);
