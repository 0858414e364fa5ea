namespace Tessaline.Engine;

/// <summary>Marks a component that receives pointer or selection events from the event system.</summary>
public interface IEventSystemHandler
{
}
