using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tessaline.Engine;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Rlgl = Raylib_cs.Rlgl;
using RlTexture = Raylib_cs.Texture2D;

namespace Tessaline.Raylib;

/// <summary>
/// Draws every enabled camera's view of the render list with the world shader. The engine's
/// world is left-handed and so is OpenGL's clip space, so view and projection go up unchanged;
/// only the winding differs (our fronts are clockwise), hence OpenGL's "front" faces are culled.
/// </summary>
public static unsafe class RaylibRenderer
{
    private const int CullFront = 0, CullBack = 1;
    private const int SweepInterval = 600;

    /// <summary>
    /// Frames a GPU copy may go unused before it is given back (it is uploaded again if it is ever drawn again):
    /// a screen's pictures, a footballer no longer chosen or a released segment's meshes are still referenced
    /// by caches or wait for a collection that may not come for minutes, and their copies held the window's memory.
    /// </summary>
    internal const int IdleFrames = 600;

    /// <summary>A sweep that gave back at least this much returns the freed memory to the system.</summary>
    private const long TrimBytes = 1 << 20;

    private static WorldShader? s_Shader;
    private static Raylib_cs.Material s_Material;
    private static RlTexture s_White;
    private static readonly List<GpuMesh> s_Meshes = new();
    private static readonly List<GpuTexture> s_Textures = new();
    private static readonly List<GpuRenderTarget> s_Targets = new();
    private static DrawItem[] s_Items = new DrawItem[256];
    private static int s_ItemCount;
    private static int s_Frame;
    private static bool s_CanClearDepth = true;

    /// <summary>Draw calls and triangles of the last frame, for the frame budget.</summary>
    public static int drawCalls { get; private set; }
    public static int triangles { get; private set; }

    /// <summary>Mesh and texture uploads since start; an unchanged scene adds none.</summary>
    public static int meshUploads => GpuMesh.uploadCount;
    public static int textureUploads => GpuTexture.uploadCount;

    /// <summary>GPU copies held now (meshes, textures, camera targets) and their bytes, for tests and the memory benchmark.</summary>
    public static int residentMeshes => Resident(s_Meshes).count;
    public static int residentTextures => Resident(s_Textures).count;
    public static int residentTargets => Resident(s_Targets).count;
    public static long residentBytes => Resident(s_Meshes).bytes + Resident(s_Textures).bytes + Resident(s_Targets).bytes;

    private static (int count, long bytes) Resident<T>(List<T> copies) where T : GpuCopy
    {
        var (count, bytes) = (0, 0L);
        foreach (var g in copies)
            if (g.loaded) (count, bytes) = (count + 1, bytes + g.bytes);
        return (count, bytes);
    }

    public static bool isReady => s_Shader != null;

    /// <summary>Shades light and fog per pixel, the reference the per-vertex shading is checked against.</summary>
    internal static bool perPixelShading
    {
        get => s_Shader?.perPixel ?? false;
        set { if (s_Shader != null) s_Shader.perPixel = value; }
    }

    /// <summary>The raylib texture a camera renders into, for the interface to show (row 0 at the bottom: draw with a negative source height).</summary>
    public static bool TryGetTexture(RenderTexture renderTexture, out RlTexture texture)
    {
        texture = default;
        if (s_Shader == null) return false;
        var g = GpuRenderTarget.Get(renderTexture, s_Targets, s_Frame);
        if (g == null) return false;
        texture = g.target.Texture;
        return true;
    }

    /// <summary>The uploaded copy of an engine texture (uploaded now if it changed), row 0 at the bottom.</summary>
    public static bool TryGetTexture(Engine.Texture2D engineTexture, out RlTexture texture)
    {
        texture = default;
        if (s_Shader == null) return false;
        texture = GpuTexture.Get(engineTexture, s_Textures, s_Frame);
        return texture.Id != 0;
    }

    internal static void Init()
    {
        s_Shader = new WorldShader();
        s_Material = Rl.LoadMaterialDefault();
        s_White = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        Mesh.backendFactory = static m => GpuMesh.Track(m, s_Meshes);
        // Bound now, not mid-run: the first call of a native function allocates as the runtime binds it, and the
        // sweep unloads copies only once the game has run for a while.
        NativeHeap.Trim();
        var mesh = Rl.GenMeshCube(1, 1, 1);
        Rl.UnloadMesh(mesh);
        var image = Rl.GenImageColor(1, 1, new RlColor(0, 0, 0, 0));
        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.UnloadTexture(texture);
        Rl.UnloadRenderTexture(Rl.LoadRenderTexture(1, 1));
        Sweep();
    }

