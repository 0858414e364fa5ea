using Tessaline.Engine;

namespace Tessaline.Game.AdvertSdk;

/// <summary>
/// The full-screen card a house advert is drawn on: its picture, headline and text, a bar filling as it runs, the
/// countdown, and the close button, which works only when the advert's kind allows it. Enter and Escape press it.
/// </summary>
public class HouseAdvertCard : Behaviour, IHouseAdvertView
{
    public const string k_Close = "Close";
    public const string k_Continue = "Continue to the game";
    public const string k_Skip = "Skip (no reward)";
    public const string k_KeepWatching = "Keep watching";
    public const string k_RewardEarned = "Reward earned! You can close the advert.";

    /// <summary>What the card shows over the game; hidden between adverts.</summary>
    public GameObject? overlay;
    public Image? background;
    public Image? accent;
    public Text? kindLabel;
    public Text? headline;
    public Text? body;
    public Text? callToAction;
    public Text? countdown;
    public Image? progress;
    public Button? closeButton;
    public Text? closeCaption;
    /// <summary>Shown while a paying advert runs, so Enter keeps the reward coming and only Escape or the close button skips it.</summary>
    public Button? watchButton;

    /// <summary>One picture per kind of content, in the order of <see cref="HouseAdvertPicture"/>.</summary>
    public GameObject?[] pictures = Array.Empty<GameObject?>();

    public Action? closePressed { get; set; }

    private AdKind m_Kind;
    private int m_ShownSeconds = -1;
    private bool m_ShownClosable;
    private bool m_ShownReward;

    // Countdown texts are made once per second left, never per frame.
    private readonly Dictionary<int, string> m_CountdownTexts = new();

    public bool isShown => overlay != null && overlay.activeSelf;

    /// <summary>Closing now loses nothing: the advert may be closed and, for a rewarded kind, has paid.</summary>
    public bool closesWithoutLoss => isShown && m_ShownClosable && (!AdKinds.PaysReward(m_Kind) || m_ShownReward);

    public void Press() => closePressed?.Invoke();

    public void Present(HouseAdvertCreative creative, AdKind kind)
    {
        m_Kind = kind;
        m_ShownSeconds = -1;
        m_CountdownTexts.Clear();
        if (background != null) background.color = creative.background;
        if (accent != null) accent.color = creative.accent;
        if (kindLabel != null) kindLabel.text = KindLabel(kind);
        if (headline != null) headline.text = creative.headline;
        if (body != null) body.text = creative.body;
        if (callToAction != null) callToAction.text = creative.callToAction;
        for (var i = 0; i < pictures.Length; i++) pictures[i]?.SetActive(i == (int)creative.picture);
        overlay?.SetActive(true);
    }

    public void Refresh(float elapsed, float length, bool closable, bool rewardEarned)
    {
        if (progress != null) progress.fillAmount = length > 0 ? elapsed / length : 1f;
        var seconds = (int)MathF.Ceiling(MathF.Max(0f, length - elapsed));
        if (seconds == m_ShownSeconds && closable == m_ShownClosable && rewardEarned == m_ShownReward) return;
        m_ShownSeconds = seconds;
        m_ShownClosable = closable;
        m_ShownReward = rewardEarned;
        var pays = AdKinds.PaysReward(m_Kind);
        if (countdown != null) countdown.text = pays && rewardEarned ? k_RewardEarned : CountdownText(seconds, pays, closable);
        if (closeCaption != null) closeCaption.text = pays ? (rewardEarned ? k_Close : k_Skip) : m_Kind == AdKind.AppOpen ? k_Continue : k_Close;
        if (closeButton != null) closeButton.interactable = closable;
        watchButton?.gameObject.SetActive(pays && !rewardEarned);
    }

    public void Hide() => overlay?.SetActive(false);

    private string CountdownText(int seconds, bool pays, bool closable)
    {
        if (!pays && closable) return "";
        var key = pays ? seconds : -1 - seconds;
        if (m_CountdownTexts.TryGetValue(key, out var text)) return text;
        text = pays ? $"Watch to the end for your reward: {seconds} s" : $"You can close this in {seconds} s";
        m_CountdownTexts[key] = text;
        return text;
    }

    private static string KindLabel(AdKind kind) => kind switch
    {
        AdKind.Rewarded => "ADVERT · REWARDED",
        AdKind.RewardedInterstitial => "ADVERT · BONUS",
        AdKind.AppOpen => "ADVERT · WELCOME",
        _ => "ADVERT",
    };
}
