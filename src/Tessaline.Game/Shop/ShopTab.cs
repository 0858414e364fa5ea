namespace Tessaline.Game.Shop;

/// <summary>The names of the shop's tab buttons.</summary>
public static class ShopTab
{
    public const string items = "PowerupsTab", characters = "CharactersTab", themes = "ThemesTab";
}
