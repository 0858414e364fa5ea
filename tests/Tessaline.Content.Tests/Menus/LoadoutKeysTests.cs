/*
 * Plays the loadout by keyboard only: the online form, the way back to the title and the badge on
 * the missions button. The constructor boots the game with a scripted input and loads the main
 * scene, and the tests then press keys and read the focus of the MenuFocus on top. Opening a popup
 * hands the keys to its own MenuFocus, and closing it must hand them back to the menu's.
 */
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Tests;

/// <summary>The loadout's corners and popups, played with the keyboard alone.</summary>
[Collection("World")]
public class LoadoutKeysTests : IDisposable
{
    private readonly ScriptedInput m_Input = new();
    private readonly GameBoot m_Game;

    public LoadoutKeysTests()
    {
        m_Game = new GameBoot(m_Input);
        m_Game.LoadMainScene();
        Frames(5);
    }

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Looks the object up by name at the time of the call, so a panel's keys are fetched only
    /// after the panel has been opened.
    /// </summary>
    private static MenuFocus Keys(string path) => GameObject.Find(path)!.GetComponent<MenuFocus>()!;

    private static string? Focused(MenuFocus keys) => keys.focused?.gameObject.name;

    [Fact]
    public void The_online_button_is_reached_with_the_arrows_and_its_form_walked_with_Tab_and_closed_with_Escape()
    {
        var menu = Keys("Root");
        // Presses Down until the button is focused, with a limit of 12 so that an unreachable
        // button fails the assert instead of looping for ever.
        for (var i = 0; i < 12 && Focused(menu) != "OnlineButton"; i++) m_Input.Press(Key.DownArrow);
        Assert.Equal("OnlineButton", Focused(menu));

        m_Input.Press(Key.Enter);
        var panel = GameObject.Find("OnlinePanel")!;
        Assert.True(panel.activeInHierarchy);
        var form = panel.GetComponent<MenuFocus>()!;

        // Tab goes field to field in reading order, typing in each; Shift+Tab goes back.
        m_Input.Press(Key.Tab);
        Assert.Equal("ServerField", Focused(form));
        m_Input.Press(Key.Tab);
        Assert.Equal("PlayernameField", Focused(form));
        Assert.True(((InputField)form.focused!).isFocused);
        // The text is queued for the coming frame, and the two frames after it let the field take
        // it in before Tab moves on.
        m_Input.Type(Time.frameCount + 1, "Ana");
        Frames(2);
        m_Input.Press(Key.Tab);
        Assert.Equal("PasswordField", Focused(form));
        // The field that was left must stop taking text, while keeping what was typed.
        Assert.False(panel.transform.Find("PlayernameField")!.gameObject.GetComponent<InputField>()!.isFocused);
        Assert.Equal("Ana", panel.transform.Find("PlayernameField")!.gameObject.GetComponent<InputField>()!.text);
        m_Input.PressWithShift(Key.Tab);
        Assert.Equal("PlayernameField", Focused(form));

        // Past the fields (the new password's last) come the buttons, row by row, then round to the top again.
        m_Input.Press(Key.Tab);
        m_Input.Press(Key.Tab);
        Assert.Equal("NewpasswordField", Focused(form));
        m_Input.Press(Key.Tab);
        Assert.Equal("SignIn", Focused(form));
        m_Input.Press(Key.Tab);
        Assert.Equal("CreateAccount", Focused(form));

        // Escape closes the form even from inside a field, and the menu's keys answer again.
        m_Input.PressWithShift(Key.Tab);
        m_Input.PressWithShift(Key.Tab);
        Assert.True(((InputField)form.focused!).isFocused);
        m_Input.Press(Key.Escape);
        Assert.False(panel.activeInHierarchy);
        Assert.True(menu.isTop);
    }

    [Fact]
    public void Escape_then_the_title_button_goes_back_to_the_title_screen()
    {
        m_Input.Press(Key.Escape);
        var quit = Keys("QuitPanel");
        Assert.True(quit.isTop);
        for (var i = 0; i < 4 && Focused(quit) != "TitleScreen"; i++) m_Input.Press(Key.DownArrow);
        Assert.Equal("TitleScreen", Focused(quit));

        m_Input.Press(Key.Enter);
        // Gives the scene change a few frames; afterwards the title must be found and the loadout
        // gone, so it was replaced rather than covered.
        Frames(3);
        Assert.NotNull(GameObject.Find("TitleScreen"));
        Assert.Null(GameObject.Find("LoadoutScreen"));
    }

    [Fact]
    public void The_missions_button_pulses_while_a_finished_mission_waits_to_be_claimed()
    {
        var badge = GameObject.Find("Missions")!.transform.Find("MissionReady")!.gameObject;
        Assert.False(badge.activeSelf);

        var data = PlayerDataManager.instance;
        var mission = data.pDB.missions[1];
        // Progress equal to max is what counts as finished; the data is changed directly, and the
        // badge has to notice by itself.
        mission.progress = mission.max;
        Frames(30);
        Assert.True(badge.activeSelf);
        // The size is sampled 30 frames, half a second, after the mission is finished. A change to
        // the pulse's timing or size can make this one sample miss.
        Assert.True(badge.transform.localScale.X > 1.2f);

        data.ClaimMission(mission);
        // Claiming the only finished mission has to hide the badge again within two frames.
        Frames(2);
        Assert.False(badge.activeSelf);
    }
}
