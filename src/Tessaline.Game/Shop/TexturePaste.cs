using Tessaline.Engine;
using Tessaline.Game.Characters;

namespace Tessaline.Game.Shop;

/// <summary>
/// Preview helper for design work: pastes a top, bottom and shoes design straight into an atlas
/// and shows it on a model, without any player record.
/// </summary>
public class TexturePaste : Behaviour
{
    private const int k_TopX = 864, k_TopY = 0, k_TopSize = 864;
    private const int k_BottomX = 0, k_BottomY = 864, k_BottomSize = 432;
    private const int k_ShoesX = 1728, k_ShoesY = 0, k_ShoesSize = 216;
    private const int k_HalfX = 1024, k_HalfY = 0, k_HalfSize = 1024;

    public GameObject? Character;
    public Texture2D? Top;
    public Texture2D? Bottom;
    public Texture2D? Shoes;
    public Texture2D? mTexture;
    public Texture2D? m2Texture;

    protected override void OnEnable()
    {
        if (mTexture == null) return;
        Paste(mTexture, Shoes, k_ShoesSize, k_ShoesX, k_ShoesY);
        Paste(mTexture, Top, k_TopSize, k_TopX, k_TopY);
        Paste(mTexture, Bottom, k_BottomSize, k_BottomX, k_BottomY);
        mTexture.Apply();
        Show(Character?.GetComponentInChildren<Renderer>(), mTexture);
    }

    /// <summary>Copies the atlas's right half of the bottom row into the second texture and shows it here.</summary>
    public void Ch()
    {
        if (mTexture == null || m2Texture == null) return;
        Paste(m2Texture, mTexture, k_HalfSize, k_HalfX, k_HalfY, k_HalfX, k_HalfY);
        m2Texture.Apply();
        Show(GetComponent<Renderer>(), m2Texture);
    }

    private static void Paste(Texture2D target, Texture2D? source, int size, int x, int y, int sourceX = 0, int sourceY = 0)
    {
        if (source == null) return;
        if (sourceX + size > source.width || sourceY + size > source.height || x + size > target.width || y + size > target.height)
        {
            Log.Warning($"Texture {source.name} does not fit {target.name}.");
            return;
        }
        target.CopyBlock(source, sourceX, sourceY, size, size, x, y);
    }

    private static void Show(Renderer? renderer, Texture2D texture)
    {
        // The renderer's own material: other models sharing the material keep their texture.
        if (renderer != null) renderer.material.mainTexture = texture;
    }
}
