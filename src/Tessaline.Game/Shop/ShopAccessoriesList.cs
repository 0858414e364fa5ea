using System.Collections;
using System.Globalization;
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Ui;

namespace Tessaline.Game.Shop;

/// <summary>
/// The designs of the shown character's outfit pieces in four rows (tops, bottoms, shoes, socks).
/// Each is bought with coins, medals and scored goals, and put on by pressing its picture: an owned
/// design becomes part of the outfit in use, one not owned is only tried on (shown on the model until
/// the next rebuild). The entries are widgets borrowed from the shared pool.
/// </summary>
public class ShopAccessoriesList : ShopList
{
    public const int k_RowCount = 4;
    private const string k_BuyCaption = "BUY", k_OwnedCaption = "Owned";
    public const string k_WornNotice = "Worn in your runs", k_TryingNotice = "Only trying on:\nbuy it to keep it";

    private static readonly Color s_PressedPutOn = new(0f, 0.75f, 1f, 1f);
    private static readonly Color s_BuyPicture = new(0.8498676f, 0.8498676f, 1f, 1f);
    private static readonly Color s_OwnedPicture = new(0f, 1f, 1f, 1f);
    private static readonly Color s_Short = new(1f, 0f, 0f, 1f);
    private static readonly Color s_Enough = new(0f, 0f, 0f, 1f);

    /// <summary>The picture of a buy button the balances do not cover: greyed as every disabled button is.</summary>
    public Color unaffordablePicture = Color.Hex("#6B6F76");
    /// <summary>Caption colours: light on the buy button, dark on the pale "Owned" one.</summary>
    public Color buyCaptionColor = Color.white, ownedCaptionColor = Color.Hex("#1E1E24");

    public MyCharacterManagement? myCharacterManagement;
    /// <summary>Compound name of the design last put on since the rebuild (none at first).</summary>
    public string? itmPressedId;
    /// <summary>Slot of the design last put on.</summary>
    public int designTypeId;
    public string headerPrefab = "";
    /// <summary>The rows, by slot: 0 tops, 1 bottoms, 2 shoes, 3 socks.</summary>
    public RectTransform?[] HorizontalListRoots = new RectTransform?[k_RowCount];
    /// <summary>Fills while the rows are built; its parent shows only meanwhile.</summary>
    public Image? charAccessoryLoadingImg;

    /// <summary>Played on every press of an entry's buttons (their handlers are replaced at each build).</summary>
    public Action? pressSound;

    /// <summary>Says what the last put-on did: worn for good, or only tried on.</summary>
    public Text? putOnNotice;

    /// <summary>The widgets of the current build, in build order (what the screen's keys and the autopilot walk).</summary>
    public readonly List<ShopItemListDesign> entries = new();

    /// <summary>The character whose designs are listed.</summary>
    public Character? shownCharacter { get; private set; }

    private static PlayerDataManager data => PlayerDataManager.instance;

    public override void Populate(int characterDir)
    {
        myCharacterManagement?.ChangeCharacter(characterDir);
        var db = data.pDB;
        var c = db.characters.Count == 0 ? null : CharacterDatabase.GetCharacter(db.characters[Math.Clamp(db.usedCharacter, 0, db.characters.Count - 1)]);
        Rebuild(Build(c));
    }

    /// <summary>A rebuild gives the borrowed widgets back to the pool instead of releasing them.</summary>
    protected override void ClearEntries()
    {
        entries.Clear();
        ShopItem.shopItemPool?.Free(null);
    }

    private IEnumerator Build(Character? c)
    {
        shownCharacter = c;
        if (c == null)
        {
            Log.Warning("The outfit list has no character to show.");
            yield break;
        }
        itmPressedId = null;
        designTypeId = 0;
        if (putOnNotice != null) putOnNotice.text = "";
        ResetTryOn(c.characterName);
        if (myCharacterManagement != null)
        {
            var management = myCharacterManagement;
            Register(() => management.RefreshButton(c));
        }
        yield return StartAsyncCharAccessoryLoad(c);
    }

    /// <summary>The try-on outfit starts as the outfit in use at every rebuild.</summary>
    private static void ResetTryOn(string characterName)
    {
        var db = data.pDB;
        if (!db.character_usedOutFitType_pair.TryGetValue(characterName, out var types)
            || !db.character_usedOutFitTexture_pair.TryGetValue(characterName, out var textures)) return;
        db.character_tryOutFitType_pair[characterName] = (int[])types.Clone();
        db.character_tryOutFitTexture_pair[characterName] = (int[])textures.Clone();
    }

