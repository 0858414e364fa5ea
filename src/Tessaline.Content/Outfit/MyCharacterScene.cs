/*
 * Builds the outfit screen whenever the scene manager loads the scene registered under its name.
 * Build makes the canvas, then a separate root object with the shop controller and the character
 * manager, and then lets one helper per area create controls and store them in those two or in the
 * designs list. The rows come first because the name arrows and the model area need the list. The
 * kick panels must exist before the first focus is chosen, and the canvas is switched on last,
 * when the references are in place.
 */
using Tessaline.Content.Menus;
using Tessaline.Content.Powerups;
using Tessaline.Content.RunHud;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Flow;
using Tessaline.Game.Powerups;
using Tessaline.Game.Shop;
using Tessaline.Game.Track;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Outfit;

/// <summary>
/// The outfit screen, loaded over the main scene from the menu: the balances and the way back along
/// the top, the footballer's name with the arrows through the owned ones, the turning model on the
/// left with the two kick skills beside it, and the four rows of designs below.
/// </summary>
public sealed class MyCharacterScene : IContentModule
{
    public const string sceneName = MyCharacterManagement.sceneName;
    /// <summary>
    /// Above the online canvas, which uses 30, so this screen draws over the sign-in button.
    /// </summary>
    public const int k_SortingOrder = 32;

    private const float k_TopBarY = 110, k_ChipWidth = 250, k_BackWidth = 180;
    private const float k_NameY = 216, k_NameHeight = 110;
    /// <summary>
    /// The middle band ends at 336 + 450 = 786, just above the rows at 800. Two kick panels of 215
    /// and a gap of 20 fill the same 450.
    /// </summary>
    private const float k_MiddleY = 336, k_MiddleHeight = 450;
    private const float k_ModelX = -280, k_ModelWidth = 420;
    private const float k_SkillsX = 220, k_SkillWidth = 600, k_SkillHeight = 215, k_SkillGap = 20;
    private const float k_RowsY = 800, k_RowWidth = 1000, k_RowHeight = 250, k_RowGap = 8, k_LegendHeight = 36;

    public void Register() => SceneManager.Register(sceneName, Build);

    private static void Build(Scene scene)
    {
        var canvas = MenuKit.Screen("MyCharacterScreen", null, k_SortingOrder, out var frame, out var keys);
        // A tap anywhere lands on this screen, never on the menu under it.
        var blocker = UiFactory.CreateImage("Blocker", canvas.transform, Color.clear);
        UiFactory.Rect(blocker.gameObject).SetStretch();
        // First among its siblings means drawn behind the rest, so it catches only the taps that
        // no control takes. In front it would block the whole screen.
        blocker.transform.SetSiblingIndex(0);

        var root = new GameObject("MyCharacter");
        var controller = root.AddComponent<ShopCharatcerAccessories>();
        // Stays null when the asset isn't registered or its data is of another type.
        controller.consumableDatabase = Assets.Find(PowerupPickups.databaseKey)?.data as ConsumableDatabase;
        var management = root.AddComponent<MyCharacterManagement>();
        var list = BuildRows(frame, management);
        controller.accessoriesList = list;

        BuildTopBar(frame, controller, management);
        BuildName(frame, management, list);
        BuildModel(frame, management, list);
        KickSkillPanelBuilder.Build(frame, management, KickSkill.target, new Vector2(k_SkillsX, -k_MiddleY), new Vector2(k_SkillWidth, k_SkillHeight));
        // Starts one panel and one gap lower, at 336 + 215 + 20 = 571.
        KickSkillPanelBuilder.Build(frame, management, KickSkill.obstacle, new Vector2(k_SkillsX, -(k_MiddleY + k_SkillHeight + k_SkillGap)), new Vector2(k_SkillWidth, k_SkillHeight));

        // Null when there is no game manager or its top state isn't the loadout; the array below
        // then simply holds a null in that place.
        var loadout = GameManager.instance?.topState as LoadoutState;
        // The online canvas is found by name, so the text must match the one SignInPanelBuilder
        // gives it. Either entry can be null, and whoever walks the array has to allow for that.
        management.hiddenWhileOpen = [loadout?.inventoryCanvas?.gameObject, GameObject.Find("OnlineCanvas")];
        keys.back = management.CloseScene;
        // Set by the first KickSkillPanelBuilder call above; read any earlier, it wouldn't hold
        // that button yet.
        keys.firstSelected = management.buyTargetKickDecreaseBtn;
        canvas.SetActive(true);
    }

