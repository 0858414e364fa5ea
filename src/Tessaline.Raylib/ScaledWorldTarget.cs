using System.Runtime.InteropServices;
using Tessaline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Tessaline.Raylib;

/// <summary>
/// The window's 3D pass at a lower resolution (<see cref="RenderScale"/>): the cameras draw into a
/// smaller texture, which is stretched over the window (smoothly filtered) before the interface is
/// drawn on top at full resolution. A software renderer's frame costs about what it shades.
/// </summary>
internal sealed class ScaledWorldTarget : IDisposable
{
    private Raylib_cs.RenderTexture2D m_Target;
    private int m_Width, m_Height;

    /// <summary>Draws the screen cameras into the texture when the scale is below 1; false when the world should be drawn straight to the window.</summary>
    public bool Render(int windowWidth, int windowHeight, float scale)
    {
        if (scale >= 1f) return false;
        int w = Math.Max(1, (int)MathF.Round(windowWidth * scale)), h = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        if (w != m_Width || h != m_Height || m_Target.Id == 0)
        {
            Unload();
            m_Target = Rl.LoadRenderTexture(w, h);
            if (m_Target.Id == 0) return false;
            Rl.SetTextureFilter(m_Target.Texture, Raylib_cs.TextureFilter.Bilinear);
            (m_Width, m_Height) = (w, h);
        }
        Rl.BeginTextureMode(m_Target);
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RaylibRenderer.RenderScreenCameras(w, h);
        Rl.EndTextureMode();
        return true;
    }

    /// <summary>
    /// Stretches the last rendered picture over the current target with a filtered framebuffer blit
    /// (no shader pass of ours), or with a textured quad where the driver has no blit.
    /// </summary>
    public unsafe void Draw(int windowWidth, int windowHeight)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (LoadBlit())
        {
            int drawTarget;
            s_GetIntegerv(DrawFramebufferBinding, &drawTarget);
            s_BindFramebuffer(ReadFramebuffer, m_Target.Id);
            s_BlitFramebuffer(0, 0, m_Width, m_Height, 0, 0, windowWidth, windowHeight, ColorBufferBit, Linear);
            s_BindFramebuffer(ReadFramebuffer, (uint)drawTarget);
            return;
        }
        // Textures keep row 0 at the bottom: a negative source height turns it the right way up.
        var source = new Raylib_cs.Rectangle(0, 0, m_Width, -m_Height);
        var destination = new Raylib_cs.Rectangle(0, 0, windowWidth, windowHeight);
        Rl.DrawTexturePro(m_Target.Texture, source, destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebufferBinding = 0x8CA6, ColorBufferBit = 0x4000, Linear = 0x2601;
    private static unsafe delegate* unmanaged<uint, uint, void> s_BindFramebuffer;
    private static unsafe delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> s_BlitFramebuffer;
    private static unsafe delegate* unmanaged<uint, int*, void> s_GetIntegerv;
    private static bool s_BlitLoaded, s_HasBlit;

    private static unsafe bool LoadBlit()
    {
        if (s_BlitLoaded) return s_HasBlit;
        s_BlitLoaded = true;
        try
        {
            s_BindFramebuffer = (delegate* unmanaged<uint, uint, void>)GlProc.Get("glBindFramebuffer");
            s_BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GlProc.Get("glBlitFramebuffer");
            s_GetIntegerv = (delegate* unmanaged<uint, int*, void>)GlProc.Get("glGetIntegerv");
            s_HasBlit = s_BindFramebuffer != null && s_BlitFramebuffer != null && s_GetIntegerv != null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_HasBlit = false;
        }
        return s_HasBlit;
    }

    private void Unload()
    {
        if (m_Target.Id != 0) Rl.UnloadRenderTexture(m_Target);
        m_Target = default;
        m_Width = m_Height = 0;
    }

    public void Dispose() => Unload();

    /// <summary>Waits for the GPU to finish the frame, so its cost can be measured.</summary>
    public static void Finish()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        try { glFinish(); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();
}
