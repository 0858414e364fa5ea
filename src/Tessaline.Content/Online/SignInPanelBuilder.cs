using Tessaline.Content.Menus;
using Tessaline.Content.RunHud;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Online;

/// <summary>
/// The loadout's online corner: a button at the bottom of the screen, apart from the loadout's own
/// panel, and the sign-in panel it opens above everything else.
/// </summary>
public static class SignInPanelBuilder
{
    private const int k_SortingOrder = 30;
    /// <summary>The menus' popups dim the screen round them as much.</summary>
    private const float k_DimAlpha = 0.6f;
    /// <summary>Far enough past the panel's edges to cover any window round it.</summary>
    private const float k_DimReach = 8000;
    /// <summary>Slate, so the close button never looks like a disabled one.</summary>
    private static readonly Color k_CloseColor = Color.Hex("#55606E");
    private const float k_PanelWidth = 900;
    private const float k_PanelHeight = 1840;
    private const float k_RunsHeight = 220;
    private const float k_FieldWidth = 780;
    private const float k_FieldHeight = 96;
    private const float k_LabelHeight = 52;
    private const float k_ButtonHeight = 110;
    private const float k_HalfButtonWidth = 380;
    private const float k_OpenButtonWidth = 620;
    // Clear of the bottom strip that notches and banners take, under the menu's second row of buttons.
    private const float k_OpenButtonBottom = 100;
    private const float k_OpenButtonHeight = 84;
    private const float k_SmallSize = 34;
    private const int k_NameLimit = 32;
    private const int k_PasswordLimit = 128;
    private const int k_AddressLimit = 256;

    /// <summary>Builds the corner button and its panel; the button joins the menu's keys when they are given.</summary>
    public static SignInPanel Build(LoadoutState loadout, MenuFocus? menuKeys = null)
    {
        var canvas = UiFactory.CreateCanvas("OnlineCanvas", k_SortingOrder);
        var controller = canvas.gameObject.AddComponent<SignInPanel>();
        controller.loadout = loadout;

        // In a fitted portrait frame, so a landscape window shows the button and the whole panel at the menu's scale.
        var frame = MenuKit.Frame(canvas.transform);
        var open = UiFactory.CreateButton("OnlineButton", frame, "Sign in", UiPalette.secondary, k_SmallSize + 4);
        UiFactory.Rect(open.gameObject).SetAnchor(new Vector2(0.5f, 0), new Vector2(0, k_OpenButtonBottom), new Vector2(k_OpenButtonWidth, k_OpenButtonHeight));
        open.onClick.AddListener(controller.Open);
        UiClickSound.Attach(open);
        controller.openButton = open.gameObject;
        controller.openCaption = open.GetComponentInChildren<Text>();
        open.gameObject.SetActive(false);
        menuKeys?.alsoReaches.Add(open);

        var box = UiFactory.CreateImage("OnlinePanel", frame, UiPalette.popupPanel, UiPalette.k_CornerRadius);
        UiFactory.Rect(box.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(k_PanelWidth, k_PanelHeight));
        // Set back behind the panel, so it is drawn under it: the menu round the panel dims and takes no taps.
        var dim = UiFactory.CreateImage("Dim", box.transform, Color.black.WithAlpha(k_DimAlpha));
        UiFactory.Rect(dim.gameObject).SetStretch(-k_DimReach, -k_DimReach, -k_DimReach, -k_DimReach);
        var at = dim.transform.localPosition;
        dim.transform.localPosition = new Vector3(at.X, at.Y, 1f);
        var panel = box.transform;
        controller.panel = box.gameObject;
        var keys = box.gameObject.AddComponent<MenuFocus>();
        keys.back = controller.Close;
        // A form: Escape closes it from inside a field too, and Tab walks server, name, password, then the buttons.
        keys.backWhileTyping = true;

        var title = UiFactory.CreateText("Title", panel, "Online", UiPalette.k_TitleSize * 0.75f);
        title.outline = true;
        UiFactory.Rect(title.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(k_FieldWidth, 100));

        var top = -160f;
        controller.serverField = Field(panel, "Server", "https://server.example", ref top, ContentType.Standard, k_AddressLimit);
        controller.nameField = Field(panel, "Player name", "Your name on the boards", ref top, ContentType.Standard, k_NameLimit);
        controller.passwordField = Field(panel, "Password", "At least 8 characters", ref top, ContentType.Password, k_PasswordLimit);
        controller.newPasswordField = Field(panel, "New password", "Only to change the password", ref top, ContentType.Password, k_PasswordLimit);

        var status = UiFactory.CreateText("Status", panel, "", k_SmallSize);
        status.color = UiPalette.notice;
        UiFactory.Rect(status.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, top - 10), new Vector2(k_FieldWidth, 120));
        controller.statusText = status;
        top -= 150;

