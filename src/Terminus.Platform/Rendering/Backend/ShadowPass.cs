using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Terminus.Platform.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Rendering.Backend;

/// <summary>
/// Draws the sun's depth map, which the surface shader reads to keep sunlight off what lies behind a caster. The
/// level's still casters go into a held map, drawn only when <see cref="ShadowMapHold"/> says so; the frame's map is
/// a copy of it with the moving casters (buses, traffic, the walker) drawn in. The map compares in the sampler with
/// linear filtering, so one fetch gives the shader a soft 2×2 edge.
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    /// <summary>Texels along a side of the map, and how far from the eye the shadows reach.</summary>
    public const int Resolution = 1024;
    public const float Distance = 70f;
    /// <summary>How far the eye travels on one held map: the map spans the shadowed distance and this much more.</summary>
    public const float Margin = 14f;
    /// <summary>How far towards the sun beyond the shadowed view casters are caught.</summary>
    public const float CasterReach = 120f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    // Repeated meshes (parked cars, cones, coins) go out as one draw, each copy's placement an attribute.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        // a place of its own, clear of the mesh's texture coordinates, normals and colours, which the
        // linker would otherwise hand it here, as this shader reads none of them
        layout(location = 10) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly NativeMeshCache _meshes;
    private const int GlFloat = 0x1406;
    private const uint GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9;
    private const int GlDepthBufferBit = 0x100;

    private readonly Shader _shader, _instancedShader;
    private readonly int _mvp, _instancedMvp, _instanceTransform;
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private static readonly Comparison<(MeshRenderer R, Matrix4x4 M)> ByMesh = (a, b) => a.R.Mesh!.Id.CompareTo(b.R.Mesh!.Id);
    // the held map of the still casters, and the frame's copy of it with the moving ones drawn in
    private Target _still, _frame;
    private bool _failed;

    private struct Target
    {
        public uint Framebuffer, Depth;
    }

    private const uint GlTexture2D = 0x0DE1;
    // Texel for texel between two textures of one format: under llvmpipe a plain copy, where a blit is drawn through
    // the rasteriser. raylib's loader fills the pointer when the driver has it (GL 4.3 or ARB_copy_image); else the
    // blit stands in.
    private readonly delegate* unmanaged<uint, uint, int, int, int, int, uint, uint, int, int, int, int, int, int, int, void> _copyImage;

    private static nint CopyImageEntry()
    {
        try
        {
            var library = NativeLibrary.Load(RL.NativeLibName, typeof(RL).Assembly, null);
            return NativeLibrary.TryGetExport(library, "glad_glCopyImageSubData", out var slot) ? *(nint*)slot : 0;
        }
        catch (DllNotFoundException) { return 0; }
    }

    public ShadowPass(NativeMeshCache meshes)
    {
        _copyImage = (delegate* unmanaged<uint, uint, int, int, int, int, uint, uint, int, int, int, int, int, int, int, void>)CopyImageEntry();
        _meshes = meshes;
        _shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        _mvp = RL.GetShaderLocation(_shader, "mvp");
        _instancedShader = RL.LoadShaderFromMemory(InstancedVertexSource, FragmentSource);
        _instancedMvp = RL.GetShaderLocation(_instancedShader, "mvp");
        _instanceTransform = RL.GetShaderLocationAttrib(_instancedShader, "instanceTransform");
        _failed = !RL.IsShaderValid(_shader) || !RL.IsShaderValid(_instancedShader) || _instanceTransform < 0;
    }

    /// <summary>The depth texture the latest frame's surfaces read, 0 before the first.</summary>
    public uint DepthTexture => _frame.Depth;

    /// <summary>False once the driver has refused the shadow map: the frame then goes on without it.</summary>
    public bool Usable => !_failed;

    /// <summary>Times the still casters were drawn (for the benchmark's notes).</summary>
    public int StillDraws { get; private set; }

    /// <summary>
    /// Draws the still casters into the held map when <paramref name="redrawStill"/>; then brings the frame's map back
    /// to the held one where the moving casters were last frame, and draws them where they are now. Call outside
    /// BeginMode3D, with nothing pending in raylib's batch.
    /// </summary>
    public bool Render(in ShadowView view, bool redrawStill, List<(MeshRenderer R, Matrix4x4 M)> still, List<(MeshRenderer R, Matrix4x4 M)> moving)
    {
        if (_failed || !EnsureTargets()) return false;
        if (!redrawStill && moving.Count == 0 && _dirtyCount == 0 && _frameInStep) return true;
        Rlgl.DrawRenderBatchActive();
        // the view may be going into a texture of its own (the edge filter's): go back to it afterwards
        uint previous = Rlgl.GetActiveFramebuffer();
        var vp = view.ViewProjection;
        Rlgl.Viewport(0, 0, Resolution, Resolution);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces: one-sided signs and mirrored objects still cast; the surface shader's offset keeps faces off themselves.
        Rlgl.DisableBackfaceCulling();
        if (redrawStill)
        {
            Rlgl.EnableFramebuffer(_still.Framebuffer);
            Rlgl.ClearScreenBuffers();
            DrawCasters(still, vp);
            StillDraws++;
            _frameInStep = false;
        }
        Restore();
        MarkDirty(view, moving);
        if (moving.Count > 0)
        {
            Rlgl.EnableFramebuffer(_frame.Framebuffer);
            DrawCasters(moving, vp);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        if (previous != 0) Rlgl.EnableFramebuffer(previous); else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        return true;
    }

    /// <summary>Tiles along a side of the map, for keeping track of where the moving casters have drawn.</summary>
    internal const int Tiles = 16;
    private const int TileTexels = Resolution / Tiles;
    private readonly bool[] _dirty = new bool[Tiles * Tiles];
    private int _dirtyCount;
    private bool _frameInStep;

    // The frame's map as the held one: whole after a redraw, else only the tiles the moving casters drew in. Copying
    // the whole map every frame would cost more than drawing the casters.
    private void Restore()
    {
        Rlgl.BindFramebuffer(GlReadFramebuffer, _still.Framebuffer);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, _frame.Framebuffer);
        if (!_frameInStep || _dirtyCount * 2 > _dirty.Length) Copy(0, 0, Resolution, Resolution);
        else if (_dirtyCount > 0)
        {
            for (int y = 0; y < Tiles; y++)
                for (int x = 0; x < Tiles;)
                {
                    if (!_dirty[y * Tiles + x]) { x++; continue; }
                    int start = x;
                    while (x < Tiles && _dirty[y * Tiles + x]) x++;
                    Copy(start * TileTexels, y * TileTexels, (x - start) * TileTexels, TileTexels);
                }
        }
        Array.Clear(_dirty);
        _dirtyCount = 0;
        _frameInStep = true;
    }

    private void Copy(int x, int y, int w, int h)
    {
        if (_copyImage != null) _copyImage(_still.Depth, GlTexture2D, 0, x, y, 0, _frame.Depth, GlTexture2D, 0, x, y, 0, w, h, 1);
        else BlitFramebuffer(x, y, w, h, x, y, w, h, GlDepthBufferBit);
    }

    // A caster's depth lands within its bounding sphere as the sun sees it; a texel more for the rasteriser's rounding.
    private void MarkDirty(in ShadowView view, List<(MeshRenderer R, Matrix4x4 M)> moving)
    {
        float texelsPerMetre = Resolution / (2 * view.Radius);
        for (int i = 0; i < moving.Count; i++)
        {
            var (centre, radius) = moving[i].R.WorldBoundingSphere;
            var c = Vector4.Transform(new Vector4(centre, 1), view.ViewProjection);
            float u = (c.X * 0.5f + 0.5f) * Resolution, v = (c.Y * 0.5f + 0.5f) * Resolution, r = radius * texelsPerMetre + 1;
            int x0 = Math.Clamp((int)MathF.Floor((u - r) / TileTexels), 0, Tiles - 1), x1 = Math.Clamp((int)MathF.Floor((u + r) / TileTexels), 0, Tiles - 1);
            int y0 = Math.Clamp((int)MathF.Floor((v - r) / TileTexels), 0, Tiles - 1), y1 = Math.Clamp((int)MathF.Floor((v + r) / TileTexels), 0, Tiles - 1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    ref bool d = ref _dirty[y * Tiles + x];
                    if (!d) { d = true; _dirtyCount++; }
                }
        }
    }

    private void DrawCasters(List<(MeshRenderer R, Matrix4x4 M)> casters, in Matrix4x4 vp)
    {
        casters.Sort(ByMesh);
        for (int start = 0; start < casters.Count;)
        {
            var mesh = casters[start].R.Mesh!;
            int end = start + 1;
            while (end < casters.Count && ReferenceEquals(casters[end].R.Mesh, mesh)) end++;
            var native = _meshes.Get(mesh);
            Rlgl.EnableVertexArray(native.VaoId);
            if (end - start == 1)
            {
                Rlgl.EnableShader(_shader.Id);
                Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(casters[start].M * vp));
                Rlgl.DrawVertexArrayElements(0, native.TriangleCount * 3, null);
            }
            else DrawInstances(casters, start, end - start, native, vp);
            start = end;
        }
    }

    private void DrawInstances(List<(MeshRenderer R, Matrix4x4 M)> casters, int start, int count, Raylib_cs.Mesh mesh, in Matrix4x4 vp)
    {
        if (count > _instances.Length) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        // each matrix as System.Numerics lays it out is the four columns GL reads
        for (int i = 0; i < count; i++) _instances[i] = casters[start + i].M;
        Rlgl.EnableShader(_instancedShader.Id);
        Rlgl.SetUniformMatrix(_instancedMvp, Matrix4x4.Transpose(vp));
        uint loc = (uint)_instanceTransform, vbo;
        fixed (Matrix4x4* p = _instances) vbo = Rlgl.LoadVertexBuffer(p, count * sizeof(Matrix4x4), true);
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.EnableVertexAttribute(loc + c);
            Rlgl.SetVertexAttribute(loc + c, 4, GlFloat, false, sizeof(Matrix4x4), (int)(c * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(loc + c, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        // the vertex array is shared with the single draws and the mesh pass: leave it as it was
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.SetVertexAttributeDivisor(loc + c, 0);
            Rlgl.DisableVertexAttribute(loc + c);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.UnloadVertexBuffer(vbo);
    }

    // The binding declares raylib's blit without its arguments.
    [DllImport(RL.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private bool EnsureTargets()
    {
        if (_still.Framebuffer != 0) return true;
        if (Make(out _still) && Make(out _frame)) return true;
        Log.Warning("The graphics driver refused the shadow map; the game goes on with blob shadows only.");
        _failed = true;
        return false;
    }

    private static bool Make(out Target target)
    {
        target.Framebuffer = Rlgl.LoadFramebuffer();
        target.Depth = Rlgl.LoadTextureDepth(Resolution, Resolution, false);
        Rlgl.FramebufferAttach(target.Framebuffer, target.Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        return target.Framebuffer != 0 && target.Depth != 0 && Rlgl.FramebufferComplete(target.Framebuffer) && DepthCompare.Enable(target.Depth);
    }

    public void Dispose()
    {
        // Unloading a framebuffer deletes its depth texture with it.
        if (_still.Framebuffer != 0) Rlgl.UnloadFramebuffer(_still.Framebuffer);
        if (_frame.Framebuffer != 0) Rlgl.UnloadFramebuffer(_frame.Framebuffer);
        RL.UnloadShader(_shader);
        RL.UnloadShader(_instancedShader);
    }
}