    private static void BuildTopBar(Transform frame, ShopCharatcerAccessories controller, MyCharacterManagement management)
    {
        var left = -MenuKit.k_PanelWidth / 2 - 20;
        var back = MenuKit.Button(frame, "Back", "< Back", UiPalette.secondary, new Vector2(left + k_BackWidth / 2, -k_TopBarY), new Vector2(k_BackWidth, 88), UiPalette.k_BodySize - 4);
        back.onClick.AddListener(management.CloseScene);
        // Centre of the first chip, left + 180 + 20 + 125 = left + 325. The others follow at steps
        // of 270, so the last one ends at left + 990.
        var x = left + k_BackWidth + 20 + k_ChipWidth / 2;
        controller.coinCounter = MenuKit.Chip(frame, "Coins", MenuKit.Coin(frame), new Vector2(x, -k_TopBarY), k_ChipWidth);
        controller.premiumCounter = MenuKit.Chip(frame, "Medals", MenuKit.Medal(frame), new Vector2(x + k_ChipWidth + 20, -k_TopBarY), k_ChipWidth);
        controller.scoredGoalsCounter = MenuKit.Chip(frame, "Goals", MenuKit.Ball(frame), new Vector2(x + 2 * (k_ChipWidth + 20), -k_TopBarY), k_ChipWidth);
    }

