using System.Globalization;
using System.Text;
using Tessaline.Engine;
using Tessaline.Game.Flow;
using Tessaline.Game.Services;
using Tessaline.Services.Contracts;

namespace Tessaline.Game.Data;

/// <summary>
/// The online corner of the loadout: a button that says who is signed in, and a panel to set the
/// server, sign in or create an account with a name and password, open the boards' page, change the
/// password and sign out, here or everywhere. It shows only over the loadout. Passwords are sent once and never kept.
/// </summary>
public sealed class SignInPanel : Behaviour
{
    public LoadoutState? loadout;
    public GameObject? openButton;
    public Text? openCaption;
    public GameObject? panel;
    public InputField? serverField;
    public InputField? nameField;
    public InputField? passwordField;
    public InputField? newPasswordField;
    public Text? statusText;
    public Button? signInButton;
    public Button? signOutButton;
    public Button? renameButton;
    public Button? changePasswordButton;
    public Button? signOutEverywhereButton;

    private static SignInPanel? s_Open;
    private ServicesStatus m_ShownStatus = (ServicesStatus)(-1);
    private string? m_ShownName;
    private string? m_ShownMessage;
    private int m_ShownRuns = -1;

    /// <summary>The player's latest runs offered to the boards, each with how its check went.</summary>
    public Text? runsText;

    /// <summary>How many of the latest runs the panel lists.</summary>
    public const int runsShown = 4;

    /// <summary>True while the panel is up: the loadout's own keys wait (Enter there would start a run).</summary>
    public static bool isOpen => s_Open != null;

    protected override void Start()
    {
        var services = GPGSManager.instance;
        services.signInPrompt = Open;
        services.logInBtn = signInButton;
        services.cloudRecordLoaded = RecordReplaced;
        panel?.SetActive(false);
    }

    /// <summary>A cloud copy replaced the record: the menu shows that record at once (it does on its next entry otherwise).</summary>
    private void RecordReplaced()
    {
        if (loadout != null && GameManager.instance?.topState == loadout) loadout.Refresh();
    }

    protected override void OnDisable()
    {
        if (s_Open == this) s_Open = null;
    }

    protected override void Update()
    {
        var onLoadout = loadout != null && GameManager.instance?.topState == loadout;
        if (openButton != null && openButton.activeSelf != onLoadout) openButton.SetActive(onLoadout);
        if (!onLoadout && panel != null && panel.activeSelf) Close();
        Refresh();
    }

    /// <summary>Texts change only when the services' state does, so a steady frame builds no strings.</summary>
    private void Refresh()
    {
        if (!GPGSManager.hasInstance) return;
        var services = GPGSManager.instance;
        if (services.myRunsVersion != m_ShownRuns)
        {
            m_ShownRuns = services.myRunsVersion;
            if (runsText != null) runsText.text = RunsLines(services.myRuns);
        }
        if (services.status == m_ShownStatus && ReferenceEquals(services.signedInName, m_ShownName) && ReferenceEquals(services.message, m_ShownMessage)) return;
        m_ShownStatus = services.status;
        m_ShownName = services.signedInName;
        m_ShownMessage = services.message;
        if (openCaption != null) openCaption.text = Caption(services.status, services.signedInName);
        if (statusText != null) statusText.text = services.message.Length > 0 ? services.message : StatusLine(services.status);
        if (signOutButton != null) signOutButton.interactable = services.status == ServicesStatus.SignedIn;
        if (renameButton != null) renameButton.interactable = services.status == ServicesStatus.SignedIn;
        if (changePasswordButton != null) changePasswordButton.interactable = services.status == ServicesStatus.SignedIn;
        if (signOutEverywhereButton != null) signOutEverywhereButton.interactable = services.status == ServicesStatus.SignedIn;
    }

    /// <summary>The latest runs, newest first: score, distance and their check ("pending", "verified", or "rejected: why").</summary>
    public static string RunsLines(IReadOnlyList<RunSummaryResponse> runs)
    {
        if (runs.Count == 0) return "";
        var lines = new StringBuilder("Your runs:");
        for (var i = 0; i < runs.Count && i < runsShown; i++)
        {
            var run = runs[i];
            lines.Append('\n').Append(run.Score.ToString("N0", CultureInfo.InvariantCulture)).Append(" points, ")
                .Append(run.Distance.ToString(CultureInfo.InvariantCulture)).Append(" m: ").Append(run.Status);
            if (run.Status == "rejected" && !string.IsNullOrEmpty(run.Reason)) lines.Append(" (").Append(run.Reason).Append(')');
        }
        return lines.ToString();
    }

