/*
 * Plays the outfit screen through a scripted input: trying designs on, buying and wearing them,
 * raising the kick skill, scrolling rows and turning the model. The constructor boots the game and
 * loads the main scene, and Open then taps the menu button and waits until rows and model are
 * ready, which each test needs before it touches a card. Balances are set straight on the player
 * record. Results are read from three places that must agree: the record, the widgets and the
 * model shown.
 */
using Tessaline.Content.Characters;
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Save;
using Tessaline.Game.Services;
using Tessaline.Game.Shop;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Tests;

/// <summary>The outfit screen, opened from the menu and played with taps and keys on its real buttons.</summary>
[Collection("World")]
public class OutfitScreenTests : IDisposable
{
    // The dearest hoodie, in view beside the coat worn (each row opens on its worn design).
    private const string k_Hoodie = "Brannoc:s_Hoodie", k_WornCoat = "Brannoc:j_LongCoatHN", k_HoopedShorts = "Brannoc:c_Pants";
    /// <summary>
    /// Places in list.entries, which follow the order the rows are built in. The hoodie's 9 is also
    /// the texture index the record must hold once it is worn.
    /// </summary>
    private const int k_Hoodie9 = 9, k_Coat0 = 10;

    private readonly ScriptedInput m_Input = new();
    private readonly GameBoot m_Game;

    public OutfitScreenTests()
    {
        // The boot receives the scripted input, so taps and keys queued on this field are the ones
        // the game reads.
        m_Game = new GameBoot(m_Input);
        m_Game.LoadMainScene();
        Frames(5);
    }

    public void Dispose() => m_Game.Dispose();

    private static PlayerDataBase db => PlayerDataManager.instance.pDB;

    private static LoadoutState loadout => (LoadoutState)GameManager.instance!.FindState(LoadoutState.stateName)!;

    /// <summary>Taps the menu's outfit button and waits for the model and all four rows.</summary>
    private ShopAccessoriesList Open()
    {
        m_Input.TapOn(GameObject.Find("LoadoutScreen")!.transform.FindDeep("Outfit")!.gameObject);
        ShopAccessoriesList? list = null;
        for (var i = 0; i < 240; i++)
        {
            list = ShopCharatcerAccessories.instance?.accessoriesList;
            // The pattern also fails while the list is still null, so one test covers a screen not
            // yet open, rows still building and a model still loading. A frame is stepped only if
            // something is missing, up to 240 times.
            if (list is { isBuilding: false, entries.Count: > 0, myCharacterManagement: { shownCharacter: not null, isLoadingCharacter: false } }) break;
            Frames(1);
        }
        Assert.NotNull(list);
        Assert.False(list!.isBuilding);
        // Laid out again with each row scrolled to its worn design, so taps land where the cards now are.
        Frames(1);
        return list;
    }

    private void Close()
    {
        // The screen is left with Escape, as a player would do it, and four frames let it close
        // before the check.
        m_Input.PressKey(Time.frameCount + 1, Key.Escape);
        Frames(4);
        Assert.False(MyCharacterManagement.isOpen);
    }

    private static Character Model(ShopAccessoriesList list) => list.myCharacterManagement!.shownCharacterComponent!;

    /// <summary>
    /// The outfit maps hold one array per character, keyed by the template key. The tests read slot
    /// 0, the top, where type 0 is the hoodie and type 1 the coat.
    /// </summary>
    private static int[] Array(Dictionary<string, int[]> map) => map[BrannocTemplate.key];

