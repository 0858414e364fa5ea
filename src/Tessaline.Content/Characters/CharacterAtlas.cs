using Tessaline.Content.Art;
using Tessaline.Engine;

namespace Tessaline.Content.Characters;

/// <summary>
/// The one 2048 × 2048 texture every character part and outfit piece maps into. The slot regions
/// are fixed so that outfit designs can be painted over them; the sub-rectangles say which face
/// of which part reads which part of a region (a design texture is laid out the same way).
/// </summary>
public static class CharacterAtlas
{
    public const int size = 2048;

    public const int legWidth = 200, legHeight = 860;
    public const int feetWidth = 360, feetHeight = 240;
    public const int eyesWidth = 256, eyesHeight = 96;
    public const int faceWidth = 590, faceHeight = 348;
    public const int hairWidth = 376, hairHeight = 752;

    // Regions a design or a character texture is copied into.
    public static readonly RectInt top = new(864, 0, 864, 864);
    public static readonly RectInt bottom = new(0, 864, 432, 432);
    public static readonly RectInt shoes = new(1728, 0, 216, 216);
    public static readonly RectInt leftLeg = new(0, 0, legWidth, legHeight);
    public static readonly RectInt rightLeg = new(658, 0, legWidth, legHeight);
    public static readonly RectInt feet = new(275, 188, feetWidth, feetHeight);
    public static readonly RectInt eyes = new(1542, 939, eyesWidth, eyesHeight);
    public static readonly RectInt hair = new(0, 1296, hairWidth, hairHeight);
    public static readonly RectInt face = new(867, 872, faceWidth, faceHeight);

    /// <summary>Bare skin for the head's sides, neck, arms and hands; no outfit paints here.</summary>
    public static readonly RectInt skin = new(1536, 1300, 256, 256);

    // The top region: torso faces, sleeves, a coat's skirt and the collar.
    public static readonly RectInt torsoFront = top.Sub(0, 432, 432, 432);
    public static readonly RectInt torsoBack = top.Sub(432, 432, 432, 432);
    public static readonly RectInt torsoSide = top.Sub(0, 216, 432, 216);
    public static readonly RectInt sleeve = top.Sub(432, 216, 432, 216);
    public static readonly RectInt topSkirt = top.Sub(0, 0, 432, 216);
    public static readonly RectInt collar = top.Sub(432, 0, 432, 216);

    // The bottom region: the seat of the shorts and their legs.
    public static readonly RectInt bottomFront = bottom.Sub(0, 216, 216, 216);
    public static readonly RectInt bottomBack = bottom.Sub(216, 216, 216, 216);
    public static readonly RectInt bottomSide = bottom.Sub(0, 0, 216, 216);
    public static readonly RectInt bottomLeg = bottom.Sub(216, 0, 216, 216);

    // The shoes region: the upper and the studded sole.
    public static readonly RectInt shoeUpper = shoes.Sub(0, 72, 216, 144);
    public static readonly RectInt shoeSole = shoes.Sub(0, 0, 216, 72);

    // Each leg region: the thigh above, the shin with its sock below (the sock design paints both).
    public const int thighStart = 560;
    public const int kneeStart = 470;

    public static RectInt Thigh(RectInt leg) => leg.Sub(0, thighStart, legWidth, legHeight - thighStart);
    public static RectInt Shin(RectInt leg) => leg.Sub(0, 0, legWidth, thighStart);

    // The hair region: the crown, the back and the sides.
    public static readonly RectInt hairTop = hair.Sub(0, 376, hairWidth, 376);
    public static readonly RectInt hairSide = hair.Sub(0, 188, hairWidth, 188);
    public static readonly RectInt hairBack = hair.Sub(0, 0, hairWidth, 188);

    /// <summary>Pixels kept clear of a rectangle's edge so that filtering never reads a neighbour.</summary>
    public const int inset = 3;

    /// <summary>Texture coordinates of a pixel rectangle, pulled in by <see cref="inset"/>.</summary>
    public static UvRect Uv(RectInt r) =>
        new((r.x + inset) / (float)size, (r.y + inset) / (float)size, (r.width - 2 * inset) / (float)size, (r.height - 2 * inset) / (float)size);

    /// <summary>True when a texture coordinate lies inside a pixel rectangle of the atlas.</summary>
    public static bool Inside(RectInt r, Vector2 uv)
    {
        const float epsilon = 1e-4f;
        return uv.X * size >= r.x - epsilon && uv.X * size <= r.xMax + epsilon
            && uv.Y * size >= r.y - epsilon && uv.Y * size <= r.yMax + epsilon;
    }

    /// <summary>Copies the eye, hair and face textures into their atlas regions (what the avatar does when it first shows).</summary>
    public static void Compose(Texture2D atlas, Texture2D eyesTexture, Texture2D hairTexture, Texture2D? faceTexture)
    {
        atlas.CopyBlock(eyesTexture, 0, 0, eyesTexture.width, eyesTexture.height, eyes.x, eyes.y);
        atlas.CopyBlock(hairTexture, 0, 0, hair.width, hair.height, hair.x, hair.y);
        if (faceTexture != null) atlas.CopyBlock(faceTexture, 0, 0, face.width, face.height, face.x, face.y);
    }
}
