using Tessaline.Game.Characters;

namespace Tessaline.Game.AdvertSdk;

/// <summary>What a house advert's picture shows.</summary>
public enum HouseAdvertPicture
{
    Theme,
    Character,
    Leaderboards,
    Tutorial,
    Missions,
}
