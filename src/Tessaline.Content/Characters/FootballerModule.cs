using Tessaline.Engine;

namespace Tessaline.Content.Characters;

/// <summary>Registers one footballer's template under their name, in the "characters" table.</summary>
public abstract class FootballerModule(Footballer footballer) : IContentModule
{
    public void Register() => Assets.Register(footballer.name, footballer.Build, FootballerTemplate.label);
}
