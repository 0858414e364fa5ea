using System.Buffers.Text;
using System.Diagnostics;
using System.Security.Cryptography;
using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Services;

/// <summary>
/// The player's session with the services: signs in with the settings' account or token, makes a
/// guest account for a data directory that has none, keeps the token in the settings, and tells where
/// the link stands. An unreachable server is logged once and tried again with growing pauses.
/// </summary>
internal sealed class ServicesSignIn
{
    private const int k_GuestNameTries = 3;
    private const int k_GuestSecretBytes = 32;
    private const double k_FirstRetrySeconds = 2, k_MaxRetrySeconds = 300;
    private const string k_GuestNameLetters = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    private readonly ServiceRequests m_Requests;
    private readonly Action<bool> m_SignInButtonUsable;
    private readonly Action m_SignedIn;
    private ServiceSession? m_Session;
    private ServicesStatus m_Status = ServicesStatus.Offline;
    private string m_Message = "";
    private long m_RetryAt;
    private double m_RetrySeconds = k_FirstRetrySeconds;
    private bool m_WarnedUnreachable;

    /// <param name="signInButtonUsable">Makes the sign-in button usable (signed out) or not (signed in).</param>
    /// <param name="signedIn">After every successful sign-in: what waited for one can go now.</param>
    public ServicesSignIn(ServiceRequests requests, Action<bool> signInButtonUsable, Action signedIn)
    {
        m_Requests = requests;
        m_SignInButtonUsable = signInButtonUsable;
        m_SignedIn = signedIn;
        requests.addressChanged = () => m_Session = null;
    }

    /// <summary>The signed-in session, or null.</summary>
    public ServiceSession? session => m_Session;

    public ServicesStatus status => m_Status;

    /// <summary>What the sign-in panel tells the player about the last attempt; changes only when something happens.</summary>
    public string message => m_Message;

    /// <summary>Signs in with the account of the settings, or makes a guest account when there is none.</summary>
    public void SignIn()
    {
        if (m_Status is ServicesStatus.SigningIn or ServicesStatus.SignedIn) return;
        var settings = GameSettings.current;
        if (m_Requests.ClientForSettings() is not { } client)
        {
            SetStatus(ServicesStatus.Offline, "");
            return;
        }
        if (!settings.servicesAutoSignIn)
        {
            SetStatus(ServicesStatus.SignedOut, "Signed out.");
            return;
        }
        if (settings.servicesToken.Length > 0)
        {
            SetStatus(ServicesStatus.SigningIn, "Signing in...");
            m_Requests.Call(client.Resume(settings.servicesToken), reply =>
            {
                if (reply.outcome == ServiceOutcome.Refused)
                {
                    // The token has expired or was revoked: the saved password of a guest still opens the account.
                    settings.servicesToken = "";
                    settings.Save();
                    SetStatus(ServicesStatus.SignedOut, "");
                    SignIn();
                    return;
                }
                SignInDone(reply, null, null);
            });
        }
        else if (settings.servicesAccount.Length > 0 && settings.servicesSecret.Length > 0)
        {
            SetStatus(ServicesStatus.SigningIn, "Signing in...");
            m_Requests.Call(client.SignIn(settings.servicesAccount, settings.servicesSecret), reply => SignInDone(reply, null, settings.servicesSecret));
        }
        else if (settings.servicesAccount.Length == 0)
        {
            CreateGuest(client, k_GuestNameTries);
        }
        else
        {
            SetStatus(ServicesStatus.SignedOut, "Sign in as " + settings.servicesAccount + " to play online.");
        }
    }

    /// <summary>
    /// Signs in with a name and password the player typed, or creates that account. The password is
    /// sent once and never stored; the settings keep the session's token.
    /// </summary>
    public void SignInWith(string name, string password, bool createAccount)
    {
        if (m_Requests.ClientForSettings() is not { } client)
        {
            SetStatus(ServicesStatus.Offline, "No services address is set.");
            return;
        }
        if (m_Status == ServicesStatus.SigningIn) return;
        // Whoever is signed in stays so until the other account has answered yes.
        var previous = m_Session;
        SetStatus(ServicesStatus.SigningIn, createAccount ? "Creating the account..." : "Signing in...");
        var request = createAccount ? client.CreateAccount(name, password) : client.SignIn(name, password);
        m_Requests.Call(request, reply =>
        {
            if (previous is { } old && reply.ok) m_Requests.Call(client.SignOut(old.token), static _ => { });
            if (previous != null && reply.outcome == ServiceOutcome.Refused && m_Session == previous)
            {
                SetStatus(ServicesStatus.SignedIn, reply.message);
                return;
            }
            SignInDone(reply, name, "");
        });
    }

