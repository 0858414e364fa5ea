using Tessaline.Engine;
using Tessaline.Game.Ads;

namespace Tessaline.Content.Adverts;

/// <summary>
/// The advert manager with its questions and the card its house adverts are drawn on. Made once, with the title
/// screen the game starts on, it outlives scene changes: adverts belong to the application, not to a screen.
/// </summary>
public static class AdvertRig
{
    public static AdMobManager Build()
    {
        if (AdMobManager.instance is { } made) return made;
        var go = new GameObject("AdMobManager");
        EngineObject.DontDestroyOnLoad(go);
        var manager = go.AddComponent<AdMobManager>();
        ConsentPanelsBuilder.Build(manager);
        var card = AdvertCardBuilder.Build();
        card.transform.SetParent(go.transform, false);
        manager.advertView = card;
        manager.creatives = HouseAdverts.all;
        return manager;
    }
}
