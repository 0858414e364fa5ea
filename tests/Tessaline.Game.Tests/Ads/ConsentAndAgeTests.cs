/*
 * Takes an advert manager through the age and consent questions and checks its panels, captions,
 * request tag and the record in the save file. Each test builds an AdvertTestRig whose callback
 * edits the player record before the manager is created, and the rig then steps one frame, so the
 * manager has started by the first assert. From there the tests call the manager's methods
 * directly: submit an age, answer the consent question, or reopen the questions. The rig works
 * through PlayerDataManager.instance and the engine's static world, so the class joins the "World"
 * collection, whose tests do not run side by side.
 */
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.AdvertSdk;
using Tessaline.Game.Data;

namespace Tessaline.Game.Tests.Ads;

/// <summary>The age and consent questions of a first start, their answers, and the tag adverts are requested with.</summary>
[Collection("World")]
public class ConsentAndAgeTests
{
    [Fact]
    public void A_first_start_asks_the_age_once_after_the_terms_saving_at_once_and_requests_with_the_tag_unspecified()
    {
        // The rig accepts the licence before it runs this callback, so clearing it here puts the
        // terms back in front of the questions.
        using (var rig = new AdvertTestRig(r => r.licenceAccepted = false))
        {
            // While the terms are unanswered the age panel stays hidden, yet isPanelOpen is
            // already true.
            Frames(5);
            Assert.False(rig.ads.agePanel!.activeSelf);
            Assert.True(rig.ads.isPanelOpen);

            rig.record.licenceAccepted = true;
            Frames(1);
            Assert.True(rig.ads.agePanel.activeSelf);
            // The first-start flag is already cleared in the file when the question appears, not
            // when it is answered, so a later start does not ask again.
            Assert.False(rig.saved.IsFirstTimeAppOpen);
            Assert.Equal(ChildDirectedTag.Unspecified, rig.sdk.childDirectedTag);

            // The welcome advert loaded meanwhile waits for the answers.
            Frames(AdvertTestRig.k_LoadFrames);
            // A load takes 30 frames and 32 have passed, so it is the open question that holds the
            // advert back, not the loading.
            Assert.False(rig.sdk.isShowingAdvert);
            rig.ads.inputFieldText!.text = "30";
            // An age of 30 leads on to the consent question, so the advert has to wait for a
            // second answer.
            rig.ads.ActOnAgeSubmit();
            rig.ads.ChangeConsentOfAd_ID(1);
            // No frame is stepped after the answer: closing the last question shows the waiting
            // advert within the same call.
            Assert.Equal(AdKind.AppOpen, rig.sdk.showing?.kind);
        }
    }

    /// <summary>
    /// The third row is the one to watch: a player who is not under 13 but has not consented is
    /// tagged True, the same as a child. Only granted consent gives False, and an unanswered first
    /// start gives Unspecified.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, ChildDirectedTag.Unspecified)]
    [InlineData(false, true, false, ChildDirectedTag.False)]
    [InlineData(false, false, false, ChildDirectedTag.True)]
    [InlineData(false, false, true, ChildDirectedTag.True)]
    public void Later_starts_ask_nothing_and_tag_requests_from_the_answers(bool firstStart, bool consent, bool under13, ChildDirectedTag tag)
    {
        using var rig = new AdvertTestRig(r =>
        {
            r.IsFirstTimeAppOpen = firstStart;
            r.IsConsentGranted = consent;
            r.IsPlayerUnder13 = under13;
        });
        Assert.Equal(tag, rig.sdk.childDirectedTag);
        Assert.Equal(firstStart, rig.ads.agePanel!.activeSelf);
        Assert.False(rig.ads.consentPanel!.activeSelf);
        // A first start is left out because its caption says that nothing has been answered yet.
        // Being under 13 is tested before consent, so it decides the caption whatever the consent
        // flag holds.
        if (!firstStart)
            Assert.Equal(under13 ? AdMobManager.k_UnderAgeCaption : consent ? AdMobManager.k_ConsentGrantedCaption : AdMobManager.k_ConsentRefusedCaption, rig.ads.AdIdConsentText!.text);
    }

    [Theory]
    [InlineData("yes", "Personalised adverts: yes\nPress to change your answer")]
    [InlineData("no", "Personalised adverts: no\nPress to change your answer")]
    [InlineData("12", "Adverts for players under 13\nPress to change your age")]
    public void The_consent_control_says_the_current_answer_and_offers_to_change_it_then_and_at_every_later_start(string answer, string caption)
    {
        // Declared outside the block because the first rig, with its data directory, is disposed
        // before the later start is built.
        bool granted, under13;
        using (var rig = new AdvertTestRig(r => r.IsFirstTimeAppOpen = true))
        {
            Assert.Equal("Personalised adverts: not answered yet\nPress to answer", rig.ads.AdIdConsentText!.text);
            // The "12" row ends with the age: neither consent method is called, and the caption
            // must already be the one for players under 13.
            rig.ads.inputFieldText!.text = answer == "12" ? "12" : "30";
            rig.ads.ActOnAgeSubmit();
            if (answer == "yes") rig.ads.GrantConsent();
            if (answer == "no") rig.ads.RefuseConsent();
            Assert.Equal(caption, rig.ads.AdIdConsentText.text);
            (granted, under13) = (rig.saved.IsConsentGranted, rig.saved.IsPlayerUnder13);
        }
        // This rig has a fresh directory, so the saved answers are carried over by hand to stand
        // for a second launch.
        using var later = new AdvertTestRig(r => (r.IsFirstTimeAppOpen, r.IsConsentGranted, r.IsPlayerUnder13) = (false, granted, under13));
        Assert.Equal(caption, later.ads.AdIdConsentText!.text);
    }