    private void CreateGuest(ServicesClient client, int triesLeft)
    {
        var name = NewGuestName();
        var secret = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(k_GuestSecretBytes));
        SetStatus(ServicesStatus.SigningIn, "Signing in...");
        m_Requests.Call(client.CreateAccount(name, secret), reply =>
        {
            if (reply.outcome == ServiceOutcome.Refused && reply.status == 409 && triesLeft > 1)
            {
                SetStatus(ServicesStatus.SignedOut, "");
                CreateGuest(client, triesLeft - 1);
                return;
            }
            SignInDone(reply, name, secret);
        });
    }

    /// <summary>A readable guest name; the system's generator, so seeded runs draw the same numbers online or not.</summary>
    public static string NewGuestName()
    {
        Span<char> letters = stackalloc char[6];
        for (var i = 0; i < letters.Length; i++) letters[i] = k_GuestNameLetters[RandomNumberGenerator.GetInt32(k_GuestNameLetters.Length)];
        return "Guest " + new string(letters);
    }

    /// <summary>
    /// After a sign-in answer. <paramref name="account"/> and <paramref name="secret"/> are what the
    /// settings should keep on success (null: keep theirs).
    /// </summary>
    private void SignInDone(ServiceReply<ServiceSession> reply, string? account, string? secret)
    {
        if (reply.outcome == ServiceOutcome.Unreachable)
        {
            m_SignInButtonUsable(true);
            Unreachable(reply.message);
            return;
        }
        if (!reply.ok)
        {
            m_SignInButtonUsable(true);
            Log.Warning("Game services sign-in failed: " + reply.message);
            SetStatus(ServicesStatus.SignedOut, reply.message);
            return;
        }
        var session = reply.value;
        var settings = GameSettings.current;
        settings.servicesAccount = session.name;
        settings.servicesToken = session.token;
        if (secret != null) settings.servicesSecret = secret;
        settings.servicesAutoSignIn = true;
        settings.Save();
        Reachable();
        m_Session = session;
        SetStatus(ServicesStatus.SignedIn, "Signed in as " + session.name + ".");
        Log.Info("Signed in to the game services as " + session.name);
        m_SignInButtonUsable(false);
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.pDB.playerName = session.name;
        m_SignedIn();
    }

    /// <summary>
    /// Gives the signed-in account a new name (a guest becomes the player's own name, with its scores
    /// and saved game); its password stays as it was.
    /// </summary>
    public void Rename(string name)
    {
        if (m_Session is not { } session || m_Requests.client is not { } client)
        {
            SetStatus(m_Status, "Sign in first, then choose the new name.");
            return;
        }
        SetStatus(ServicesStatus.SignedIn, "Renaming...");
        m_Requests.Call(client.Rename(session.token, name), reply =>
        {
            if (!reply.ok)
            {
                RefusedWhileSignedIn(reply.outcome, reply.message);
                return;
            }
            m_Session = reply.value;
            var settings = GameSettings.current;
            settings.servicesAccount = reply.value.name;
            settings.Save();
            SetStatus(ServicesStatus.SignedIn, "Renamed: you are " + reply.value.name + ".");
            if (PlayerDataManager.hasInstance) PlayerDataManager.instance.pDB.playerName = reply.value.name;
        });
    }

    /// <summary>A signed-in request was refused: said in the panel, and a lost session or server handled.</summary>
    private void RefusedWhileSignedIn(ServiceOutcome outcome, string message)
    {
        SetStatus(ServicesStatus.SignedIn, message);
        if (outcome == ServiceOutcome.Unreachable) Unreachable(message);
        else if (IsSessionRefusal(message)) Lost();
    }

    /// <summary>
    /// Sets the signed-in account's password; the server ends every other session, so a token in other hands
    /// stops working. With no old password typed, a guest's is the one the settings keep; once changed, the
    /// player's own password opens the account and the settings keep none.
    /// </summary>
    public void ChangePassword(string oldPassword, string newPassword)
    {
        if (m_Session is not { } session || m_Requests.client is not { } client)
        {
            SetStatus(m_Status, "Sign in first, then change the password.");
            return;
        }
        var settings = GameSettings.current;
        if (oldPassword.Length == 0 && settings.servicesSecret.Length > 0) oldPassword = settings.servicesSecret;
        if (oldPassword.Length == 0)
        {
            SetStatus(ServicesStatus.SignedIn, "Type the current password, then the new one.");
            return;
        }
        SetStatus(ServicesStatus.SignedIn, "Changing the password...");
        m_Requests.Call(client.ChangePassword(session.token, oldPassword, newPassword), reply =>
        {
            if (!reply.ok)
            {
                RefusedWhileSignedIn(reply.outcome, reply.message);
                return;
            }
            GameSettings.current.servicesSecret = "";
            GameSettings.current.Save();
            SetStatus(ServicesStatus.SignedIn, "Password changed; every other device is signed out.");
        });
    }

    /// <summary>Ends every session of the account on the server, then signs out here as <see cref="SignOut"/> does.</summary>
    public void SignOutEverywhere()
    {
        if (m_Session is not { } session || m_Requests.client is not { } client)
        {
            SetStatus(m_Status, "Sign in first, then sign out everywhere.");
            return;
        }
        SetStatus(ServicesStatus.SignedIn, "Signing out everywhere...");
        m_Requests.Call(client.SignOutEverywhere(session.token), reply =>
        {
            // A token the server no longer takes has ended already, which is what was asked.
            if (!reply.ok && !(reply.outcome == ServiceOutcome.Refused && IsSessionRefusal(reply.message)))
            {
                RefusedWhileSignedIn(reply.outcome, reply.message);
                return;
            }
            m_Session = null;
            SignOut();
            SetStatus(m_Status, "Signed out on every device.");
        });
    }

    /// <summary>Signs out here and on the server; the next start stays signed out, and the record is named <see cref="GPGSManager.signedOutName"/>.</summary>
    public void SignOut()
    {
        m_SignInButtonUsable(true);
        if (m_Session is { } session && m_Requests.client is { } client) m_Requests.Call(client.SignOut(session.token), static _ => { });
        m_Session = null;
        m_RetryAt = 0;
        var settings = GameSettings.current;
        settings.servicesToken = "";
        settings.servicesAutoSignIn = false;
        settings.Save();
        SetStatus(m_Requests.client == null ? ServicesStatus.Offline : ServicesStatus.SignedOut, "Signed out.");
        if (!PlayerDataManager.hasInstance) return;
        PlayerDataManager.instance.pDB.playerName = GPGSManager.signedOutName;
        PlayerDataManager.instance.Save();
    }

    /// <summary>After a refused token mid-session: forget the session and sign in again from the settings.</summary>
    public void Lost()
    {
        m_Session = null;
        GameSettings.current.servicesToken = "";
        GameSettings.current.Save();
        SetStatus(ServicesStatus.SignedOut, "The session ended; signing in again.");
        SignIn();
    }

    /// <summary>No answer from the server: drop the session and sign in again after a pause that grows each time.</summary>
    public void Unreachable(string reason)
    {
        m_Session = null;
        if (!m_WarnedUnreachable)
        {
            Log.Warning($"Game services at {m_Requests.address} cannot be reached ({reason}); trying again with growing pauses");
            m_WarnedUnreachable = true;
        }
        SetStatus(ServicesStatus.Waiting, "The services cannot be reached; trying again shortly.");
        m_RetryAt = Stopwatch.GetTimestamp() + (long)(m_RetrySeconds * Stopwatch.Frequency);
        m_RetrySeconds = Math.Min(k_MaxRetrySeconds, m_RetrySeconds * 2);
    }

    private void Reachable()
    {
        if (m_WarnedUnreachable) Log.Info("Game services at " + m_Requests.address + " answer again");
        m_WarnedUnreachable = false;
        m_RetrySeconds = k_FirstRetrySeconds;
        m_RetryAt = 0;
    }

    /// <summary>Each frame: signs in again once the pause after an unreachable server is over.</summary>
    public void RetryWhenDue()
    {
        if (m_RetryAt == 0 || Stopwatch.GetTimestamp() < m_RetryAt) return;
        m_RetryAt = 0;
        SignIn();
    }

    /// <summary>Whether a refusal says the session's token no longer holds (rather than the request being wrong).</summary>
    public static bool IsSessionRefusal(string message) =>
        message.Contains("token", StringComparison.OrdinalIgnoreCase) || message.StartsWith("Sign in first", StringComparison.Ordinal);

    private void SetStatus(ServicesStatus status, string message)
    {
        m_Status = status;
        m_Message = message;
    }
}
