using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline.Content;

/// <summary>
/// The separate textures Brannoc's look is composed from: the body atlas and the feet, leg, eye,
/// hair and face textures the game copies into it, plus the outfit design textures by piece.
/// Painted once per process and shared by every copy of the character.
/// </summary>
public sealed class BrannocTextureSet
{
    // Built once even when tests or loaders ask from several threads at once.
    private static readonly Lazy<BrannocTextureSet> s_Shared = new(() => new BrannocTextureSet());

    public static BrannocTextureSet shared => s_Shared.Value;

    public readonly Texture2D body = BrannocTextures.Body();
    public readonly Texture2D feet = BrannocTextures.Feet(BrannocLook.sock);
    public readonly Texture2D leftLeg = BrannocTextures.Leg(BrannocLook.sock);
    public readonly Texture2D rightLeg = BrannocTextures.Leg(BrannocLook.sock);
    public readonly Texture2D eyes = BrannocTextures.Eyes();
    public readonly Texture2D hair = BrannocTextures.Hair();
    public readonly Texture2D face = BrannocTextures.Face();

    /// <summary>The set the avatar composes its look from: one body, one eye, hair and face texture each.</summary>
    public readonly CharacterBasedTexture characterTextures;

    /// <summary>One material for every part, so the whole character is one draw.</summary>
    public readonly Material material;

    private BrannocTextureSet()
    {
        CharacterAtlas.Compose(body, eyes, hair, face);
        body.Apply();
        material = new Material(Color.white, "Brannoc") { mainTexture = body };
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
    /// Design textures of a slot, in the order of <see cref="BrannocKits"/>. Socks carry three
    /// textures per design (left leg, right leg, feet); their design 0 is the character's own legs.
    /// </summary>
    public Texture2D[] DesignsFor(int slot)
    {
        lock (m_Designs) return m_Designs[slot] ??= PaintDesigns(slot);
    }

    private readonly Texture2D[]?[] m_Designs = new Texture2D[]?[4];

    private Texture2D[] PaintDesigns(int slot)
    {
        var kits = BrannocKits.ForSlot(slot);
        if (slot != BrannocOutfit.slotSocks)
        {
            var textures = new Texture2D[kits.Length];
            for (var d = 0; d < kits.Length; d++) textures[d] = BrannocTextures.Design(slot, kits[d]);
            return textures;
        }
        var socks = new List<Texture2D> { leftLeg, rightLeg, feet };
        for (var d = 1; d < kits.Length; d++)
        {
            var k = kits[d];
            socks.Add(BrannocTextures.Leg(k.main, k.accent, k.pattern));
            socks.Add(BrannocTextures.Leg(k.main, k.accent, k.pattern));
            socks.Add(BrannocTextures.Feet(k.main));
        }
        return socks.ToArray();
    }
}
