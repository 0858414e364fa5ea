using Tessaline.Engine;

namespace Tessaline.Game.Characters;

/// <summary>
/// The texture set characters share: body, feet and leg textures indexed by a character's body
/// index, and hair, eye and face textures indexed by its own hair, eye and face indices.
/// </summary>
public class CharacterBasedTexture
{
    public Texture2D[] characterBodyTexture = [];
    public Texture2D[] characterFeetTexture = [];
    public Texture2D[] characterLeftLegTexture = [];
    public Texture2D[] characterRightLegTexture = [];
    public Texture2D[] characterEyeTexture = [];
    public Texture2D[] characterHairTexture = [];
    public Texture2D[] characterFaceTexture = [];
}