    internal static void Shutdown()
    {
        Mesh.backendFactory = null;
        // GPU copies die with the window; unlinking them makes a later window upload afresh.
        foreach (var m in s_Meshes)
        {
            m.Unload();
            if (m.owner.TryGetTarget(out var mesh)) mesh.backendData = null;
        }
        foreach (var t in s_Textures)
        {
            t.Unload();
            if (t.owner.TryGetTarget(out var texture)) texture.backendData = null;
        }
        foreach (var t in s_Targets)
        {
            t.Unload();
            if (t.owner.TryGetTarget(out var target)) target.backendData = null;
        }
        DrawBatcher.Shutdown();
        s_Meshes.Clear();
        s_Textures.Clear();
        s_Targets.Clear();
        s_Shader?.Dispose();
        s_Shader = null;
        // The material's shader is ours and already gone; free only its map array.
        if (s_Material.Maps != null) Rl.MemFree(s_Material.Maps);
        s_Material = default;
    }

    /// <summary>Cameras with a target texture, drawn before the window's frame so the interface can show them.</summary>
    internal static void RenderOffscreenCameras()
    {
        if (s_Shader == null) return;
        drawCalls = 0;
        triangles = 0;
        var cams = RenderList.cameras;
        for (var i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (cam.targetTexture == null) continue;
            var g = GpuRenderTarget.Get(cam.targetTexture, s_Targets, s_Frame);
            if (g == null) continue;
            Rl.BeginTextureMode(g.target);
            DrawCamera(cam, cam.targetTexture.width, cam.targetTexture.height);
            Rl.EndTextureMode();
        }
        if (++s_Frame % SweepInterval == 0) Sweep();
    }

    /// <summary>Cameras that draw into the current target (the window), in depth order.</summary>
    internal static void RenderScreenCameras(int width, int height)
    {
        if (s_Shader == null) return;
        var cams = RenderList.cameras;
        for (var i = 0; i < cams.Count; i++)
            if (cams[i].targetTexture == null) DrawCamera(cams[i], width, height);
    }

    private static void DrawCamera(Camera cam, int targetWidth, int targetHeight)
    {
        var r = cam.rect;
        int x = (int)(r.x * targetWidth), y = (int)(r.y * targetHeight);
        int w = Math.Max(1, (int)(r.width * targetWidth)), h = Math.Max(1, (int)(r.height * targetHeight));
        var partial = x != 0 || y != 0 || w != targetWidth || h != targetHeight;
        if (partial)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        Clear(cam, x, targetHeight - y - h, w, h);
        if (partial)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }

        var aspect = (float)w / h;
        var view = cam.worldToCameraMatrix;
        var projection = cam.ProjectionMatrixFor(aspect);
        var culler = new ViewCuller();
        culler.Setup(cam, view, aspect);
        Collect(cam, culler);

