using Tessaline.Content.Menus;

namespace Tessaline.Content.Outfit;

/// <summary>
/// Look-at scene "outfit": the game as it starts, with the outfit screen opened over the menu as soon as
/// the menu can be played. The record is left as it is.
/// </summary>
public sealed class OutfitPreview : IContentModule
{
    public const string sceneName = "outfit";

    public void Register() => MenuPreview.Register(sceneName, static menu => menu.GoToMyCharacterStore());
}
