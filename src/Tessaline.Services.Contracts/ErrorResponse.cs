namespace Tessaline.Services.Contracts;

/// <summary>Every refusal and failure: a stable code for programs and a sentence for people.</summary>
public sealed record ErrorResponse(string Error, string Message);
