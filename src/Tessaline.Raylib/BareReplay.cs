using System.Diagnostics;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Tessaline.Raylib;

/// <summary>
/// The floor under the game's frame: one frame's draw calls of the window's camera, recorded as they
/// were sent, then drawn again and again with nothing but Raylib-cs (its default shader and material,
/// the same meshes, matrices, face culling and the full-window sky quad, no game step, no culling or
/// sorting, no interface). What the software renderer needs for that load is what no change of the
/// game's own code can go below.
/// </summary>
public static class BareReplay
{
    private const int CullFront = 0, CullBack = 1, DrawQuads = 0x0007;

    // Room for a frame's draws made up front: the frame that records them must not allocate.
    private static readonly List<(Raylib_cs.Mesh mesh, Matrix4x4 model, bool mirrored, bool seeThrough)> s_Draws = new(1024);
    private static Matrix4x4 s_Projection, s_View;
    private static bool s_Armed;

    internal static bool capturing { get; private set; }

    /// <summary>Draw calls recorded.</summary>
    public static int drawCalls => s_Draws.Count;

    /// <summary>Triangles recorded.</summary>
    public static int triangles { get; private set; }

    /// <summary>Records the next frame's window draws (those of the frame after this call).</summary>
    public static void CaptureNextFrame()
    {
        s_Draws.Clear();
        triangles = 0;
        s_Armed = true;
    }

    /// <summary>Called as a window frame begins: the armed capture starts with it and ends with the next.</summary>
    internal static void FrameBegins()
    {
        capturing = s_Armed;
        s_Armed = false;
    }

    internal static void Add(Raylib_cs.Mesh mesh, Matrix4x4 model, bool mirrored, bool seeThrough, Matrix4x4 projection, Matrix4x4 view)
    {
        s_Draws.Add((mesh, model, mirrored, seeThrough));
        triangles += mesh.TriangleCount;
        (s_Projection, s_View) = (projection, view);
    }

    /// <summary>Draws the recorded frame <paramref name="frames"/> times into the window; returns each frame's milliseconds, to the picture presented.</summary>
    public static double[] Run(int frames, int width, int height)
    {
        capturing = false;
        var times = new double[frames];
        var material = Rl.LoadMaterialDefault();
        try
        {
            for (var f = 0; f < frames; f++)
            {
                var start = Stopwatch.GetTimestamp();
                FragmentCounter.BeginFrame();
                Rl.BeginDrawing();
                Rl.ClearBackground(new Raylib_cs.Color(242, 166, 90, 255));
                Rl.BeginMode3D(new Raylib_cs.Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60, Projection = Raylib_cs.CameraProjection.Perspective });
                Rlgl.Viewport(0, 0, width, height);
                Rlgl.SetMatrixProjection(Matrix4x4.Transpose(s_Projection));
                Rlgl.SetMatrixModelView(Matrix4x4.Transpose(s_View));
                Rlgl.EnableBackfaceCulling();
                var sky = true;
                foreach (var d in s_Draws)
                {
                    if (sky && d.seeThrough)
                    {
                        sky = false;
                        Sky();
                    }
                    Rlgl.SetCullFace(d.mirrored ? CullBack : CullFront);
                    if (d.seeThrough) Rlgl.DisableDepthMask();
                    Rl.DrawMesh(d.mesh, material, d.model);
                    if (d.seeThrough) Rlgl.EnableDepthMask();
                }
                if (sky) Sky();
                Rlgl.SetCullFace(CullBack);
                Rl.EndMode3D();
                Rl.EndDrawing();
                FragmentCounter.EndFrame();
                times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        finally
        {
            // The default material's shader is raylib's own; free only its map array.
            unsafe { Rl.MemFree(material.Maps); }
        }
        return times;
    }

    /// <summary>The full-window quad on the far plane the game draws its sky gradient with, after the opaque world.</summary>
    private static void Sky()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin(DrawQuads);
        Rlgl.Color4ub(27, 42, 74, 255);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4ub(242, 166, 90, 255);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Color4ub(27, 42, 74, 255);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(s_Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(s_View));
    }
}
