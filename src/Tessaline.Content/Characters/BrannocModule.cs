namespace Tessaline.Content.Characters;

/// <summary>Registers Brannoc, the starting footballer.</summary>
public sealed class BrannocModule() : FootballerModule(BrannocTemplate.footballer);
