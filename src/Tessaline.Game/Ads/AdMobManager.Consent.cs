using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Ads;

// The age and consent panels: asked once on a first start, answered into the record and saved at once. The answers
// set the child-directed tag of the next start.
public sealed partial class AdMobManager
{
    public const int k_OldestAge = 150;
    public const string k_AgeNotANumber = "Please type your age as a whole number, like 14.";
    public const string k_AgeOutOfRange = "Please type your real age, from 0 to 150.";
    public static readonly Color k_PlaceholderRefused = new(1, 0, 0, 1);

    /// <summary>Says why the age typed was refused; hidden while there is nothing to say.</summary>
    public Text? ageMessage;

    /// <summary>The age question of a first start waits for the terms notice to be accepted, so it never hides it.</summary>
    private bool m_AgeQuestionWaits;

    /// <summary>A question is open or about to be: adverts wait until it is answered.</summary>
    public bool isPanelOpen => m_AgeQuestionWaits || IsShown(agePanel) || IsShown(consentPanel);

    /// <summary>Asks the age once the terms are accepted; the question is marked as asked, and saved, as it opens.</summary>
    private void AskAgeOnceTermsAccepted()
    {
        var r = record;
        if (r == null || !r.licenceAccepted) return;
        m_AgeQuestionWaits = false;
        ShowPanel(agePanel, true);
        r.IsFirstTimeAppOpen = false;
        PlayerDataManager.instance.Save();
    }

    private static bool IsShown(GameObject? panel) => panel != null && panel.activeSelf;

    /// <summary>The questions were opened again from the settings, so Escape may leave them unanswered.</summary>
    private bool m_PromptCanBeLeft;

    private void ShowPanel(GameObject? panel, bool show)
    {
        panel?.SetActive(show);
        // The age panel is for typing: its field takes the keys at once.
        if (show && panel == agePanel) inputFieldText?.ActivateInputField();
    }

    private string m_ConsentCaption = k_ConsentUnansweredCaption;

    private void SetConsentCaption(string caption)
    {
        m_ConsentCaption = caption;
        if (AdIdConsentText != null) AdIdConsentText.text = caption;
    }

    /// <summary>The consent control of a screen built after the manager (each menu has its own) shows the caption of now.</summary>
    public void BindConsentCaption(Text caption)
    {
        AdIdConsentText = caption;
        caption.text = m_ConsentCaption;
    }

    private void ListenToAgeField()
    {
        inputFieldText?.onValueChanged.AddListener(OnAgeTyped);
        inputFieldText?.onEndEdit.AddListener(OnAgeEntered);
        ShowAgeMessage(null);
    }

    private void OnAgeTyped(string _) => ShowAgeMessage(null);

    /// <summary>Enter in the field submits, as the button does.</summary>
    private void OnAgeEntered(string _)
    {
        if (InputField.keyboardEndedFrame == Time.frameCount && Input.GetKeyDown(Key.Enter)) ActOnAgeSubmit();
    }

    /// <summary>Escape: leaves questions opened again from the settings; those of a first start must be answered.</summary>
    public void CancelPrompt()
    {
        if (!m_PromptCanBeLeft) return;
        ShowPanel(agePanel, false);
        ShowPanel(consentPanel, false);
        ShowWaitingAppOpenAd();
    }

    /// <summary>A refused answer keeps the field's focus, so the player mends it with the keys at once, however they submitted.</summary>
    private void RefuseAge(string? message)
    {
        if (message != null) ShowAgeMessage(message);
        inputFieldText?.ActivateInputField();
    }

    private void ShowAgeMessage(string? message)
    {
        if (ageMessage == null) return;
        ageMessage.text = message ?? "";
        ageMessage.gameObject.SetActive(message != null);
    }

    /// <summary>Bound to the consent control: the age panel again for a player who said they are under 13, else the consent panel.</summary>
    public void OpenConsentPromptPanel()
    {
        m_PromptCanBeLeft = true;
        if (record is { IsPlayerUnder13: true }) ShowPanel(agePanel, true);
        else ShowPanel(consentPanel, true);
    }

    /// <summary>
    /// The age panel's submit. An empty entry turns its placeholder red; text that is not an age is refused with a
    /// message and stays in the field to be mended.
    /// </summary>
    public void ActOnAgeSubmit()
    {
        var text = inputFieldText?.text.Trim() ?? "";
        if (text.Length == 0)
        {
            if (inputFieldText?.placeholder != null) inputFieldText.placeholder.color = k_PlaceholderRefused;
            RefuseAge(null);
            return;
        }
        if (!IsWholeNumber(text))
        {
            RefuseAge(k_AgeNotANumber);
            return;
        }
        if (!int.TryParse(text, out var age) || age > k_OldestAge)
        {
            RefuseAge(k_AgeOutOfRange);
            return;
        }
        ShowAgeMessage(null);
        var r = record;
        if (age > 12)
        {
            ShowPanel(agePanel, false);
            ShowPanel(consentPanel, true);
            if (r != null) r.IsPlayerUnder13 = false;
        }
        else
        {
            SetConsentCaption(k_UnderAgeCaption);
            ShowPanel(agePanel, false);
            ShowPanel(consentPanel, false);
            if (r != null)
            {
                r.IsConsentGranted = false;
                r.IsPlayerUnder13 = true;
            }
        }
        if (r != null) PlayerDataManager.instance.Save();
        ShowWaitingAppOpenAd();
    }

    /// <summary>The consent panel's answer: 1 grants personalised adverts, 0 refuses them; other values change nothing.</summary>
    public void ChangeConsentOfAd_ID(int consentValue)
    {
        var r = record;
        if (consentValue == 1)
        {
            SetConsentCaption(k_ConsentGrantedCaption);
            if (r != null) r.IsConsentGranted = true;
        }
        else if (consentValue == 0)
        {
            SetConsentCaption(k_ConsentRefusedCaption);
            if (r != null) r.IsConsentGranted = false;
        }
        ShowPanel(consentPanel, false);
        if (r != null) PlayerDataManager.instance.Save();
        ShowWaitingAppOpenAd();
    }

    /// <summary>Digits only: no sign, no point, no letters.</summary>
    private static bool IsWholeNumber(string text)
    {
        foreach (var c in text)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    // Bound to the consent panel's two buttons.
    public void GrantConsent() => ChangeConsentOfAd_ID(1);
    public void RefuseConsent() => ChangeConsentOfAd_ID(0);
}
