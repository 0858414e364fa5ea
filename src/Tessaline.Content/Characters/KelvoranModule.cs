namespace Tessaline.Content.Characters;

/// <summary>Registers Kelvoran, the towering centre-back.</summary>
public sealed class KelvoranModule() : FootballerModule(KelvoranTemplate.footballer);
