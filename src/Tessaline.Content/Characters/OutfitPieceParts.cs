using Tessaline.Engine;

namespace Tessaline.Content.Characters;

/// <summary>
/// The shape of one outfit piece (a shirt, shorts, boots, socks): the parts it adds to the body,
/// shown while the piece's object is active. The character's <see cref="BoneSkin"/> merges the
/// worn pieces with the body into one mesh.
/// </summary>
public sealed class OutfitPieceParts : Component
{
    /// <summary>Outfit slot: 0 top, 1 bottom, 2 shoes, 3 socks.</summary>
    public int slot;

    /// <summary>The piece's kind number, which is also its index in the character's piece list.</summary>
    public int pieceIndex;

    public readonly List<SkinPart> parts = new();
}