    /// <summary>Builds every design of every piece, row by row; it pauses a frame before each bottom piece and the socks.</summary>
    public IEnumerator StartAsyncCharAccessoryLoad(Character c)
    {
        var pool = ShopItem.shopItemPool;
        if (pool == null)
        {
            Log.Warning("The outfit list has no design widgets to show.");
            yield break;
        }
        pool.Free(null);
        var loading = charAccessoryLoadingImg;
        loading?.transform.parent?.gameObject.SetActive(true);
        if (loading != null) loading.fillAmount = 0f;

        var pieces = c.accessories;
        // The designs are painted when first shown: all of them at once, on workers, while the rows are laid out.
        foreach (var piece in pieces)
            if (piece?.characterOutFitDesign is { } shown)
                foreach (var texture in shown.designTextures) texture.PaintInBackground();
        var row = 0;
        for (var a = 0; a < pieces.Length; a++)
        {
            if (a > 0)
            {
                row = RowOfPiece(a, row);
                if (a is >= CharacterAccessories.firstBottomPiece and < CharacterAccessories.firstShoesPiece || a >= CharacterAccessories.firstSocksPiece)
                    yield return null;
            }
            if (loading != null) loading.fillAmount = (a + 1f) / pieces.Length;
            var piece = pieces[a];
            var designs = piece?.characterOutFitDesign;
            if (piece == null || designs == null) continue;
            for (var d = 0; d < designs.designCount; d++) BuildEntry(pool, c, piece, d, row);
        }
        loading?.transform.parent?.gameObject.SetActive(false);
        // Once the rows are laid out, each shows the design worn in its slot, starting on a whole card.
        yield return null;
        RevealWorn();
        yield return null;
        StartRowsOnWholeCards();
    }

    /// <summary>
    /// A row scrolled to show its worn design stopped wherever that left it, and the card at its left edge
    /// was cut mid-price: that card is scrolled on out, so every row starts with a card shown whole.
    /// </summary>
    private void StartRowsOnWholeCards()
    {
        for (var row = 0; row < HorizontalListRoots.Length; row++)
        {
            var content = HorizontalListRoots[row];
            if (content?.parent?.parent?.gameObject.GetComponent<ScrollRect>() is not { viewport: { } viewport } strip) continue;
            var view = viewport.GetScreenRect();
            var local = viewport.rect;
            var scale = local.width > 0f ? view.width / local.width : 1f;
            for (var i = 0; i < content.childCount; i++)
            {
                if (content.GetChild(i) is not RectTransform card || !card.gameObject.activeSelf) continue;
                var r = card.GetScreenRect();
                if (r.xMax <= view.xMin + 0.5f) continue;
                if (r.xMin < view.xMin - 0.5f && scale > 0f)
                {
                    strip.StopMovement();
                    content.anchoredPosition -= new Vector2((r.xMax - view.xMin) / scale, 0f);
                }
                break;
            }
        }
    }

