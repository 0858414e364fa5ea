/*
 * Builds the challenge popup and the loadout button that opens it, and wires both to components
 * that act at run time. Build makes the popup and its ChallengeScreen first, because the cards,
 * footer buttons, keys and entry all store references in that screen or call its methods.
 * BuildCard then runs once per challenge number, and that number picks the card's name, picture,
 * tint, position and array slots. BuildEntry comes last and hangs the opening button on the
 * loadout frame, outside the popup.
 */
using Tessaline.Content.RunHud;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Flow;

namespace Tessaline.Content.Menus;

/// <summary>
/// The challenge screen over the loadout: a card per challenge (its picture, name, rule and a play
/// button), the way back to a normal run and a close button; and the loadout's round button that opens
/// it, under the character's left arrow, naming the chosen challenge.
/// </summary>
public static class ChallengeScreenBuilder
{
    /// <summary>
    /// The height follows from the footer's position, so the popup grows with the number of
    /// challenges.
    /// </summary>
    private static readonly Vector2 s_PopupSize = new(960, k_FooterTop + MenuKit.k_ButtonHeight + 50);
    private const float k_NoteTop = 180;
    private const float k_CardsTop = 290;
    private const float k_CardWidth = 880;
    private const float k_CardHeight = 270;
    private const float k_CardGap = 24;
    private const float k_PictureSize = 130;
    /// <summary>
    /// Picture inset 30, picture width 130 and a gap of 30 make 190; changing the picture's size or
    /// inset means changing this too.
    /// </summary>
    private const float k_TextLeft = 190;
    private const float k_TextWidth = 440;
    private const float k_PlayWidth = 200;
    private const float k_LineSize = UiPalette.k_BodySize - 8;
    /// <summary>
    /// Each card takes 270 plus a gap of 24, so three cards would put the footer at 290 + 3 * 294 +
    /// 8 = 1180.
    /// </summary>
    private const float k_FooterTop = k_CardsTop + ChallengeRuns.count * (k_CardHeight + k_CardGap) + 8;
    private static readonly Color s_ChosenCard = Color.Hex("#3A5A2E");

    /// <summary>The entry: a disc under the left arrow of the character choice, its caption below it.</summary>
    private static readonly Vector2 s_EntryCentre = new(-420, -875);
    private const float k_EntrySize = 150;
    private const float k_EntryCaptionSize = 32;

    /// <summary>
    /// Indexed by challenge number, so it needs an entry for each number below ChallengeRuns.count;
    /// a missing one throws while the screen is being built.
    /// </summary>
    private static readonly string[] s_CardNames = ["LimitedRun", "WeeklyTrack", "SingleLife"];

    /// <summary>The screen last built (kept for the moment pictures and tests).</summary>
    public static ChallengeScreen? screen { get; private set; }

    public static ChallengeScreen Build(LoadoutState state, Transform frame, Transform popups)
    {
        var popup = MenuKit.Popup("ChallengesPopup", popups, s_PopupSize, "Challenges", out var panel, out var keys);
        var screen = popup.AddComponent<ChallengeScreen>();
        screen.loadout = state;
        screen.keys = keys;
        screen.cardColor = UiPalette.field;
        screen.chosenCardColor = s_ChosenCard;

        // Starts empty; the screen gets the reference through its note field, as it does for each
        // card's rule line.
        var note = MenuKit.Label(panel, "Note", "", k_LineSize, new Vector2(0, -k_NoteTop), new Vector2(860, 90));
        note.color = UiPalette.notice;
        screen.note = note;

        for (var i = 0; i < ChallengeRuns.count; i++) BuildCard(screen, panel, i);

        // Centres at -215 and 215 with widths of 400 leave a gap of 30 between the two footer
        // buttons.
        var normal = MenuKit.Button(panel, "NormalRun", "Normal run", UiPalette.secondary, new Vector2(-215, -k_FooterTop), new Vector2(400, MenuKit.k_ButtonHeight));
        normal.onClick.AddListener(screen.ChooseNormalRun);
        screen.normalRunButton = normal;
        var close = MenuKit.Button(panel, "Close", "Close", UiPalette.secondary, new Vector2(215, -k_FooterTop), new Vector2(400, MenuKit.k_ButtonHeight));
        close.onClick.AddListener(screen.Close);
        screen.closeButton = close;
        // Back and confirm both just close the popup; choosing a challenge goes through the card
        // buttons.
        keys.back = screen.Close;
        keys.confirm = screen.Close;

        BuildEntry(state, frame, screen);
        // Replaced by each build, and set only once the cards and the entry are wired.
        ChallengeScreenBuilder.screen = screen;
        return screen;
    }

