namespace Tessaline.Game.Services;

/// <summary>One usage event for the services: a name, when it happened and a few named values.</summary>
public sealed record UsageEvent(string name, DateTimeOffset at, IReadOnlyDictionary<string, object> values);