    private void RevealWorn()
    {
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.wornMark is not { activeSelf: true } || entry.transform is not RectTransform card) continue;
            for (var t = card.parent; t != null; t = t.parent)
            {
                if (t.gameObject.GetComponent<KeepSelectedInView>() is not { } view) continue;
                view.Reveal(card);
                break;
            }
        }
    }

    private static int RowOfPiece(int pieceIndex, int currentRow) =>
        pieceIndex >= CharacterAccessories.firstSocksPiece ? 3
        : pieceIndex >= CharacterAccessories.firstShoesPiece ? 2
        : pieceIndex >= CharacterAccessories.firstBottomPiece ? 1
        : currentRow;

    private void BuildEntry(ShopItemPooler pool, Character c, CharacterAccessories piece, int d, int row)
    {
        var itm = pool.Get();
        pool.PushItBack(itm);
        var root = row < HorizontalListRoots.Length ? HorizontalListRoots[row] : null;
        itm.transform.SetParent(root, false);
        itm.transform.SetAsLastSibling();
        entries.Add(itm);

        var designs = piece.characterOutFitDesign!;
        var compoundName = ShopPurchases.DesignName(c.characterName, At(designs.correspondingOutFitIdentityName, d) ?? d.ToString(CultureInfo.InvariantCulture));
        itm.designTextureIndex = row == (int)CharacterAccessories.DesignType.SocksOutFit ? d * CharacterOutFitDesign.sockTexturesPerDesign : d;
        var cost = At(designs.correspondingDesignCosts, d);
        var premiumCost = At(designs.correspingDesignPremiumCosts, d);
        var goalsCost = At(designs.correspingDesignGoalsCosts, d);

        itm.priceText?.SetNumber(cost);
        if (itm.goalText != null)
        {
            itm.goalText.SetNumber(goalsCost);
            // Most designs ask for no goals; the card then shows none, as with medals.
            itm.goalText.transform.parent?.gameObject.SetActive(goalsCost > 0);
        }
        if (itm.icon != null) itm.icon.sprite = At(designs.correspondingOutFitIcon, d);
        if (itm.pieceText != null) itm.pieceText.text = OutfitPieceNames.For(piece.specificDesignType);
        if (itm.buyButton?.image != null) itm.buyButton.image.sprite = itm.buyButtonSprite;
        if (itm.premiumText != null)
        {
            itm.premiumText.transform.parent?.gameObject.SetActive(premiumCost > 0);
            if (premiumCost > 0) itm.premiumText.SetNumber(premiumCost);
            else itm.premiumText.text = "0";
        }

        var slot = (int)piece.designType;
        var kind = (int)piece.specificDesignType;
        itm.pieceKind = kind;
        if (itm.buyButton != null)
        {
            itm.buyButton.onClick.RemoveAllListeners();
            itm.buyButton.onClick.AddListener(() => Buy(compoundName, cost, premiumCost, goalsCost));
            if (pressSound != null) itm.buyButton.onClick.AddListener(pressSound);
        }
        if (itm.putOnDesignButton != null)
        {
            itm.putOnDesignButton.onClick.RemoveAllListeners();
            itm.putOnDesignButton.onClick.AddListener(() => PutOnDesign(compoundName, itm, slot, kind));
            if (pressSound != null) itm.putOnDesignButton.onClick.AddListener(pressSound);
        }
        Register(() => RefreshButton(itm, slot, compoundName));
    }

    private static int At(int[] values, int i) => i < values.Length ? values[i] : 0;

    private static T? At<T>(T?[] values, int i) where T : class => i < values.Length ? values[i] : null;

    /// <summary>Re-checks one entry: its put-on highlight, what the balances cover, whether it is owned.</summary>
    public void RefreshButton(ShopItemListDesign itm, int designTypes, string compoundName)
    {
        var putOn = itm.putOnDesignButton;
        if (designTypes == designTypeId && putOn != null)
        {
            var colors = ColorBlock.defaultColorBlock;
            if (compoundName == itmPressedId)
            {
                colors = putOn.colors;
                colors.normalColor = s_PressedPutOn;
                colors.selectedColor = s_PressedPutOn;
            }
            putOn.colors = colors;
        }

        itm.wornMark?.SetActive(IsWorn(itm, designTypes));

        var buy = itm.buyButton;
        if (buy == null) return;
        buy.interactable = true;
        if (buy.image != null) buy.image.color = s_BuyPicture;
        var caption = BuyCaption(buy);
        if (caption != null)
        {
            caption.text = k_BuyCaption;
            caption.color = buyCaptionColor;
        }

        var db = data.pDB;
        var covered = Check(itm.priceText, ReadPrice(itm.priceText, 0), db.coins, buy)
            & Check(itm.premiumText, ReadPrice(itm.premiumText, 0), db.premium, buy)
            & Check(itm.goalText, ReadPrice(itm.goalText, 0), db.scoredGoals, buy);

        if (ShopPurchases.OwnsDesign(compoundName))
        {
            buy.interactable = false;
            if (buy.image != null)
            {
                buy.image.sprite = itm.disabledButtonSprite;
                buy.image.color = s_OwnedPicture;
            }
            if (caption != null)
            {
                caption.text = k_OwnedCaption;
                caption.color = ownedCaptionColor;
            }
        }
        else if (!covered && buy.image != null)
        {
            buy.image.color = unaffordablePicture;
        }
    }

    /// <summary>The design is the one the outfit in use has in its slot.</summary>
    private bool IsWorn(ShopItemListDesign itm, int slot)
    {
        var db = data.pDB;
        var name = shownCharacter?.characterName;
        return name != null && (uint)slot < k_RowCount
            && db.character_usedOutFitType_pair.TryGetValue(name, out var types) && slot < types.Length && types[slot] == itm.pieceKind
            && db.character_usedOutFitTexture_pair.TryGetValue(name, out var textures) && slot < textures.Length && textures[slot] == itm.designTextureIndex;
    }

    private static bool Check(Text? price, int amount, int balance, Button buy)
    {
        var enough = balance >= amount;
        if (!enough) buy.interactable = false;
        if (price != null) price.color = enough ? s_Enough : s_Short;
        return enough;
    }

    /// <summary>The number a price text shows, after <paramref name="skip"/> leading characters.</summary>
    private static int ReadPrice(Text? price, int skip)
    {
        if (price == null) return 0;
        var text = price.text;
        if (text.Length <= skip) return 0;
        return int.TryParse(text.AsSpan(skip), NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    private static Text? BuyCaption(Button buy) =>
        buy.transform.childCount > 0 ? buy.transform.GetChild(0).gameObject.GetComponent<Text>() : null;

    /// <summary>Buys a design (it is not put on); the balances were checked by the entry's refresh.</summary>
    public void Buy(string name, int cost, int premiumCost, int goalsCost)
    {
        ShopPurchases.BuyDesign(name, cost, premiumCost, goalsCost);
        Refresh();
    }

    /// <summary>Puts a design on the shown model: worn for good when owned, only tried on otherwise.</summary>
    public void PutOnDesign(string outFitCompoundName, ShopItemListDesign itm, int designTypes, int specificDesignType)
    {
        var character = myCharacterManagement?.shownCharacterComponent;
        var name = character != null ? character.characterName : shownCharacter?.characterName;
        if (name == null) return;
        ShopPurchases.PutOnDesign(name, outFitCompoundName, designTypes, specificDesignType, itm.designTextureIndex);
        if (putOnNotice != null) putOnNotice.text = ShopPurchases.OwnsDesign(outFitCompoundName) ? k_WornNotice : k_TryingNotice;
        character?.SetupOutFit(true);
        itmPressedId = outFitCompoundName;
        designTypeId = designTypes;
        Refresh();
    }
}
