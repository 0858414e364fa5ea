using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline.Content;

/// <summary>The main scene's advert manager with its questions and the card its house adverts are drawn on.</summary>
internal static class AdvertRig
{
    public static AdMobManager Build(Transform parent)
    {
        var go = UiFactory.CreateObject("AdMobManager", parent);
        var manager = go.AddComponent<AdMobManager>();
        ConsentPanelsBuilder.Build(manager);
        var card = AdvertCardBuilder.Build();
        card.transform.SetParent(go.transform, false);
        manager.advertView = card;
        manager.creatives = HouseAdverts.all;
        return manager;
    }
}
