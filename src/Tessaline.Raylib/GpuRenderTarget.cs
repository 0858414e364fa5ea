/*
 * Gives an engine render texture its framebuffer on the GPU. Get finds the record through the
 * owner's backendData or creates and lists it, stamps the frame for the idle sweep, and loads the
 * target if it is not resident. The record refers back only weakly, so the registry never keeps an
 * owner alive.
 */
using Tessaline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Tessaline.Raylib;

/// <summary>The raylib render texture behind an engine <see cref="RenderTexture"/>, made on first use.</summary>
internal sealed class GpuRenderTarget : GpuCopy
{
    public Raylib_cs.RenderTexture2D target;
    public readonly WeakReference<RenderTexture> owner;

    private GpuRenderTarget(RenderTexture owner) => this.owner = new WeakReference<RenderTexture>(owner);

    public static GpuRenderTarget? Get(RenderTexture rt, List<GpuRenderTarget> registry, int frame)
    {
        if (rt.backendData is not GpuRenderTarget g)
        {
            if (rt.isReleased) return null;
            g = new GpuRenderTarget(rt);
            rt.backendData = g;
            registry.Add(g);
        }
        // A release that came after the record was made is noticed here, and the framebuffer is
        // freed at once.
        if (rt.isReleased)
        {
            g.Unload();
            return null;
        }
        g.lastUsed = frame;
        if (!g.loaded)
        {
            g.target = Rl.LoadRenderTexture(rt.width, rt.height);
            // Id 0 means the load failed; loaded stays false, so the next Get tries again.
            g.loaded = g.target.Id != 0;
            if (g.loaded)
                Rl.SetTextureFilter(g.target.Texture, rt.filterMode == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        }
        return g.loaded ? g : null;
    }

    /// <summary>Its colour texture and depth buffer.</summary>
    public override long bytes => loaded ? (long)target.Texture.Width * target.Texture.Height * 8 : 0;

    /// <summary>
    /// An explicit release counts too, even while the object is still referenced.
    /// </summary>
    public override bool ownerGone => !owner.TryGetTarget(out var rt) || rt.isReleased;

    public override void Unload()
    {
        if (!loaded) return;
        Rl.UnloadRenderTexture(target);
        target = default;
        loaded = false;
    }
}
