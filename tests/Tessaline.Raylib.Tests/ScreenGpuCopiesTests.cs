using Tessaline.Engine;
using Tessaline.Game.Flow;
using Tessaline.Game.Shop;

namespace Tessaline.Raylib.Tests;

/// <summary>
/// In the game's window: what a screen uploads to show (the outfit screen's design pictures, each the size of a
/// footballer's kit) is given back once the screen has closed, so visiting it again and again holds no more
/// than the menu did before the first visit.
/// </summary>
[Collection("World")]
public class ScreenGpuCopiesTests : IDisposable
{
    private readonly ScriptedInput m_Input = new();
    private readonly GameBoot m_Game;
    private readonly DesktopWindow m_Window;

    public ScreenGpuCopiesTests()
    {
        m_Game = new GameBoot();
        m_Window = DesktopWindow.Open("Screen copies test", 270, 480, false);
        m_Window.feedsWindowEvents = false;
        Application.targetFrameRate = 0;
        m_Game.LoadMainScene(pastTutorial: true);
    }

    public void Dispose()
    {
        m_Window.Dispose();
        m_Game.Dispose();
    }

    private void Frames(int count) => WindowFrames.Frames(m_Window, count, m_Input);

    private static (int textures, long bytes) Held() => (RaylibRenderer.residentTextures, RaylibRenderer.residentBytes);

    [Fact]
    public void The_outfit_screen_gives_back_its_pictures_when_it_closes_however_often_it_is_opened()
    {
        var loadout = (LoadoutState)GameManager.instance!.FindState(LoadoutState.stateName)!;
        for (var i = 0; i < 600 && loadout.runButton is not { interactable: true }; i++) Frames(1);
        // Long enough for what only the start showed to be given back.
        Frames(2 * RaylibRenderer.IdleFrames);
        var menu = Held();

        for (var visit = 1; visit <= 2; visit++)
        {
            loadout.GoToMyCharacterStore();
            ShopAccessoriesList? list = null;
            for (var i = 0; i < 240; i++)
            {
                list = ShopCharatcerAccessories.instance?.accessoriesList;
                if (list is { isBuilding: false, entries.Count: > 0, myCharacterManagement: { shownCharacter: not null, isLoadingCharacter: false } }) break;
                Frames(1);
            }
            Assert.True(list is { isBuilding: false }, $"visit {visit}: the outfit screen did not open");
            Frames(10);
            var open = Held();
            Assert.True(open.textures > menu.textures, $"visit {visit}: {open.textures} textures held with the screen open, {menu.textures} at the menu");

            m_Input.PressKey(Time.frameCount + 1, Key.Escape);
            Frames(4);
            Assert.False(MyCharacterManagement.isOpen);
            Frames(2 * RaylibRenderer.IdleFrames);
            Assert.Equal(menu, Held());
        }
    }
}
