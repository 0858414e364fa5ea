using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>A button's way to another scene, replacing every scene loaded.</summary>
public class LevelLoader : Behaviour
{
    public void LoadLevel(string name) => SceneManager.LoadScene(name);
}
