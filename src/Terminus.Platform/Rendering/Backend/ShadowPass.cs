using System.Numerics;
using Raylib_cs;
using Terminus.Platform.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Rendering.Backend;

/// <summary>
/// Draws the sun's depth map of a frame's casters: one square depth texture, fitted to the camera's view each frame,
/// which the surface shader then reads to keep sunlight off what lies behind a caster.
/// </summary>
internal sealed unsafe class ShadowPass : IDisposable
{
    /// <summary>Texels along a side of the map, and how far from the eye the shadows reach.</summary>
    public const int Resolution = 1024;
    public const float Distance = 70f;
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

    private readonly Shader _shader, _instancedShader;
    private readonly int _mvp, _instancedMvp, _instanceTransform;
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private static readonly Comparison<(MeshRenderer R, Matrix4x4 M)> ByMesh = (a, b) => a.R.Mesh!.Id.CompareTo(b.R.Mesh!.Id);
    private uint _framebuffer, _depth;
    private bool _failed;

    public ShadowPass(NativeMeshCache meshes)
    {
        _meshes = meshes;
        _shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        _mvp = RL.GetShaderLocation(_shader, "mvp");
        _instancedShader = RL.LoadShaderFromMemory(InstancedVertexSource, FragmentSource);
        _instancedMvp = RL.GetShaderLocation(_instancedShader, "mvp");
        _instanceTransform = RL.GetShaderLocationAttrib(_instancedShader, "instanceTransform");
        _failed = !RL.IsShaderValid(_shader) || !RL.IsShaderValid(_instancedShader) || _instanceTransform < 0;
    }

    /// <summary>The depth texture of the latest map, 0 before the first.</summary>
    public uint DepthTexture => _depth;

    /// <summary>False once the driver has refused the shadow map: the frame then goes on without it.</summary>
    public bool Usable => !_failed;

    /// <summary>Draws the casters into the map; call outside BeginMode3D, with nothing pending in raylib's batch.</summary>
    public bool Render(in ShadowView view, List<(MeshRenderer R, Matrix4x4 M)> casters)
    {
        if (_failed || !EnsureTarget()) return false;
        Rlgl.DrawRenderBatchActive();
        // the view may be going into a texture of its own (the edge filter's): go back to it afterwards
        uint previous = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Resolution, Resolution);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Both faces: one-sided signs and mirrored objects still cast; the surface shader's offset keeps faces off themselves.
        Rlgl.DisableBackfaceCulling();
        var vp = view.ViewProjection;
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
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        if (previous != 0) Rlgl.EnableFramebuffer(previous); else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        return true;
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

    private bool EnsureTarget()
    {
        if (_framebuffer != 0) return true;
        _framebuffer = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(Resolution, Resolution, false);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (_framebuffer != 0 && _depth != 0 && Rlgl.FramebufferComplete(_framebuffer)) return true;
        Log.Warning("The graphics driver refused the shadow map; the game goes on with blob shadows only.");
        _failed = true;
        return false;
    }

    public void Dispose()
    {
        // Unloading the framebuffer deletes its depth texture with it.
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        RL.UnloadShader(_shader);
        RL.UnloadShader(_instancedShader);
    }
}
