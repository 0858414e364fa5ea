using Tessaline.Engine;

namespace Tessaline.Game.Characters;

// The avatar's look: eyes, hair and face copied into the body texture, which its meshes then wear.
public partial class Character
{
    private const int k_EyeX = 1542, k_EyeY = 939;
    private const int k_HairX = 0, k_HairY = 1296, k_HairWidth = 376, k_HairHeight = 752;
    private const int k_FaceX = 867, k_FaceY = 872, k_FaceWidth = 590, k_FaceHeight = 348;
    private const int k_NoFace = -1;

    // Child index paths, under the avatar root, of the meshes that wear the composed texture.
    private static readonly int[][] s_TexturedMeshPaths = [[0, 0, 0], [0, 1, 0], [0, 4]];

    /// <summary>
    /// Writes into the body texture itself, which is shared; the pixels reach the screen at the
    /// texture's next apply, which the outfit painting makes.
    /// </summary>
    private void ComposeMainTexture()
    {
        var set = mainCharacterBodyTexture;
        if (set == null) return;
        var body = At(set.characterBodyTexture, CharacterBodyBasedTextureIndex);
        if (body == null) return;
        mainCharacterTexture = body;

        var eye = At(set.characterEyeTexture, CharacterEyeBasedTextureIndex);
        if (eye != null) CopyInto(body, eye, eye.width, eye.height, k_EyeX, k_EyeY);

        var hair = At(set.characterHairTexture, CharacterHairBasedTextureIndex);
        if (hair != null) CopyInto(body, hair, k_HairWidth, k_HairHeight, k_HairX, k_HairY);

        if (CharacterFaceBasedTextureIndex != k_NoFace)
        {
            var face = At(set.characterFaceTexture, CharacterFaceBasedTextureIndex);
            if (face != null) CopyInto(body, face, k_FaceWidth, k_FaceHeight, k_FaceX, k_FaceY);
        }

        foreach (var path in s_TexturedMeshPaths)
        {
            var renderer = ChildAt(path)?.gameObject.GetComponent<Renderer>();
            if (renderer == null) continue;
            foreach (var material in renderer.sharedMaterials) material.mainTexture = body;
        }
    }

    private static Texture2D? At(Texture2D[] textures, int index) =>
        index >= 0 && index < textures.Length ? textures[index] : null;

    private void CopyInto(Texture2D target, Texture2D source, int width, int height, int x, int y)
    {
        if (width > source.width || height > source.height || x + width > target.width || y + height > target.height)
        {
            Log.Warning($"Texture {source.name} does not fit the body texture of {characterName}.");
            return;
        }
        target.CopyBlock(source, 0, 0, width, height, x, y);
    }

    private Transform? ChildAt(int[] path)
    {
        var t = transform;
        foreach (var index in path)
        {
            if (index >= t.childCount) return null;
            t = t.GetChild(index);
        }
        return t;
    }
}
