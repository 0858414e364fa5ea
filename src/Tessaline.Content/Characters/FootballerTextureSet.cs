using Tessaline.Engine;
using Tessaline.Game.Characters;

namespace Tessaline.Content.Characters;

/// <summary>
/// The separate textures a footballer's look is composed from: their own body atlas and the feet,
/// leg, eye, hair and face textures the game copies into it, the outfit design textures by slot,
/// and the shop picture. Painted once per process and shared by every copy of the footballer; each
/// footballer has an atlas of their own, so painting one's outfit never shows on another.
/// </summary>
public sealed class FootballerTextureSet
{
    public readonly Texture2D body;
    public readonly Texture2D feet;
    public readonly Texture2D leftLeg;
    public readonly Texture2D rightLeg;
    public readonly Texture2D eyes;
    public readonly Texture2D hair;
    public readonly Texture2D face;

    /// <summary>The set the avatar composes its look from: one body, one eye, hair and face texture each.</summary>
    public readonly CharacterBasedTexture characterTextures;

    /// <summary>One material for every part, so the whole footballer is one draw.</summary>
    public readonly Material material;

    /// <summary>Head and shoulders in the home kit, for the shop and the loadout.</summary>
    public readonly Sprite icon;

    private readonly FootballerLook m_Look;
    private readonly FootballerKits m_Kits;

    public FootballerTextureSet(string owner, FootballerLook look, FootballerKits kits)
    {
        m_Look = look;
        m_Kits = kits;
        feet = FootballerTextures.Feet(look.sock);
        leftLeg = FootballerTextures.Leg(look, look.sock);
        rightLeg = FootballerTextures.Leg(look, look.sock);
        eyes = FootballerTextures.Eyes(look);
        hair = FootballerTextures.Hair(look);
        face = FootballerTextures.Face(look);
        // The atlas is the largest texture a footballer has: painted when the footballer is first drawn or dressed.
        body = new Texture2D(CharacterAtlas.size, CharacterAtlas.size, t =>
        {
            FootballerTextures.PaintBody(t, look);
            CharacterAtlas.Compose(t, eyes, hair, face);
        })
        { name = owner + " Body" };
        body.Apply();
        material = new Material(Color.white, owner) { mainTexture = body };
        icon = Sprite.Create(FootballerTextures.Icon(look, owner), owner);
        characterTextures = new CharacterBasedTexture
        {
            characterBodyTexture = [body],
            characterFeetTexture = [feet],
            characterLeftLegTexture = [leftLeg],
            characterRightLegTexture = [rightLeg],
            characterEyeTexture = [eyes],
            characterHairTexture = [hair],
            characterFaceTexture = [face],
        };
    }

    /// <summary>
    /// Design textures of a slot, in the order of the footballer's kits. Socks carry three textures
    /// per design (left leg, right leg, feet); their design 0 is the footballer's own legs.
    /// </summary>
    public Texture2D[] DesignsFor(int slot)
    {
        lock (m_Designs) return m_Designs[slot] ??= PaintDesigns(slot);
    }

    private readonly Texture2D[]?[] m_Designs = new Texture2D[]?[4];

    private Texture2D[] PaintDesigns(int slot)
    {
        var kits = m_Kits.ForSlot(slot);
        if (slot != FootballerOutfit.slotSocks)
        {
            var textures = new Texture2D[kits.Length];
            for (var d = 0; d < kits.Length; d++) textures[d] = FootballerTextures.Design(m_Look, slot, kits[d]);
            return textures;
        }
        var socks = new List<Texture2D> { leftLeg, rightLeg, feet };
        for (var d = 1; d < kits.Length; d++)
        {
            var k = kits[d];
            socks.Add(FootballerTextures.Leg(m_Look, k.main, k.accent, k.pattern));
            socks.Add(FootballerTextures.Leg(m_Look, k.main, k.accent, k.pattern));
            socks.Add(FootballerTextures.Feet(k.main));
        }
        return socks.ToArray();
    }
}