        controller.signInButton = Pair(panel, top, ("SignIn", "Sign in", UiPalette.primary, controller.SignIn), ("CreateAccount", "New account", UiPalette.secondary, controller.CreateAccount)).left;
        top -= k_ButtonHeight + 24;
        controller.signOutButton = Pair(panel, top, ("Leaderboards", "Leaderboards", UiPalette.neutral, controller.ShowBoards), ("SignOut", "Sign out", UiPalette.caution, controller.SignOut)).right;
        top -= k_ButtonHeight + 24;
        (controller.changePasswordButton, controller.signOutEverywhereButton) = Pair(panel, top,
            ("ChangePassword", "Change password", UiPalette.secondary, controller.ChangePassword), ("SignOutEverywhere", "Sign out everywhere", UiPalette.caution, controller.SignOutEverywhere));
        top -= k_ButtonHeight + 24;
        controller.renameButton = Pair(panel, top, ("Rename", "Rename", UiPalette.secondary, controller.Rename), ("Close", "Close", k_CloseColor, controller.Close)).left;
        top -= k_ButtonHeight + 16;
        var runs = UiFactory.CreateText("Runs", panel, "", k_SmallSize - 6, TextAnchor.UpperLeft);
        UiFactory.Rect(runs.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(k_FieldWidth, k_RunsHeight));
        controller.runsText = runs;
        box.gameObject.SetActive(false);
        return controller;
    }

    private static InputField Field(Transform panel, string label, string placeholder, ref float top, ContentType type, int limit)
    {
        var caption = UiFactory.CreateText(label + "Label", panel, label, k_SmallSize, TextAnchor.MiddleLeft);
        UiFactory.Rect(caption.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(k_FieldWidth, k_LabelHeight));
        top -= k_LabelHeight + 6;
        var field = UiFactory.CreateInputField(label.Replace(" ", "") + "Field", panel, placeholder, UiPalette.field, UiPalette.placeholder, k_SmallSize + 4);
        field.contentType = type;
        field.characterLimit = limit;
        UiFactory.Rect(field.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(k_FieldWidth, k_FieldHeight));
        top -= k_FieldHeight + 24;
        return field;
    }

    private static (Button left, Button right) Pair(Transform panel, float top,
        (string name, string caption, Color fill, Action click) left, (string name, string caption, Color fill, Action click) right)
    {
        var offset = (k_FieldWidth - k_HalfButtonWidth) / 2;
        return (Half(panel, top, -offset, left), Half(panel, top, offset, right));
    }

    private static Button Half(Transform panel, float top, float x, (string name, string caption, Color fill, Action click) entry)
    {
        var button = UiFactory.CreateButton(entry.name, panel, entry.caption, entry.fill, k_SmallSize + 4);
        UiFactory.Rect(button.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(x, top), new Vector2(k_HalfButtonWidth, k_ButtonHeight));
        button.onClick.AddListener(entry.click);
        UiClickSound.Attach(button);
        return button;
    }
}
