namespace Tessaline.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (but objects kept across loads) first.</summary>
    Single,
    /// <summary>Adds the scene on top of those already loaded.</summary>
    Additive,
}