    private static string StatusLine(ServicesStatus status) => status == ServicesStatus.Offline
        ? "Type the server's address, a player name and a password."
        : "Sign in, or make a new account with a name and a password.";

    public static string Caption(ServicesStatus status, string? name) => status switch
    {
        ServicesStatus.SignedIn => "Online: " + name,
        ServicesStatus.SigningIn => "Signing in...",
        ServicesStatus.Waiting => "Online: waiting for the server",
        _ => "Sign in",
    };

    /// <summary>Bound to the loadout's online button.</summary>
    public void Open()
    {
        if (panel == null) return;
        var settings = GameSettings.current;
        serverField?.SetTextWithoutNotify(settings.servicesUrl);
        nameField?.SetTextWithoutNotify(settings.servicesAccount);
        passwordField?.SetTextWithoutNotify("");
        newPasswordField?.SetTextWithoutNotify("");
        // A run still waiting for its check may have had it since the list was last asked for.
        if (GPGSManager.hasInstance && GPGSManager.instance.anyRunPending) GPGSManager.instance.RefreshMyRuns();
        Refresh();
        panel.SetActive(true);
        s_Open = this;
    }

    public void Close()
    {
        passwordField?.SetTextWithoutNotify("");
        newPasswordField?.SetTextWithoutNotify("");
        panel?.SetActive(false);
        if (s_Open == this) s_Open = null;
    }

    public void SignIn() => Submit(createAccount: false);

    public void CreateAccount() => Submit(createAccount: true);

    public void SignOut() => GPGSManager.instance.SignOut();

    /// <summary>Signs out every device of the account, a stolen token's too, and this one.</summary>
    public void SignOutEverywhere() => GPGSManager.instance.SignOutEverywhere();

    /// <summary>
    /// Bound to the change-password button: the current password (a guest's own kept one when none is typed)
    /// and the new one, under the server's rules. Both fields are emptied at once.
    /// </summary>
    public void ChangePassword()
    {
        var oldPassword = passwordField?.text ?? "";
        var newPassword = newPasswordField?.text ?? "";
        passwordField?.SetTextWithoutNotify("");
        newPasswordField?.SetTextWithoutNotify("");
        if (newPassword.Length == 0) Say("Type the new password.");
        else if (AccountRules.PasswordProblem(newPassword) is { } problem) Say(problem);
        else GPGSManager.instance.ChangePassword(oldPassword, newPassword);
    }

    /// <summary>Bound to the rename button: the signed-in account takes the typed name.</summary>
    public void Rename()
    {
        var name = nameField?.text.Trim() ?? "";
        if (name.Length == 0) Say("Type the new player name.");
        else GPGSManager.instance.Rename(name);
    }

    public void ShowBoards()
    {
        if (!UseServer()) return;
        if (GameSettings.current.servicesUrl.Length == 0) Say("Type the server's address first.");
        else GPGSManager.instance.ShowLeaderBoardUI();
    }

    private void Submit(bool createAccount)
    {
        if (!UseServer()) return;
        var name = nameField?.text.Trim() ?? "";
        var password = passwordField?.text ?? "";
        if (GameSettings.current.servicesUrl.Length == 0)
        {
            Say("Type the server's address first.");
            return;
        }
        if (name.Length == 0 || password.Length == 0)
        {
            Say("Type a player name and a password.");
            return;
        }
        passwordField?.SetTextWithoutNotify("");
        // The server's own rules for a new account: a form it would refuse is not sent.
        if (createAccount && (AccountRules.NameProblem(name) ?? AccountRules.PasswordProblem(password)) is { } problem)
        {
            Say(problem);
            return;
        }
        GPGSManager.instance.SignInWith(name, password, createAccount);
    }

    /// <summary>Takes the typed server address into the settings; false (said to the player) when it cannot be used.</summary>
    private bool UseServer()
    {
        var typed = serverField?.text.Trim() ?? GameSettings.current.servicesUrl;
        var settings = GameSettings.current;
        if (typed == settings.servicesUrl) return true;
        if (typed.Length > 0 && ServicesClient.AddressProblem(typed, out _) is { } problem)
        {
            Say(char.ToUpperInvariant(problem[0]) + problem[1..] + ".");
            return false;
        }
        settings.servicesUrl = typed;
        settings.servicesToken = "";
        settings.Save();
        return true;
    }

    private void Say(string text)
    {
        if (statusText != null) statusText.text = text;
    }
}
