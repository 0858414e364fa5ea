namespace Tessaline.Content;

/// <summary>Registers Kelvoran, the towering centre-back.</summary>
public sealed class KelvoranModule() : FootballerModule(KelvoranTemplate.footballer);
