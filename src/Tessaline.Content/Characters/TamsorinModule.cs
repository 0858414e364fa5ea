namespace Tessaline.Content.Characters;

/// <summary>Registers Tamsorin, the left-footed winger.</summary>
public sealed class TamsorinModule() : FootballerModule(TamsorinTemplate.footballer);
