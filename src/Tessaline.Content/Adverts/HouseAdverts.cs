/*
 * Holds the house adverts as plain data: each entry joins its wording to a picture kind and two
 * colours. AdvertRig hands the array to the manager as its creatives, and the kind matches a place
 * in AdvertPictures.BuildAll.
 */
using Tessaline.Engine;
using Tessaline.Game.AdvertSdk;
using Tessaline.Game.Characters;

namespace Tessaline.Content.Adverts;

/// <summary>The house adverts the desktop serves: the game telling of its own shop, boards, tutorial and missions.</summary>
public static class HouseAdverts
{
    /// <summary>
    /// Readonly fixes the array, not its entries, and the manager receives this same array, so
    /// writing to an element would change what it holds. The texts state facts about the game, such
    /// as the five moves taught, and must change with it.
    /// </summary>
    public static readonly HouseAdvertCreative[] all =
    {
        new("A new stadium awaits",
            "Run under other floodlights: a new theme in the shop changes the whole pitch, its stands and its sky.",
            "Find it in the Shop", HouseAdvertPicture.Theme, Color.Hex("#1B2A4A"), Color.Hex("#F2A65A")),
        new("Meet the squad",
            "New footballers with their own kit and kick. Dress them in the shirts, shorts, boots and socks you choose.",
            "Pick one in the Shop", HouseAdvertPicture.Character, Color.Hex("#0E3B5C"), Color.Hex("#1B98E0")),
        new("Top the boards",
            "Longest run, biggest destruction, top scorer: sign in and see where you rank against every player.",
            "Sign in from the menu", HouseAdvertPicture.Leaderboards, Color.Hex("#2E2E38"), Color.Hex("#F5B700")),
        new("Master every move",
            "Change lane, jump, slide, kick and strike: the training pitch teaches all five, one lesson at a time.",
            "Swipe, jump, score", HouseAdvertPicture.Tutorial, Color.Hex("#1F4D2B"), Color.Hex("#2BB24C")),
        new("Medals for missions",
            "Finish the missions on the menu to earn premium medals, then spend them on a second wind.",
            "Open Missions", HouseAdvertPicture.Missions, Color.Hex("#3A1F4A"), Color.Hex("#D7263D")),
    };
}
