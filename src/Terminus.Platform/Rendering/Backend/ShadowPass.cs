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

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly NativeMeshCache _meshes;
    private readonly Shader _shader;
    private readonly int _mvp;
    private uint _framebuffer, _depth;
    private bool _failed;

    public ShadowPass(NativeMeshCache meshes)
    {
        _meshes = meshes;
        _shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        _mvp = RL.GetShaderLocation(_shader, "mvp");
        _failed = !RL.IsShaderValid(_shader);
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
        Rlgl.EnableShader(_shader.Id);
        var vp = view.ViewProjection;
        uint vao = 0;
        foreach (var (r, m) in casters)
        {
            var mesh = _meshes.Get(r.Mesh!);
            if (mesh.VaoId != vao) { Rlgl.EnableVertexArray(mesh.VaoId); vao = mesh.VaoId; }
            Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(m * vp));
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        if (previous != 0) Rlgl.EnableFramebuffer(previous); else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        return true;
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
    }
}