    [Fact]
    public void A_design_not_owned_is_only_tried_on_and_an_owned_one_is_worn_and_saved()
    {
        (db.coins, db.premium, db.scoredGoals) = (3100, 5, 40);
        var list = Open();
        Assert.Equal(BrannocTemplate.key, list.myCharacterManagement!.charNameDisplay!.text);
        var hoodie = list.entries[k_Hoodie9];

        // Not owned: the model wears it, the try-on records it, the outfit in use stays the coat.
        m_Input.TapOn(hoodie.putOnDesignButton!.gameObject);
        // Hoodie and coat are both parts of the model and are switched on and off, so the two
        // flags have to change together.
        Assert.True(Model(list).accessories[0].gameObject.activeSelf);
        Assert.False(Model(list).accessories[1].gameObject.activeSelf);
        Assert.Equal(0, Array(db.character_tryOutFitType_pair)[0]);
        Assert.Equal(1, Array(db.character_usedOutFitType_pair)[0]);
        Assert.Equal(ShopAccessoriesList.k_TryingNotice, list.putOnNotice!.text);
        Assert.Equal(new Color(0f, 0.75f, 1f, 1f), hoodie.putOnDesignButton!.colors.normalColor);

        // Reopening starts from the outfit in use again: the try-on is gone.
        Close();
        list = Open();
        Assert.True(Model(list).accessories[1].gameObject.activeSelf);
        // Arrays are compared by content here, so every slot of the try-on must be back to the
        // outfit in use, not just the top.
        Assert.Equal(Array(db.character_usedOutFitType_pair), Array(db.character_tryOutFitType_pair));
        Assert.Equal(ColorBlock.defaultColorBlock.normalColor, list.entries[k_Hoodie9].putOnDesignButton!.colors.normalColor);

        // Bought, then put on: worn for good, in the record and in the menu's preview.
        hoodie = list.entries[k_Hoodie9];
        m_Input.TapOn(hoodie.buyButton!.gameObject);
        Assert.Contains(k_Hoodie, db.characterPurchasedOutFit);
        // The starting balance was 3100, 5 and 40, so the design took 3000 coins, 5 premium and 40
        // goals, all three prices at once.
        Assert.Equal((100, 0, 0), (db.coins, db.premium, db.scoredGoals));
        // Buying alone must not change clothes: the coat stays in use and keeps its mark until the
        // picture is tapped.
        Assert.Equal(1, Array(db.character_usedOutFitType_pair)[0]);
        Assert.False(hoodie.wornMark!.activeSelf);
        Assert.True(list.entries[k_Coat0].wornMark!.activeSelf);
        m_Input.TapOn(hoodie.putOnDesignButton!.gameObject);
        Assert.True(hoodie.wornMark.activeSelf);
        Assert.False(list.entries[k_Coat0].wornMark!.activeSelf);
        Assert.Equal(0, Array(db.character_usedOutFitType_pair)[0]);
        Assert.Equal(k_Hoodie9, Array(db.character_usedOutFitTexture_pair)[0]);
        Assert.Equal(ShopAccessoriesList.k_WornNotice, list.putOnNotice!.text);
        // The file is read and parsed directly, which shows that putting the design on saved it
        // without waiting for the screen to close.
        var saved = File.ReadAllBytes(Path.Combine(Application.persistentDataPath, "player.bin"));
        Assert.Equal(0, PlayerRecordReader.Read(saved).character_usedOutFitType_pair[BrannocTemplate.key][0]);

        Close();
        // The menu builds its preview again after the screen closes, so the old one may be gone or
        // the new one still loading for some frames.
        for (var i = 0; i < 120 && (loadout.previewCharacter == null || loadout.isLoadingCharacter); i++) Frames(1);
        var preview = loadout.previewCharacter!.GetComponent<Character>()!;
        Assert.True(preview.accessories[0].gameObject.activeSelf);
        Assert.False(preview.accessories[1].gameObject.activeSelf);
        Assert.True(GameObject.Find("LoadoutScreen")!.activeInHierarchy);
    }