    /// <summary>
    /// 13 and 12 are the two sides of the limit, and 0 still counts as an age. "-5" is refused as
    /// not a number rather than as out of range, which is the message 151 gets.
    /// </summary>
    [Theory]
    [InlineData("13", false, true, false, null)]
    [InlineData("40", false, true, false, null)]
    [InlineData("12", false, false, true, null)]
    [InlineData("0", false, false, true, null)]
    [InlineData("1a", true, false, false, AdMobManager.k_AgeNotANumber)]
    [InlineData("-5", true, false, false, AdMobManager.k_AgeNotANumber)]
    [InlineData("151", true, false, false, AdMobManager.k_AgeOutOfRange)]
    public void An_age_of_13_asks_for_consent_12_refuses_it_and_other_text_is_refused_and_kept(string typed, bool ageStays, bool consentShown, bool under13, string? message)
    {
        // Consent starts out granted so that its withdrawal for an age under 13 shows up in the
        // save file.
        using var rig = new AdvertTestRig(r => r.IsConsentGranted = true);
        rig.ads.agePanel!.SetActive(true);
        rig.ads.inputFieldText!.text = typed;
        // Taken just before the submit, so that a write caused by a refused age would change it.
        var before = File.GetLastWriteTimeUtc(Path.Combine(Application.persistentDataPath, SaveSystem.FileName));
        rig.ads.ActOnAgeSubmit();

        Assert.Equal(ageStays, rig.ads.agePanel.activeSelf);
        Assert.Equal(consentShown, rig.ads.consentPanel!.activeSelf);
        Assert.Equal(under13, rig.saved.IsPlayerUnder13);
        // The typed text stays in the field whether the age was accepted or refused.
        Assert.Equal(typed, rig.ads.inputFieldText.text);
        Assert.Equal(message ?? "", rig.ads.ageMessage!.text);
        Assert.Equal(message != null, rig.ads.ageMessage.gameObject.activeSelf);
        if (under13)
        {
            Assert.False(rig.saved.IsConsentGranted);
            Assert.Equal(AdMobManager.k_UnderAgeCaption, rig.ads.AdIdConsentText!.text);
        }
        else Assert.True(rig.saved.IsConsentGranted);
        // Only refused ages carry a message, and for them the save file must not have been written
        // at all.
        if (message != null) Assert.Equal(before, File.GetLastWriteTimeUtc(Path.Combine(Application.persistentDataPath, SaveSystem.FileName)));
    }

    [Fact]
    public void An_empty_age_turns_the_placeholder_red_and_changes_nothing()
    {
        using var rig = new AdvertTestRig();
        rig.ads.agePanel!.SetActive(true);
        // The field is still empty as the rig built it. This case is marked by the placeholder's
        // colour instead of a message.
        rig.ads.ActOnAgeSubmit();
        Assert.Equal(AdMobManager.k_PlaceholderRefused, rig.ads.inputFieldText!.placeholder!.color);
        Assert.True(rig.ads.agePanel.activeSelf);
        Assert.False(rig.ads.consentPanel!.activeSelf);
    }

    /// <summary>
    /// 2 is neither answer: the panel still closes, but the caption stays "before" and the flag
    /// keeps the value it started with.
    /// </summary>
    [Theory]
    [InlineData(1, true, AdMobManager.k_ConsentGrantedCaption)]
    [InlineData(0, false, AdMobManager.k_ConsentRefusedCaption)]
    [InlineData(2, true, "before")]
    public void The_consent_answer_sets_the_caption_and_the_flag_and_saves(int answer, bool granted, string caption)
    {
        using var rig = new AdvertTestRig(r => r.IsConsentGranted = true);
        rig.ads.AdIdConsentText!.text = "before";
        rig.ads.OpenConsentPromptPanel();
        Assert.True(rig.ads.consentPanel!.activeSelf);

        rig.ads.ChangeConsentOfAd_ID(answer);
        Assert.False(rig.ads.consentPanel.activeSelf);
        Assert.Equal(caption, rig.ads.AdIdConsentText.text);
        Assert.Equal(granted, rig.saved.IsConsentGranted);
    }

    [Fact]
    public void A_player_under_13_who_reopens_the_questions_is_asked_the_age_again()
    {
        // The same call opens the consent panel for a player who is not under 13; here the age has
        // to be given again first.
        using var rig = new AdvertTestRig(r => r.IsPlayerUnder13 = true);
        rig.ads.OpenConsentPromptPanel();
        Assert.True(rig.ads.agePanel!.activeSelf);
        Assert.False(rig.ads.consentPanel!.activeSelf);
    }
}
