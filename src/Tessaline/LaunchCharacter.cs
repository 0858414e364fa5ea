using Tessaline.Content.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;


namespace Tessaline;

/// <summary>
/// --character: reads (or makes) the record as the title screen does, gives it the footballer
/// with one step of each kick skill when it lacks them, chooses them and saves, so the menus and
/// every run show that footballer.
/// </summary>
public static class LaunchCharacter
{
    public static void Choose(string name)
    {
        var footballer = FootballerRoster.Find(name);
        if (footballer == null) return;
        GameManager.CreatePlayerData();
        var data = PlayerDataManager.instance;
        var db = data.pDB;
        if (!db.characters.Contains(name)) data.AddCharacter(name, footballer.profile.targetKickRateStep, footballer.profile.strikeRateStep);
        db.usedCharacter = db.characters.IndexOf(name);
        data.Save();
    }
}
