/*
 * Keeps an engine texture's pixels on the GPU as RGBA, four bytes each. Get finds or lists the
 * record, marks it used this frame, and calls Upload only when the version numbers differ. Unload
 * frees the copy but leaves the record usable, so a later Get fills it again.
 */
using Tessaline.Engine;
using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Tessaline.Raylib;

/// <summary>The GPU copy of an engine texture, refreshed only after its Apply.</summary>
internal sealed unsafe class GpuTexture : GpuCopy
{
    public RlTexture texture;
    public int version = int.MinValue;
    public readonly WeakReference<Texture2D> owner;

    public static int uploadCount;

    private GpuTexture(Texture2D owner) => this.owner = new WeakReference<Texture2D>(owner);

    public static RlTexture Get(Texture2D t, List<GpuTexture> registry, int frame)
    {
        if (t.backendData is not GpuTexture g)
        {
            g = new GpuTexture(t);
            t.backendData = g;
            registry.Add(g);
        }
        g.lastUsed = frame;
        if (g.version != t.version) g.Upload(t);
        return g.texture;
    }

    private void Upload(Texture2D t)
    {
        version = t.version;
        fixed (uint* data = t.pixels)
        {
            // A resident texture is overwritten in place and keeps its id; only a first or
            // unloaded one is created.
            if (loaded) Rl.UpdateTexture(texture, data);
            else
            {
                // The image merely borrows the pinned array, so it must not go to UnloadImage,
                // which would free memory raylib does not own.
                var image = new Raylib_cs.Image
                {
                    Data = data,
                    Width = t.width,
                    Height = t.height,
                    Mipmaps = 1,
                    Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
                };
                texture = Rl.LoadTextureFromImage(image);
                loaded = texture.Id != 0;
            }
        }
        Rl.SetTextureFilter(texture, t.filterMode == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, t.wrapMode == TextureWrapMode.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        uploadCount++;
    }

    /// <summary>
    /// A resident 256 by 256 texture counts as 262,144 bytes.
    /// </summary>
    public override long bytes => loaded ? (long)texture.Width * texture.Height * 4 : 0;

    public override bool ownerGone => !owner.TryGetTarget(out _);

    public override void Unload()
    {
        if (!loaded) return;
        Rl.UnloadTexture(texture);
        texture = default;
        loaded = false;
        // Without this reset, Get would see a matching version after an idle unload and return the
        // empty texture.
        version = int.MinValue;
    }
}
