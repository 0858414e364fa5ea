namespace Tessaline.Engine;

/// <summary>A physics volume on a scene object; trigger volumes report contacts, solid ones block queries.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
