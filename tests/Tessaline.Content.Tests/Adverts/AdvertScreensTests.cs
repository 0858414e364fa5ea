/*
 * Walks a new player through the title scene by scripted keys: terms, age question, consent, then
 * the welcome advert. Each step relies on the panel the one before it opened, so the order of key
 * presses and frames matters. The save is read at the end to check that the answers were stored.
 */
using Tessaline.Content.Menus;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.AdvertSdk;
using Tessaline.Game.Data;

namespace Tessaline.Content.Tests;

/// <summary>The advert questions and the house advert card as a new player meets them, in the title scene.</summary>
[Collection("World")]
public class AdvertScreensTests : IDisposable
{
    private readonly ScriptedInput m_Input = new();
    private readonly GameBoot m_Game;

    /// <summary>
    /// Built here because a field initializer can't refer to m_Input, which the game needs as its
    /// input.
    /// </summary>
    public AdvertScreensTests() => m_Game = new GameBoot(m_Input);

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void A_first_start_asks_the_age_after_the_terms_refuses_other_text_and_then_shows_a_welcome_advert_closable_after_its_countdown()
    {
        SceneManager.LoadScene(TitleScene.sceneName);
        Frames(2);
        var ads = AdMobManager.instance!;
        var card = (HouseAdvertCard)ads.advertView!;
        Assert.False(ads.agePanel!.activeInHierarchy);

        m_Input.Press(Key.Enter);
        Frames(2);
        Assert.True(ads.agePanel.activeInHierarchy);
        Assert.True(ads.inputFieldText!.isFocused);
        // The field being typed in carries the focus ring from the start, and Tab takes it on to Submit.
        var keys = ads.agePanel.GetComponent<Tessaline.Game.Ui.MenuFocus>()!;
        Assert.Equal(ads.inputFieldText, keys.focused);
        Assert.True(GameObject.Find("FocusRing") is { activeInHierarchy: true });
        m_Input.Press(Key.Tab);
        Assert.Equal("Submit", keys.focused?.gameObject.name);
        Assert.True(GameObject.Find("FocusRing") is { activeInHierarchy: true });
        // The second Tab comes back from Submit to the field, so the focus goes round and typing
        // can start.
        m_Input.Press(Key.Tab);
        Assert.True(ads.inputFieldText.isFocused);

        m_Input.TypeText("ten");
        m_Input.Press(Key.Enter);
        Assert.True(ads.agePanel.activeInHierarchy);
        Assert.Equal("ten", ads.inputFieldText.text);
        Assert.Equal(AdMobManager.k_AgeNotANumber, ads.ageMessage!.text);
        Assert.True(ads.inputFieldText.isFocused);

        // Three backspaces remove the refused "ten", leaving "16", an age that is later saved as
        // not under 13.
        m_Input.TypeText("\b\b\b16");
        m_Input.Press(Key.Enter);
        Assert.False(ads.agePanel.activeInHierarchy);
        Assert.True(ads.consentPanel!.activeInHierarchy);
        // The welcome advert has loaded meanwhile; it waits for the last answer.
        Frames(150);
        Assert.False(card.isShown);

        ads.consentPanel.transform.FindDeep("Grant")!.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Frames(2);
        Assert.True(card.isShown);
        Assert.False(card.closeButton!.interactable);
        // Enter must do nothing while the countdown runs; the same key closes the card further
        // down.
        m_Input.Press(Key.Enter);
        Assert.True(card.isShown);

        Frames((int)(HouseAdvertTiming.appOpenSeconds * 60));
        Assert.True(card.closeButton.interactable);
        Assert.Equal(HouseAdvertCard.k_Continue, card.closeCaption!.text);
        m_Input.Press(Key.Enter);
        Assert.False(card.isShown);
        // Closing the card has to leave the game running at normal speed.
        Assert.Equal(1f, Time.timeScale);

        // Loaded afresh through SaveSystem, so this checks what was stored and not what the
        // screens hold.
        var saved = SaveSystem.Load()!;
        Assert.Equal((false, true, false), (saved.IsFirstTimeAppOpen, saved.IsConsentGranted, saved.IsPlayerUnder13));
        Assert.Equal(1, ads.counts.Shown(AdKind.AppOpen));
    }
}