    [Fact]
    public void A_click_anywhere_on_a_design_not_owned_tries_it_on_and_its_buy_button_still_only_buys()
    {
        (db.coins, db.premium, db.scoredGoals) = (3100, 5, 40);
        var list = Open();
        var hoodie = list.entries[k_Hoodie9];
        // On the card's name and on its price line, beside the picture.
        m_Input.TapOn(hoodie.pieceText!.gameObject);
        Assert.True(Model(list).accessories[0].gameObject.activeSelf);
        Assert.Equal(0, Array(db.character_tryOutFitType_pair)[0]);
        Assert.Equal(ShopAccessoriesList.k_TryingNotice, list.putOnNotice!.text);
        Assert.DoesNotContain(k_Hoodie, db.characterPurchasedOutFit);

        var coat = list.entries[k_Coat0];
        // The tap is aimed two levels above the price text, at the object holding the price line.
        // Tapping the worn coat ends the try-on, so the type goes back to 1 and the notice to the
        // worn one.
        m_Input.TapOn(coat.priceText!.transform.parent!.parent!.gameObject);
        Assert.Equal(1, Array(db.character_tryOutFitType_pair)[0]);
        Assert.Equal(ShopAccessoriesList.k_WornNotice, list.putOnNotice.text);

        m_Input.TapOn(hoodie.buyButton!.gameObject);
        Assert.Contains(k_Hoodie, db.characterPurchasedOutFit);
        // The purchase is made while the coat is back on, and it must leave the outfit in use
        // alone.
        Assert.Equal(1, Array(db.character_usedOutFitType_pair)[0]);
    }