        var sky = cam.clearFlags == CameraClearFlags.Skybox;
        Rl.BeginMode3D(new Raylib_cs.Camera3D { Position = Vector3.Zero, Target = Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60, Projection = Raylib_cs.CameraProjection.Perspective });
        Rlgl.Viewport(x, y, w, h);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        s_Shader!.SetGlobals();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        DrawItems(sky, projection, view, sky ? SkyBottomRow(cam, view, aspect, h) : 0, x, y, w, h);
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rl.EndMode3D();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private static void Clear(Camera cam, int left, int top, int w, int h)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                // Only a clear here: the gradient is drawn after the world, where the world left gaps.
                Rl.ClearBackground(ToRl(RenderSettings.skyHorizonColor));
                break;
            case CameraClearFlags.SolidColor:
                Rl.ClearBackground(ToRl(cam.backgroundColor));
                break;
            case CameraClearFlags.DepthOnly:
                ClearDepth();
                break;
        }
    }

    private static void Collect(Camera cam, ViewCuller culler)
    {
        s_ItemCount = 0;
        var list = RenderList.renderers;
        var mask = cam.cullingMask;
        for (var i = 0; i < list.Count; i++)
        {
            var renderer = list[i];
            if ((mask & (1 << renderer.layer)) == 0) continue;
            var materials = renderer.sharedMaterials;
            if (materials.Length == 0) continue;
            var mesh = renderer.drawMesh;
            if (mesh == null) continue;
            var gpu = GpuMesh.Get(mesh, s_Meshes, s_Frame);
            if (gpu == null) continue;
            var matrix = renderer.drawMatrix;
            var first = materials[0];
            if (!culler.Visible(Renderer.TransformBounds(gpu.localBounds, matrix), first != null && first.curved, out var distance)) continue;
            for (var m = 0; m < materials.Length; m++)
            {
                var material = materials[m];
                if (material == null) continue;
                if (s_ItemCount == s_Items.Length) Array.Resize(ref s_Items, s_Items.Length * 2);
                ref var item = ref s_Items[s_ItemCount++];
                item.mesh = gpu;
                item.material = material;
                item.matrix = matrix;
                item.distance = distance;
                item.queue = material.renderQueue;
                item.pass = DrawItemOrder.PassOf(material);
                item.materialKey = RuntimeHelpers.GetHashCode(material);
            }
        }
        s_Items.AsSpan(0, s_ItemCount).Sort(DrawItemOrder.comparison);
        DrawBatcher.Build(s_Items, s_ItemCount);
    }

    /// <summary>
    /// Rows of the viewport, from its bottom, that the world is sure to cover: those below where the camera's
    /// <see cref="Camera.skyFloor"/> meets the far plane (bent down as the world is), at either side of the view,
    /// less a margin. Below that line any ray has met the ground or a wall before the far plane.
    /// </summary>
    internal static int SkyBottomRow(Camera cam, Matrix4x4 view, float aspect, int height)
    {
        if (cam.orthographic || !float.IsFinite(cam.skyFloor)) return 0;
        var up = Vector3.TransformNormal(Vector3.UnitY, view);
        if (up.Y < 0.2f) return 0;
        var far = cam.farClipPlane;
        var tanY = MathF.Tan(cam.fieldOfView * MathUtil.Deg2Rad * 0.5f);
        var halfWidth = far * tanY * aspect;
        var below = cam.skyFloor - cam.transform.position.Y;
        var bend = Engine.Shader.GetGlobalFloat(Engine.Shader.CurveStrengthId) * far * far;
        // The floor's height on the far plane, in view units, at the view's left and right edges.
        var left = (below - up.Z * far + up.X * halfWidth) / up.Y - bend;
        var right = (below - up.Z * far - up.X * halfWidth) / up.Y - bend;
        var ndc = MathF.Min(left, right) / (far * tanY) - SkyMargin;
        return Math.Clamp((int)MathF.Floor((ndc + 1f) * 0.5f * height), 0, height);
    }

    /// <summary>Kept below the floor's line, in normalised view heights: about a fiftieth of the view.</summary>
    private const float SkyMargin = 0.04f;

    private static void DrawItems(bool sky, Matrix4x4 projection, Matrix4x4 view, int skyBottom, int x, int y, int w, int h)
    {
        Material? current = null;
        var depthWrites = true;
        var culling = true;
        var mirroredFaces = false;
        for (var i = 0; i <= s_ItemCount; i++)
        {
            if (sky && (i == s_ItemCount || s_Items[i].pass == DrawItemOrder.SeeThroughPass))
            {
                sky = false;
                DrawSkyGradient(projection, view, skyBottom, x, y, w, h);
                current = null;
                depthWrites = true;
                culling = true;
                mirroredFaces = false;
                Rlgl.SetCullFace(CullFront);
            }
            if (i == s_ItemCount) break;
            ref var item = ref s_Items[i];
            var material = item.material;
            var batched = item.batch >= 0;
            if (batched && !DrawBatcher.TakeFirstDraw(item.batch)) continue;
            // A mirroring matrix (a track segment flipped left to right) turns every face inside out;
            // batches were turned back outward when they were filled.
            var mirrored = !batched && item.matrix.GetDeterminant() < 0f;
            if (mirrored != mirroredFaces)
            {
                mirroredFaces = mirrored;
                Rlgl.SetCullFace(mirrored ? CullBack : CullFront);
            }
            if (material != current)
            {
                current = material;
                var program = s_Shader!.For(material);
                s_Material.Shader = program.shader;
                program.SetMaterial(material);
                s_Material.Maps[0].Texture = material.mainTexture != null ? GpuTexture.Get(material.mainTexture, s_Textures, s_Frame) : s_White;
                s_Material.Maps[0].Color = ToRl(material.color);
                var wantDepthWrites = !material.transparent;
                if (wantDepthWrites != depthWrites)
                {
                    depthWrites = wantDepthWrites;
                    if (depthWrites) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
                }
                if (material.doubleSided == culling)
                {
                    culling = !material.doubleSided;
                    if (culling) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
                }
            }
            if (batched)
            {
                var batch = DrawBatcher.Batch(item.batch);
                Rl.DrawMesh(batch.mesh, s_Material, Matrix4x4.Identity);
                if (BareReplay.capturing) BareReplay.Add(batch.mesh, Matrix4x4.Identity, false, material.transparent, projection, view);
                triangles += batch.indexCount / 3;
            }
            else
            {
                Rl.DrawMesh(item.mesh.mesh, s_Material, Matrix4x4.Transpose(item.matrix));
                if (BareReplay.capturing) BareReplay.Add(item.mesh.mesh, Matrix4x4.Transpose(item.matrix), mirrored, material.transparent, projection, view);
                triangles += item.mesh.triangleCount;
            }
            drawCalls++;
        }
        // Drop references so destroyed scenes can be collected.
        Array.Clear(s_Items, 0, s_ItemCount);
    }

    /// <summary>
    /// The sky's screen gradient as one quad on the far plane, drawn after the opaque world and the
    /// background: the depth test lets it shade only the pixels nothing else covered. The rows below
    /// <paramref name="bottom"/> are cut off by a scissor, so the rasteriser never reaches them and the
    /// gradient above keeps its colours exactly.
    /// </summary>
    private static void DrawSkyGradient(Matrix4x4 projection, Matrix4x4 view, int bottom, int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        if (bottom >= h) return;
        if (bottom > 0)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y + bottom, w, h - bottom);
        }
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableDepthTest();
        var top = ToRl(RenderSettings.skyTopColor);
        var horizon = ToRl(RenderSettings.skyHorizonColor);
        Rlgl.Begin(DrawQuads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, 255);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        if (bottom > 0) Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    private const int DrawQuads = 0x0007;

    /// <summary>
    /// Frees GPU copies whose engine meshes, textures or targets are gone, and those nothing has drawn for
    /// <see cref="IdleFrames"/> (their records stay, so drawing them again uploads them without allocating).
    /// </summary>
    private static void Sweep()
    {
        var idleSince = s_Frame - IdleFrames;
        var freed = Sweep(s_Meshes, idleSince) + Sweep(s_Textures, idleSince) + Sweep(s_Targets, idleSince);
        if (freed >= TrimBytes) NativeHeap.Trim();
    }

    /// <summary>Unloads the idle copies and drops the records of owners that are gone; returns the bytes freed.</summary>
    private static long Sweep<T>(List<T> copies, int idleSince) where T : GpuCopy
    {
        long freed = 0;
        for (var i = copies.Count - 1; i >= 0; i--)
        {
            var g = copies[i];
            var gone = g.ownerGone;
            if (gone || g.lastUsed <= idleSince)
            {
                freed += g.bytes;
                g.Unload();
            }
            if (gone) copies.RemoveAt(i);
        }
        return freed;
    }

    private static void ClearDepth()
    {
        if (!s_CanClearDepth) return;
        Rlgl.DrawRenderBatchActive();
        try { glClear(DepthBufferBit); }
        catch (DllNotFoundException) { s_CanClearDepth = false; }
        catch (EntryPointNotFoundException) { s_CanClearDepth = false; }
    }

    private const uint DepthBufferBit = 0x100;

    // rlgl clears colour and depth together; a depth-only clear needs the GL call itself.
    [DllImport("libGL.so.1")]
    private static extern void glClear(uint mask);

    internal static RlColor ToRl(Color c)
    {
        static byte B(float v) => (byte)MathF.Round(MathUtil.Clamp01(v) * 255f);
        return new RlColor(B(c.r), B(c.g), B(c.b), B(c.a));
    }
}
