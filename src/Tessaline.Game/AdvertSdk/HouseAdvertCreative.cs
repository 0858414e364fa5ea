using Tessaline.Engine;

namespace Tessaline.Game.AdvertSdk;

/// <summary>One house advert: the game telling of its own content (a theme, a footballer, the boards, the tutorial).</summary>
public sealed record HouseAdvertCreative(
    string headline,
    string body,
    string callToAction,
    HouseAdvertPicture picture,
    Color background,
    Color accent);
