namespace Tessaline.Content;

/// <summary>
/// One piece of authored content (a scene, a set of templates). Every module in this assembly
/// is found and registered at start-up, so adding content never means editing a central list.
/// </summary>
public interface IContentModule
{
    void Register();
}