    private static void BuildName(Transform frame, MyCharacterManagement management, ShopAccessoriesList list)
    {
        management.charNameDisplay = MenuKit.Label(frame, "CharacterName", "", UiPalette.k_TitleSize - 16, new Vector2(0, -k_NameY), new Vector2(700, k_NameHeight));
        // The arrows get a parent of their own, so they can be shown or hidden together while the
        // name stays visible. It starts hidden, and the manager keeps its rect.
        var select = UiFactory.CreateObject("CharacterSelect", frame);
        UiFactory.Rect(select).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -k_NameY), new Vector2(1000, k_NameHeight));
        management.charSelect = UiFactory.Rect(select);
        // The argument is the direction of the step through the characters: -1 for the previous
        // one, 1 for the next. The arrows' inner edges are 370 from the centre, 20 clear of the
        // 700 wide name.
        MenuKit.Arrow(select.transform, "PreviousCharacter", false, new Vector2(-420, -4), 100).onClick.AddListener(() => list.Populate(-1));
        MenuKit.Arrow(select.transform, "NextCharacter", true, new Vector2(420, -4), 100).onClick.AddListener(() => list.Populate(1));
        select.SetActive(false);
    }

    /// <summary>The model stands in the world behind this area; dragging across it turns the model.</summary>
    private static void BuildModel(Transform frame, MyCharacterManagement management, ShopAccessoriesList list)
    {
        // Invisible, but still a target for pointer events, which is how the drag reaches
        // CharacterDragTurn. The labels and the bar laid over it turn their own raycasts off so
        // they don't interrupt a drag.
        var area = UiFactory.CreateImage("ModelArea", frame, Color.clear);
        UiFactory.Rect(area.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(k_ModelX, -k_MiddleY), new Vector2(k_ModelWidth, k_MiddleHeight));
        area.gameObject.AddComponent<CharacterDragTurn>().management = management;

        // A world object outside the canvas; StageUnderRect gets the area's rect to work from, and
        // the manager gets the transform as the character's position.
        var stand = new GameObject("CharacterStand");
        var stage = stand.AddComponent<StageUnderRect>();
        stage.area = area.rectTransform;
        // The feet stand clear of the hint under them.
        stage.footRoom = 0.18f;
        management.charPosition = stand.transform;

        var hint = MenuKit.Label(area.transform, "DragHint", "Drag to turn", UiPalette.k_BodySize - 14, new Vector2(0, -(k_MiddleHeight - 46)), new Vector2(k_ModelWidth, 44));
        hint.color = Color.white.WithAlpha(0.75f);
        hint.raycastTarget = false;
        // Two short lines over the model's head, kept clear of the kick panel beside it.
        var notice = MenuKit.Label(area.transform, "PutOnNotice", "", UiPalette.k_BodySize - 16, new Vector2(-20, -4), new Vector2(k_ModelWidth - 60, 76));
        notice.color = UiPalette.notice;
        notice.raycastTarget = false;
        list.putOnNotice = notice;

        // The rows' loading bar: shown while the designs are being laid out.
        var loading = UiFactory.CreateImage("DesignsLoading", area.transform, UiPalette.field, 10);
        loading.raycastTarget = false;
        UiFactory.Rect(loading.gameObject).SetAnchor(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(k_ModelWidth - 80, 20));
        var fill = UiFactory.CreateImage("Fill", loading.transform, UiPalette.coin, 10);
        fill.type = ImageType.Filled;
        fill.raycastTarget = false;
        UiFactory.Rect(fill.gameObject).SetStretch();
        // The list receives only the fill, while the object switched off here is its parent, so
        // showing the bar means activating that parent.
        list.charAccessoryLoadingImg = fill;
        loading.gameObject.SetActive(false);
    }

    private static ShopAccessoriesList BuildRows(Transform frame, MyCharacterManagement management)
    {
        var rows = UiFactory.CreateObject("DesignRows", frame);
        // Sized for exactly four rows, 4 * 250 + 3 * 8 = 1024. The loop below goes by k_RowCount,
        // so a change in the number of slots must be made here too.
        UiFactory.Rect(rows).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -k_RowsY), new Vector2(k_RowWidth, 4 * k_RowHeight + 3 * k_RowGap));
        var list = rows.AddComponent<ShopAccessoriesList>();
        list.myCharacterManagement = management;
        list.pressSound = UiClickSound.Play;
        // The slot number is the index for the row's root and its name alike, so the order of
        // slotNames decides which row is which. Tops fall at 0, 258, 516 and 774.
        for (var slot = 0; slot < ShopAccessoriesList.k_RowCount; slot++)
            list.HorizontalListRoots[slot] = BuildRow(rows.transform, slot, slot * (k_RowHeight + k_RowGap));
        list.listRoot = list.HorizontalListRoots[0];
        // Hidden until something else activates it; the list component sits on this same object.
        rows.SetActive(false);
        return list;
    }

    /// <summary>One slot's row: its name over a strip of designs that scrolls sideways (and follows the keys' focus).</summary>
    private static RectTransform BuildRow(Transform rows, int slot, float top)
    {
        var panel = UiFactory.CreateImage(OutfitPieceNames.slotNames[slot] + "Row", rows, UiPalette.panel, UiPalette.k_CornerRadius);
        panel.raycastTarget = false;
        UiFactory.Rect(panel.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(k_RowWidth, k_RowHeight));
        var legend = UiFactory.CreateText("Legend", panel.transform, OutfitPieceNames.slotNames[slot], UiPalette.k_BodySize - 12, TextAnchor.MiddleLeft);
        legend.outline = true;
        UiFactory.Rect(legend.gameObject).SetAnchor(new Vector2(0, 1), new Vector2(24, -2), new Vector2(400, k_LegendHeight));
        legend.rectTransform.pivot = new Vector2(0, 1);

        var strip = UiFactory.CreateScrollView("Strip", panel.transform, true, Color.clear, 12);
        strip.movementType = MovementType.Clamped;
        // Leaves 250 - 4 - 36 = 210 of height under the legend, enough for a design card's 206.
        UiFactory.Rect(strip.gameObject).SetStretch(10, 4, 10, k_LegendHeight);
        UiFactory.Rect(strip.viewport!.gameObject).SetStretch();
        strip.gameObject.AddComponent<KeepSelectedInView>();
        var group = strip.content!.gameObject.GetComponent<HorizontalLayoutGroup>()!;
        // Without this the layout would stretch the cards to the strip's height instead of leaving
        // them their own.
        group.childForceExpandHeight = false;
        group.childAlignment = TextAnchor.MiddleLeft;
        group.padding = new RectOffset { left = 4, right = 4 };
        // The content, not the strip, is returned, because cards must be parented there to be laid
        // out and scrolled.
        return strip.content;
    }
}
