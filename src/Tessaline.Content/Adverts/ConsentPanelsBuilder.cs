/*
 * Builds the age and consent popups and wires them to the AdMobManager, which owns what happens
 * next. Build puts one canvas under the manager, so the questions live as long as it does, then
 * fills it with both panels. Each panel method connects its buttons and keys to the manager's
 * methods and stores in the manager the objects it works with; no answer is read or judged here.
 */
using Tessaline.Content.Menus;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Ads;

namespace Tessaline.Content.Adverts;

/// <summary>
/// The two questions of a first start, over every screen but an advert: the player's age, then, for a player of
/// 13 or more, whether adverts may be personalised.
/// </summary>
internal static class ConsentPanelsBuilder
{
    /// <summary>
    /// Canvas sorting order: a screen that belongs beneath the questions needs a lower number, an
    /// advert a higher one.
    /// </summary>
    public const int k_PanelOrder = 50;
    public const string k_AgeTitle = "How old are you?";
    /// <summary>
    /// This is a promise to the player, so any change to where the age is kept or sent must agree
    /// with it.
    /// </summary>
    public const string k_AgeText = "We ask once, so that the adverts you see suit your age. Your answer stays on this computer.";
    public const string k_ConsentTitle = "Adverts and you";
    public const string k_ConsentText =
        "Tessaline is free and shows adverts between runs. May they be chosen from what you like to play?\n\n" +
        "You can change your answer at any time in the settings.";

    private static readonly Vector2 s_AgeSize = new(940, 900);
    private static readonly Vector2 s_ConsentSize = new(940, 980);
    public static void Build(AdMobManager manager)
    {
        var canvas = UiFactory.CreateCanvas("AdvertQuestions", k_PanelOrder);
        canvas.transform.SetParent(manager.transform, false);
        BuildAgePanel(manager, canvas.transform);
        BuildConsentPanel(manager, canvas.transform);
    }

    private static void BuildAgePanel(AdMobManager manager, Transform canvas)
    {
        var popup = MenuKit.Popup("AgePanel", canvas, s_AgeSize, k_AgeTitle, out var panel, out var keys);
        var text = MenuKit.Label(panel, "Why", k_AgeText, UiPalette.k_BodySize - 2, new Vector2(0, -190), new Vector2(820, 200));
        text.color = UiPalette.notice;
        var field = UiFactory.CreateInputField("AgeField", panel, "Your age", UiPalette.field, UiPalette.placeholder, UiPalette.k_HudSize);
        // This limits length only: 999 still fits, so the range has to be checked when the age is
        // submitted.
        field.characterLimit = 3;
        UiFactory.Rect(field.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -420), new Vector2(360, 120));
        // Starts empty and is handed to the manager below, which can then fill it without
        // searching the panel.
        var message = MenuKit.Label(panel, "Refused", "", UiPalette.k_BodySize - 6, new Vector2(0, -560), new Vector2(820, 70));
        message.color = Color.Hex("#FF8A80");
        var submit = MenuKit.Button(panel, "Submit", "Submit", UiPalette.primary, new Vector2(0, -680), new Vector2(480, MenuKit.k_ButtonHeight));
        submit.onClick.AddListener(manager.ActOnAgeSubmit);
        // The confirm key and the button share one method, so both ways of submitting behave
        // alike.
        keys.confirm = manager.ActOnAgeSubmit;
        keys.back = manager.CancelPrompt;
        keys.firstSelected = field;
        manager.agePanel = popup;
        manager.inputFieldText = field;
        manager.ageMessage = message;
    }

    private static void BuildConsentPanel(AdMobManager manager, Transform canvas)
    {
        var popup = MenuKit.Popup("ConsentPanel", canvas, s_ConsentSize, k_ConsentTitle, out var panel, out var keys);
        var text = MenuKit.Label(panel, "Question", k_ConsentText, UiPalette.k_BodySize - 2, new Vector2(0, -190), new Vector2(820, 400));
        text.color = UiPalette.notice;
        var yes = MenuKit.Button(panel, "Grant", "Yes, suit them to me", UiPalette.primary, new Vector2(0, -630), new Vector2(700, MenuKit.k_ButtonHeight));
        yes.onClick.AddListener(manager.GrantConsent);
        // The buttons' positions are 170 apart, so a k_ButtonHeight above that would make them
        // overlap.
        var no = MenuKit.Button(panel, "Refuse", "No, thank you", UiPalette.secondary, new Vector2(0, -800), new Vector2(700, MenuKit.k_ButtonHeight));
        no.onClick.AddListener(manager.RefuseConsent);
        // Back calls CancelPrompt and not RefuseConsent, which keeps leaving the question apart
        // from answering no.
        keys.back = manager.CancelPrompt;
        keys.firstSelected = yes;
        manager.consentPanel = popup;
    }
}
