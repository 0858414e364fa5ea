using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Shop;

namespace Tessaline.Game.Characters;

// The avatar's outfit: one piece shown per slot, and each worn piece's design painted into the
// slot's region of the atlas. The atlas is shared by every model with the same body texture,
// so whoever shows a character repaints its outfit first.
public partial class Character
{
    private const int k_TopX = 864, k_TopY = 0, k_TopSize = 864;
    private const int k_BottomX = 0, k_BottomY = 864, k_BottomSize = 432;
    private const int k_ShoesX = 1728, k_ShoesY = 0, k_ShoesSize = 216;
    private const int k_LeftLegX = 0, k_LeftLegY = 0;
    private const int k_RightLegX = 658, k_RightLegY = 0;
    private const int k_FeetX = 275, k_FeetY = 188;
    private const int k_SlotCount = 4;

    /// <summary>Every piece the model carries, at the index of its piece kind.</summary>
    public CharacterAccessories[] accessories = [];

    /// <summary>
    /// Shows and paints the outfit in use, or the one being tried on. At most one paint per slot,
    /// in slot order; the atlas is uploaded once at the end.
    /// </summary>
    public void SetupOutFit(bool IsCharacterTryingOutFit)
    {
        if (accessories.Length == 0) return;
        var types = OutfitArray(IsCharacterTryingOutFit, textures: false);
        if (types == null) return;
        for (var i = 0; i < accessories.Length; i++)
        {
            var piece = accessories[i];
            if (piece == null) continue;
            var slot = CharacterAccessories.SlotOfPiece(i);
            var worn = i == types[slot];
            piece.gameObject.SetActive(worn);
            if (worn) PaintDesignTextureOnMainTexture(piece, slot, IsCharacterTryingOutFit);
        }
        MainAtlas()?.Apply();
    }

    /// <summary>
    /// Starts painting, on workers, the atlas and the designs the record has this character wear: they are painted
    /// when first needed, and a footballer the player owns is shown soon, so the frame that shows them waits for nothing.
    /// </summary>
    public void PrepareLookInBackground()
    {
        if (mainCharacterBodyTexture is { } set) At(set.characterBodyTexture, CharacterBodyBasedTextureIndex)?.PaintInBackground();
        var types = OutfitArray(false, textures: false);
        var indices = OutfitArray(false, textures: true);
        if (types == null || indices == null) return;
        for (var slot = 0; slot < k_SlotCount; slot++)
        {
            var piece = types[slot];
            var designs = piece >= 0 && piece < accessories.Length ? accessories[piece]?.characterOutFitDesign?.designTextures : null;
            if (designs == null) continue;
            var count = slot == (int)CharacterAccessories.DesignType.SocksOutFit ? CharacterOutFitDesign.sockTexturesPerDesign : 1;
            for (var i = indices[slot]; i >= 0 && i < indices[slot] + count && i < designs.Length; i++) designs[i].PaintInBackground();
        }
    }

    /// <summary>Paints one slot's chosen design into the atlas (no upload). Sock design 0 is the bare legs.</summary>
    public void PaintDesignTextureOnMainTexture(CharacterAccessories characterAccessory, int designTypes, bool IsCharacterTryingOutFit)
    {
        if (designTypes < 0 || designTypes >= k_SlotCount) return;
        var indices = OutfitArray(IsCharacterTryingOutFit, textures: true);
        var atlas = MainAtlas();
        if (indices == null || atlas == null) return;
        var idx = indices[designTypes];
        var designs = characterAccessory.characterOutFitDesign?.designTextures ?? [];

        if (designTypes == (int)CharacterAccessories.DesignType.SocksOutFit)
        {
            var set = mainCharacterBodyTexture;
            if (set != null)
            {
                PasteWhole(atlas, At(set.characterLeftLegTexture, CharacterBodyBasedTextureIndex), k_LeftLegX, k_LeftLegY);
                PasteWhole(atlas, At(set.characterRightLegTexture, CharacterBodyBasedTextureIndex), k_RightLegX, k_RightLegY);
                PasteWhole(atlas, At(set.characterFeetTexture, CharacterBodyBasedTextureIndex), k_FeetX, k_FeetY);
            }
            if (idx == 0) return;
            if (idx < 0 || idx + CharacterOutFitDesign.sockTexturesPerDesign > designs.Length)
            {
                Log.Warning($"{characterName} has no sock design at texture {idx}.");
                return;
            }
            PasteWhole(atlas, designs[idx], k_LeftLegX, k_LeftLegY);
            PasteWhole(atlas, designs[idx + 1], k_RightLegX, k_RightLegY);
            PasteWhole(atlas, designs[idx + 2], k_FeetX, k_FeetY);
            return;
        }

        var design = At(designs, idx);
        if (design == null)
        {
            Log.Warning($"{characterName} has no {characterAccessory.specificDesignType} design {idx}.");
            return;
        }
        switch (designTypes)
        {
            case (int)CharacterAccessories.DesignType.TopOutFit: CopyInto(atlas, design, k_TopSize, k_TopSize, k_TopX, k_TopY); break;
            case (int)CharacterAccessories.DesignType.BottomOutfit: CopyInto(atlas, design, k_BottomSize, k_BottomSize, k_BottomX, k_BottomY); break;
            default: CopyInto(atlas, design, k_ShoesSize, k_ShoesSize, k_ShoesX, k_ShoesY); break;
        }
    }

    private void PasteWhole(Texture2D atlas, Texture2D? source, int x, int y)
    {
        if (source != null) CopyInto(atlas, source, source.width, source.height, x, y);
    }

    /// <summary>The atlas; before the avatar's first frame it is still the body texture it will adopt.</summary>
    private Texture2D? MainAtlas()
    {
        if (mainCharacterTexture != null) return mainCharacterTexture;
        var set = mainCharacterBodyTexture;
        return set == null ? null : At(set.characterBodyTexture, CharacterBodyBasedTextureIndex);
    }

    // A record without this character (or with a short array) leaves the model as it is.
    private int[]? OutfitArray(bool trying, bool textures)
    {
        if (!PlayerDataManager.hasInstance) return null;
        var db = PlayerDataManager.instance.pDB;
        var map = textures
            ? trying ? db.character_tryOutFitTexture_pair : db.character_usedOutFitTexture_pair
            : trying ? db.character_tryOutFitType_pair : db.character_usedOutFitType_pair;
        if (!map.TryGetValue(characterName, out var values) || values == null || values.Length < k_SlotCount)
        {
            Log.Warning($"The record keeps no outfit for {characterName}.");
            return null;
        }
        return values;
    }
}