    private static void BuildCard(ChallengeScreen screen, Transform panel, int challenge)
    {
        var card = UiFactory.CreateImage(s_CardNames[challenge], panel, UiPalette.field, UiPalette.k_CornerRadius);
        card.raycastTarget = false;
        // Measured down from the panel's top edge: card 0 starts at 290, card 1 at 584, card 2 at
        // 878.
        var top = k_CardsTop + challenge * (k_CardHeight + k_CardGap);
        UiFactory.Rect(card.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(k_CardWidth, k_CardHeight));
        screen.cards[challenge] = card;

        var picture = UiFactory.CreateImage("Picture", card.transform, PictureColor(challenge));
        picture.sprite = Picture(challenge);
        picture.preserveAspect = true;
        picture.raycastTarget = false;
        UiFactory.Rect(picture.gameObject).SetAnchor(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(k_PictureSize, k_PictureSize));

        var title = UiFactory.CreateText("Name", card.transform, ChallengeRuns.Title(challenge), UiPalette.k_BodySize + 4, TextAnchor.MiddleLeft);
        title.color = UiPalette.neutral;
        title.wrapping = false;
        UiFactory.Rect(title.gameObject).SetAnchor(new Vector2(0, 1), new Vector2(k_TextLeft, -24), new Vector2(k_TextWidth, 66));
        var line = UiFactory.CreateText("Rule", card.transform, "", k_LineSize, TextAnchor.UpperLeft);
        UiFactory.Rect(line.gameObject).SetAnchor(new Vector2(0, 1), new Vector2(k_TextLeft, -96), new Vector2(k_TextWidth, k_CardHeight - 110));
        screen.lines[challenge] = line;

        // The x offset is 440 - 30 - 100 = 310, which leaves 30 between the button and the card's
        // right edge.
        var play = MenuKit.Button(card.transform, "Play", ChallengeScreen.chooseCaption, UiPalette.primary,
            new Vector2(k_CardWidth / 2 - 30 - k_PlayWidth / 2, -(k_CardHeight - MenuKit.k_SmallButtonHeight) / 2), new Vector2(k_PlayWidth, MenuKit.k_SmallButtonHeight));
        // The lambda captures this call's own parameter. Written inside Build's for loop over i,
        // the handlers would share one variable and pass its final value.
        play.onClick.AddListener(() => screen.Choose(challenge));
        screen.chooseButtons[challenge] = play;
    }

    /// <summary>
    /// A number without its own arm gets the heart here and the caution tint in PictureColor, so a
    /// new challenge needs an arm in both.
    /// </summary>
    private static Sprite Picture(int challenge) => challenge switch
    {
        ChallengeRuns.limitedRun => ChallengeSprites.chequered,
        ChallengeRuns.weeklyTrack => ChallengeSprites.calendar,
        _ => RunHudSprites.heart,
    };

    private static Color PictureColor(int challenge) => challenge switch
    {
        ChallengeRuns.limitedRun => RunHudBuilder.line,
        ChallengeRuns.weeklyTrack => UiPalette.secondary,
        _ => UiPalette.caution,
    };

    /// <summary>The loadout's round button with the flag, and the caption under it that names the chosen challenge.</summary>
    private static void BuildEntry(LoadoutState state, Transform frame, ChallengeScreen screen)
    {
        // The position passed is the button's top edge, hence half the size added to the centre:
        // -875 + 75 = -800.
        var button = MenuKit.Button(frame, "Challenges", "", UiPalette.secondary, s_EntryCentre + new Vector2(0, k_EntrySize / 2), new Vector2(k_EntrySize, k_EntrySize));
        // A radius of half the side turns the square button into a disc.
        button.image!.cornerRadius = k_EntrySize / 2;
        button.onClick.AddListener(screen.Open);
        var icon = UiFactory.CreateImage("Flag", button.transform, Color.white);
        icon.sprite = ChallengeSprites.flag;
        icon.raycastTarget = false;
        UiFactory.Rect(icon.gameObject).SetStretch(28, 28, 28, 28);

        // The caption starts 4 below the disc: -875 - 79 = -954, against the disc's lower edge at
        // -950.
        var caption = MenuKit.Label(frame, "ChallengeCaption", ChallengeEntry.caption, k_EntryCaptionSize, s_EntryCentre - new Vector2(0, k_EntrySize / 2 + 4), new Vector2(240, 48));
        caption.wrapping = false;
        var entry = button.gameObject.AddComponent<ChallengeEntry>();
        entry.loadout = state;
        entry.label = caption;
        entry.button = button;
        // Keeps the colours the button was built with, so the entry has them beside the chosen
        // set.
        entry.normalColors = button.colors;
        entry.chosenColors = ColorBlock.ForFill(UiPalette.neutral, UiPalette.disabled);
    }
}
