using System.Collections;
using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline.Content;

/// <summary>
/// Look-at scene "outfit": the game as it starts, with the outfit screen opened over the menu as soon as
/// the menu can be played. The record is left as it is.
/// </summary>
public sealed class OutfitPreview : IContentModule
{
    public const string sceneName = "outfit";

    public void Register() => SceneManager.Register(sceneName, _ => Routines.StartShared(Open()));

    private static IEnumerator Open()
    {
        yield return null;
        SceneManager.LoadScene(MainScene.sceneName);
        LoadoutState? menu = null;
        while ((menu = GameManager.instance?.topState as LoadoutState) == null || menu.runButton is not { interactable: true }) yield return null;
        menu.GoToMyCharacterStore();
    }
}
