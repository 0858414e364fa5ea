/*
 * Holds the name and root list of one loaded scene; SceneManager creates it, edits the list and
 * clears the loaded flag, while public callers only get copies of the list.
 */
namespace Tessaline.Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => roots.Count;

    internal Scene(string name) => this.name = name;

    public void GetRootGameObjects(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(roots);
    }

    public GameObject[] GetRootGameObjects() => roots.ToArray();

    public override string ToString() => name;
}
