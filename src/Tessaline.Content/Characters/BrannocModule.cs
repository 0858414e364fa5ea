using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>Registers the Brannoc character template under its name, in the "characters" table.</summary>
public sealed class BrannocModule : IContentModule
{
    public void Register() => Assets.Register(BrannocTemplate.key, BrannocTemplate.Build, BrannocTemplate.label);
}
