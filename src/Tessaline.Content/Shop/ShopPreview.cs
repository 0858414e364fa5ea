using Tessaline.Content.Menus;

namespace Tessaline.Content.Shop;

/// <summary>
/// Look-at scene "shop": the game as it starts, with the shop opened over the menu as soon as the menu can
/// be played, its lists filled from the record as a player sees them. The record is left as it is.
/// </summary>
public sealed class ShopPreview : IContentModule
{
    public const string sceneName = "shop";

    public void Register() => MenuPreview.Register(sceneName, static menu => menu.GoToStore());
}
