/*
 * Creates, finds and frees the raylib texture a camera draws into. Get links the record through
 * backendData and lists it in the caller's registry, which the renderer sweeps for collected or
 * released owners. The loaded flag makes a repeated Unload harmless.
 */
using Tessaline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Tessaline.Raylib;

/// <summary>The raylib render texture behind an engine <see cref="RenderTexture"/>, made on first use.</summary>
internal sealed class GpuRenderTarget
{
    public Raylib_cs.RenderTexture2D target;
    public bool loaded;
    public readonly WeakReference<RenderTexture> owner;

    private GpuRenderTarget(RenderTexture owner) => this.owner = new WeakReference<RenderTexture>(owner);

    public static GpuRenderTarget? Get(RenderTexture rt, List<GpuRenderTarget> registry)
    {
        if (rt.backendData is not GpuRenderTarget g)
        {
            // Checked before a record is made, so an already released target never gains one.
            if (rt.isReleased) return null;
            g = new GpuRenderTarget(rt);
            rt.backendData = g;
            registry.Add(g);
        }
        if (rt.isReleased)
        {
            g.Unload();
            return null;
        }
        if (!g.loaded)
        {
            g.target = Rl.LoadRenderTexture(rt.width, rt.height);
            // Id 0 means creation failed; loaded then stays false and the next Get tries again.
            g.loaded = g.target.Id != 0;
            if (g.loaded)
                Rl.SetTextureFilter(g.target.Texture, rt.filterMode == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        }
        return g.loaded ? g : null;
    }

    public void Unload()
    {
        if (!loaded) return;
        Rl.UnloadRenderTexture(target);
        target = default;
        loaded = false;
    }
}
