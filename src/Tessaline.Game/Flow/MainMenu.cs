using Tessaline.Engine;

namespace Tessaline.Game.Flow;

/// <summary>Loads a scene by name, replacing the current one.</summary>
public class MainMenu : Behaviour
{
    public void LoadScene(string name) => SceneManager.LoadSceneAsync(name);
}