    [Fact]
    public void The_cards_read_plainly_the_boots_the_skill_wait_and_the_goals_price()
    {
        var list = Open();
        var pieces = list.entries.Select(e => e.pieceText!.text).ToHashSet();
        Assert.Contains("Football boots", pieces);
        Assert.DoesNotContain("Heels", pieces);
        // A goals price is a number beside the ball, as the balances are written.
        var goals = list.entries.Where(e => e.goalText!.transform.parent!.gameObject.activeSelf).Select(e => e.goalText!.text).ToList();
        Assert.NotEmpty(goals);
        // Digits alone are accepted, so a price such as "5 goals" would fail.
        Assert.All(goals, g => Assert.Matches(@"^\d+$", g));
        var skills = list.myCharacterManagement!;
        // The decimal is optional, so both "16.7 s" and "17 s" match, and the full stops in the
        // sentence are escaped to be taken literally.
        Assert.Matches(@"^Ready again \d+(\.\d)? s after each kick\. Upgrade to shorten the wait\.$", skills.targetKickInfo!.text);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Every_row_opens_on_a_whole_card_at_its_left_edge(int width, int height)
    {
        // The window is resized before the screen opens, so the rows are laid out and scrolled for
        // this size from the start.
        Screen.SetSize(width, height);
        try
        {
            Frames(2);
            var list = Open();
            Frames(2);
            for (var row = 0; row < ShopAccessoriesList.k_RowCount; row++)
            {
                var content = list.HorizontalListRoots[row]!;
                var view = content.parent!.gameObject.GetComponent<RectTransform>()!.GetScreenRect();
                // A card counts as cut when it reaches more than half a pixel to both sides of the
                // view's left edge. With the edge at 20, a card from 10 to 60 is cut, while one
                // from -40 to 20 is simply scrolled out.
                var cut = Enumerable.Range(0, content.childCount).Select(i => ((RectTransform)content.GetChild(i)).GetScreenRect())
                    .Where(r => r.xMin < view.xMin - 0.5f && r.xMax > view.xMin + 0.5f).ToList();
                Assert.True(cut.Count == 0, $"row {row} at {width}x{height}: a card is cut by the left edge, {cut.FirstOrDefault()} against {view}");
                // The worn design is still in view.
                var worn = list.entries.First(e => e.transform.parent == content && e.wornMark!.activeSelf);
                var w = ((RectTransform)worn.transform).GetScreenRect();
                Assert.True(w.xMin >= view.xMin - 0.5f && w.xMax <= view.xMax + 0.5f, $"row {row}: the worn design {w} is out of {view}");
            }
        }
        finally
        {
            // The window size is shared state, so it is put back even when an assertion throws, or
            // later tests would run at this size.
            Screen.SetSize(540, 960);
        }
    }

    [Fact]
    public void Buying_a_design_takes_each_price_marks_it_owned_and_rechecks_the_kick_skills()
    {
        var list = Open();
        // The shorts are found by their row and their goals price of 5, so this test does not
        // depend on their place in the list.
        var shorts = list.entries.First(e => e.transform.parent == list.HorizontalListRoots[1] && e.goalText!.text == "5");
        Assert.Equal("800", shorts.priceText!.text);
        Assert.False(shorts.premiumText!.transform.parent!.gameObject.activeSelf);
        Assert.Equal("0", shorts.premiumText.text);

        // One goal short: the buy button cannot be pressed and the goals price turns red.
        db.coins = 800 + 750 - 1;
        db.scoredGoals = 4;
        // Writing to the record does not update the cards by itself, so Refresh is called before
        // the button and the colours are read.
        list.Refresh();
        Assert.False(shorts.buyButton!.interactable);
        Assert.Equal(new Color(1, 0, 0, 1), shorts.goalText!.color);
        Assert.Equal(new Color(0, 0, 0, 1), shorts.priceText.color);

        // A balance equal to the price is enough.
        db.scoredGoals = 5;
        list.Refresh();
        Assert.True(shorts.buyButton.interactable);
        var shot = list.myCharacterManagement!.buyTargetKickDecreaseBtn!;
        Assert.True(shot.interactable);
        m_Input.TapOn(shorts.buyButton.gameObject);

        // Coins fall by 800 and goals by 5, and premium stays at 0 because this design has no
        // premium price.
        Assert.Equal((749, 0, 0), (db.coins, db.premium, db.scoredGoals));
        Assert.Contains(k_HoopedShorts, db.characterPurchasedOutFit);
        Assert.Contains(k_WornCoat, db.characterPurchasedOutFit);
        Assert.False(shorts.buyButton.interactable);
        Assert.Equal("Owned", shorts.buyButton.transform.GetChild(0).gameObject.GetComponent<Text>()!.text);
        Assert.Equal(new Color(0, 1, 1, 1), shorts.buyButton.image!.color);
        // The kick-skill panel re-checked with the rest: 749 coins no longer cover a step.
        Assert.False(shot.interactable);
        // The usage file is written off the frame's thread: wait for the line before reading it.
        UsageAnalytics.WaitForWrites();
        var events = File.ReadAllLines(UsageAnalytics.filePath);
        // Events are appended, so the purchase just made is the last line of the file.
        Assert.Contains(k_HoopedShorts, events[^1]);
        Assert.Contains("My Character OutFit", events[^1]);
    }

    [Fact]
    public void The_shot_skill_rises_a_step_per_purchase_up_to_five_and_then_cannot_be_bought()
    {
        // Four steps cost 3000, so 10000 coins leave plenty over and it is the skill limit, not
        // the balance, that stops the buying.
        db.coins = 10000;
        var list = Open();
        var skills = list.myCharacterManagement!;
        var button = skills.buyTargetKickDecreaseBtn!;
        // The bar starts at one step of five. The wait is inversely proportional to the level:
        // 16.7 s at the first step becomes about 3.3 s at the fifth.
        Assert.Equal(0.2f, skills.timeToRetrieveTargetBallIndicator!.fillAmount, 3);
        Assert.Equal("Ready again 16.7 s after each kick. Upgrade to shorten the wait.", skills.targetKickInfo!.text);
        Assert.Equal("750", skills.targetKickTimeCost!.text);

        foreach (var fill in new[] { 0.4f, 0.6f, 0.8f, 1f })
        {
            m_Input.TapOn(button.gameObject);
            Assert.Equal(fill, skills.timeToRetrieveTargetBallIndicator.fillAmount, 3);
        }
        Assert.Equal(10000 - 4 * 750, db.coins);
        Assert.False(button.interactable);
        Assert.Equal("Limit\n Reached", skills.buyTargetKickDecreaseBtnText!.text);
        Assert.Equal("Top skill: ready again 3.3 s after each kick.", skills.targetKickInfo.text);

        // Another tap at the limit must take no coins and leave the rate as it is.
        m_Input.TapOn(button.gameObject);
        Assert.Equal(10000 - 4 * 750, db.coins);
        // Level one equals the character's base rate, so four purchases make five times that rate.
        // Slot 0 is the shot skill and slot 1 the strike skill.
        Assert.Equal(5 * brannoc.targetBallFillAmountkRate, db.normalSpecial_BallReadyToKickRates[BrannocTemplate.key][0], 5);
        // The strike skill was left alone.
        Assert.Equal(brannoc.obstacleBallFillAmountkRate, db.normalSpecial_BallReadyToKickRates[BrannocTemplate.key][1], 6);
    }

    [Fact]
    public void Every_rebuild_takes_the_pooled_widgets_afresh_and_closing_parks_them_in_the_menu()
    {
        var pool = ShopItem.shopItemPool!;
        var list = Open();
        var designs = BrannocDesignCount();
        Assert.Equal(designs, list.entries.Count);
        // Equal counts with and without duplicates show that the pool did not hand the same widget
        // to two designs.
        Assert.Equal(designs, list.entries.Distinct().Count());
        Assert.False(list.myCharacterManagement!.charSelect!.gameObject.activeSelf);

        // Two rebuilds started back to back: the first stops, so the rows hold one build's entries.
        list.Populate(0);
        list.Populate(0);
        Frames(20);
        Assert.False(list.isBuilding);
        Assert.Equal(designs, list.entries.Count);
        // Active children of the rows are counted, not the entries, so a widget left behind by the
        // stopped build would make the number too high.
        var shown = 0;
        for (var row = 0; row < ShopAccessoriesList.k_RowCount; row++)
            for (var i = 0; i < list.HorizontalListRoots[row]!.childCount; i++)
                if (list.HorizontalListRoots[row]!.GetChild(i).gameObject.activeSelf) shown++;
        Assert.Equal(designs, shown);
        // The pool reports its full size while the rows are filled, so cards on show still count
        // as available and the next rebuild can take them.
        Assert.Equal(GameManager.k_ShopItemPoolSize, pool.GetAvailableShopItems());
        // Each row shows its cards whole, buy button included (a cut one could not be tapped).
        for (var row = 0; row < ShopAccessoriesList.k_RowCount; row++)
        {
            var view = ((RectTransform)list.HorizontalListRoots[row]!.parent!).GetScreenRect();
            // The first card stands for its whole row. Its buy button may pass the view's upper or
            // lower edge by one pixel at most, to allow for rounding.
            var buy = ((RectTransform)list.entries.First(e => e.transform.parent == list.HorizontalListRoots[row]).buyButton!.transform).GetScreenRect();
            Assert.InRange(buy.yMin, view.yMin - 1, view.yMax + 1);
            Assert.InRange(buy.yMax, view.yMin - 1, view.yMax + 1);
        }
        // Sock designs take three textures each.
        var socks = list.entries.Where(e => e.transform.parent == list.HorizontalListRoots[3]).Select(e => e.designTextureIndex);
        Assert.Equal(new[] { 0, 3, 6, 9 }, socks);

        // Held Escape closes the screen and does not also ask to quit the game.
        m_Input.HoldKey(Key.Escape);
        // The key stays down for several frames after the screen has closed, which is when the
        // menu beneath could take it as a request to quit.
        Frames(4);
        m_Input.ReleaseKey(Key.Escape);
        Frames(2);
        Assert.False(MyCharacterManagement.isOpen);
        Assert.False(loadout.quitPanel!.activeSelf);
        // The list keeps its entries after closing, so the same widgets can be checked: alive,
        // switched off and moved under the menu's blocker object.
        Assert.All(list.entries, e =>
        {
            Assert.False(e.isDestroyed);
            Assert.False(e.gameObject.activeSelf);
            Assert.Equal(loadout.tutorialBlocker!.transform, e.transform.parent);
        });
        Assert.False(loadout.tutorialBlocker!.activeSelf);
        // The menu's own preview stand has to be back once the outfit screen is gone.
        Assert.True(loadout.charPosition!.gameObject.activeSelf);

        // The parked widgets serve the next opening.
        list = Open();
        // Counting entries active in the hierarchy shows that the widgets were moved out of the
        // inactive blocker and back under visible rows.
        Assert.Equal(designs, list.entries.Count(e => e.gameObject.activeInHierarchy));
    }

    [Fact]
    public void The_keys_walk_a_row_past_its_edge_and_the_row_scrolls_to_keep_the_focus_in_view()
    {
        var list = Open();
        var keys = GameObject.Find("MyCharacterScreen")!.transform.Find("Root")!.gameObject.GetComponent<MenuFocus>()!;
        Assert.True(keys.isTop);
        var tops = list.HorizontalListRoots[0]!;
        // A focused button sits in a card and the card in its row, so two parents up tells which
        // row has the focus. Twelve presses are the limit if the top row is not reached.
        for (var i = 0; i < 12 && keys.focused?.transform.parent?.parent != tops; i++) m_Input.Press(Key.DownArrow);
        Assert.Equal("PutOn", keys.focused!.gameObject.name);
        for (var i = 0; i < 7; i++) m_Input.Press(Key.RightArrow);
        var focusedCard = keys.focused!.transform.parent!;
        // The card's sibling index is its place in the row, so 6 or more means the focus has gone
        // well past the cards first in view.
        Assert.True(focusedCard.GetSiblingIndex() >= 6, $"walked to card {focusedCard.GetSiblingIndex()}");
        var view = ((RectTransform)tops.parent!).GetScreenRect();
        var shown = ((RectTransform)keys.focused.transform).GetScreenRect();
        // Both edges of the focused button must lie inside the row's view, within a pixel, which
        // holds only if the row scrolled along with the focus.
        Assert.InRange(shown.xMin, view.xMin - 1, view.xMax);
        Assert.InRange(shown.xMax, view.xMin, view.xMax + 1);

        // Enter tries the focused design on.
        m_Input.Press(Key.Enter);
        Assert.NotNull(list.itmPressedId);
        Assert.Equal(ShopAccessoriesList.k_TryingNotice, list.putOnNotice!.text);
    }

    [Fact]
    public void Dragging_across_the_model_turns_it_by_hand_and_it_rests_there_before_turning_on()
    {
        var list = Open();
        var model = list.myCharacterManagement!.shownCharacter!.transform;
        var area = ((RectTransform)GameObject.Find("ModelArea")!.transform).GetScreenRect();
        var before = model.rotation;
        // The drag runs across the middle of the area, from 20 to 80 percent of its width, in six
        // steps. The eight frames after it give the swipe time to finish.
        m_Input.Swipe(Time.frameCount + 1, new Vector2(area.x + area.width * 0.2f, area.y + area.height / 2), new Vector2(area.x + area.width * 0.8f, area.y + area.height / 2), 6);
        Frames(8);
        var dragged = model.rotation;
        // Far more than the few frames of turning on its own would give.
        Assert.True(Angle(before, dragged) > 30f, $"turned {Angle(before, dragged)} degrees");
        // The model must hold still for the first 30 frames after the drag, and 180 frames later
        // it must have turned on by itself.
        Frames(30);
        Assert.True(Angle(dragged, model.rotation) < 0.01f);
        Frames(180);
        Assert.True(Angle(dragged, model.rotation) > 10f);
    }

    /// <summary>
    /// Gives the angle between two rotations in degrees. The dot product is the cosine of half the
    /// angle, hence the factor 2: a dot of 0.966 gives about 30. Abs is needed because q and -q are
    /// the same rotation, and Min keeps a rounded value just over 1 from making Acos return NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    private static Character brannoc => CharacterDatabase.GetCharacter(BrannocTemplate.key)!;

    /// <summary>
    /// The expected count is summed from the character's own accessories, so adding a design does
    /// not break the pool test.
    /// </summary>
    private static int BrannocDesignCount() => brannoc.accessories.Sum(a => a.characterOutFitDesign!.designCount);
}
