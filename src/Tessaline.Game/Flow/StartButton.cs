using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Flow;

/// <summary>The title screen's start button: the first press moves the player on from the title stage, then the game scene loads.</summary>
public class StartButton : Behaviour
{
    public const string mainSceneName = "main";

    /// <summary>
    /// The title reads the record (the terms notice, the first-start stage) before the game scene makes it, and the
    /// game services sign in meanwhile, so a longer cloud copy is in hand by the time the menu shows.
    /// </summary>
    protected override void Awake()
    {
        if (!PlayerDataManager.hasInstance) GameManager.CreatePlayerData();
        _ = GPGSManager.instance;
    }

    public void StartGame()
    {
        if (PlayerDataManager.hasInstance && PlayerDataManager.instance.pDB.ftueLevel == 0)
        {
            PlayerDataManager.instance.pDB.ftueLevel = 1;
            PlayerDataManager.instance.Save();
        }
        // At the next frame: this press is still being handled by the title's own objects.
        SceneManager.LoadSceneAsync(mainSceneName);
    }
}
