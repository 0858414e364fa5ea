using System.Collections;
using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Flow;

namespace Tessaline.Content.Menus;

/// <summary>The look-at scenes of the screens over the menu: the game starts as usual, and the screen opens once the menu can be played.</summary>
public static class MenuPreview
{
    public static void Register(string sceneName, Action<LoadoutState> open) =>
        SceneManager.Register(sceneName, _ => Routines.StartShared(OpenOverMenu(open)));

    private static IEnumerator OpenOverMenu(Action<LoadoutState> open)
    {
        yield return null;
        SceneManager.LoadScene(MainScene.sceneName);
        LoadoutState? menu = null;
        while ((menu = GameManager.instance?.topState as LoadoutState) == null || menu.runButton is not { interactable: true }) yield return null;
        open(menu);
    }
}
