using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Rendering.Backend;

/// <summary>
/// Issues the lit meshes of a frame itself rather than through raylib's DrawMesh: the surface shader stays bound for
/// the whole pass, a uniform, texture or vertex array is sent only when it changes, faces are switched without
/// flushing the 2D batch (nothing of it is pending here), and repeated meshes go out as one instanced draw.
/// Call between BeginMode3D and EndMode3D; <see cref="End"/> before anything else draws.
/// </summary>
internal sealed unsafe class MeshPass : IDisposable
{
    private const int GlFloat = 0x1406;

    private readonly NativeMeshCache _meshes;
    private readonly NativeTextureCache _textures;
    private readonly LitShader _plain = new();
    private readonly LitShader _instanced = new(instanced: true);
    private Matrix4x4 _viewProj;
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private LitShader? _bound;
    private uint _texture, _vao;
    private bool _bothFaces, _instancedFrameSent;
    private RenderSettings? _settings;
    private Vector3 _eye;

    public MeshPass(NativeMeshCache meshes, NativeTextureCache textures)
    {
        _meshes = meshes;
        _textures = textures;
    }

    public bool ShaderValid => _plain.IsValid && _instanced.IsValid;

    /// <summary>Draws made in the latest pass, and renderers they covered.</summary>
    public int Draws { get; private set; }

    /// <summary>Starts a frame's meshes: the camera's matrices as raylib's 3D mode set them, the frame's light and fog.</summary>
    public void Begin(RenderSettings settings, Vector3 eye)
    {
        // raylib keeps its matrices the other way round from System.Numerics.
        _viewProj = Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
        _settings = settings;
        _eye = eye;
        _instancedFrameSent = false;
        Draws = 0;
        Bind(_plain);
        _plain.SetFrame(settings, eye);
    }

    /// <summary>Goes on after something else has drawn (shadows between the opaque and the transparent meshes).</summary>
    public void Resume()
    {
        _bound = null; _texture = 0; _vao = 0;
        Bind(_plain);
    }

    public void Draw(MeshRenderer r, in Matrix4x4 world, bool mirrored)
    {
        var mat = r.Material!;
        var mesh = _meshes.Get(r.Mesh!);
        Bind(_plain);
        Prepare(_plain, mat, mirrored, mesh);
        Rlgl.SetUniformMatrix(_plain.Mvp, Matrix4x4.Transpose(world * _viewProj));
        if (_plain.Model >= 0) Rlgl.SetUniformMatrix(_plain.Model, Matrix4x4.Transpose(world));
        if (_plain.Normal >= 0 && Matrix4x4.Invert(world, out var inverse)) Rlgl.SetUniformMatrix(_plain.Normal, inverse);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        Draws++;
    }

    /// <summary>The copies of one mesh and material at <paramref name="count"/> places, in one draw.</summary>
    public void DrawInstances(MeshRenderer r, IReadOnlyList<(MeshRenderer R, Matrix4x4 M, float D)> items, List<int> members, int start, int count, bool mirrored)
    {
        if (count > _instances.Length) _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
        // The attribute reads each matrix row by row as the columns GL expects: System.Numerics' layout as it is.
        for (int i = 0; i < count; i++) _instances[i] = items[members[start + i]].M;
        var mat = r.Material!;
        var mesh = _meshes.Get(r.Mesh!);
        Bind(_instanced);
        if (!_instancedFrameSent) { _instanced.SetFrame(_settings!, _eye); _instancedFrameSent = true; }
        Prepare(_instanced, mat, mirrored, mesh);
        Rlgl.SetUniformMatrix(_instanced.Mvp, Matrix4x4.Transpose(_viewProj));
        uint loc = (uint)_instanced.InstanceTransform;
        uint vbo;
        fixed (Matrix4x4* p = _instances) vbo = Rlgl.LoadVertexBuffer(p, count * sizeof(Matrix4x4), true);
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.EnableVertexAttribute(loc + c);
            Rlgl.SetVertexAttribute(loc + c, 4, GlFloat, false, sizeof(Matrix4x4), (int)(c * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(loc + c, 1);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        // The vertex array is shared with the single draws: leave it as it was.
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.SetVertexAttributeDivisor(loc + c, 0);
            Rlgl.DisableVertexAttribute(loc + c);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.UnloadVertexBuffer(vbo);
        Draws++;
    }

    /// <summary>
    /// The sun's depth map for the frame's surfaces (bound to its own texture unit), or none: call before
    /// <see cref="Begin"/>, and with none after the last mesh to unbind it.
    /// </summary>
    public void SetShadows(in ShadowView? view, uint depthTexture)
    {
        _plain.Use();
        _plain.SetShadows(view);
        _instanced.Use();
        _instanced.SetShadows(view);
        Rlgl.DisableShader();
        _bound = null;
        Rlgl.ActiveTextureSlot(LitShader.ShadowUnit);
        if (view != null) Rlgl.EnableTexture(depthTexture); else Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Leaves GL as raylib expects it: no program, array or texture bound, back faces culled.</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (_bothFaces) { Rlgl.EnableBackfaceCulling(); _bothFaces = false; }
        _bound = null; _texture = 0; _vao = 0;
    }

    private void Bind(LitShader shader)
    {
        if (_bound == shader) return;
        shader.Use();
        _bound = shader;
    }

    private void Prepare(LitShader shader, Material mat, bool mirrored, Raylib_cs.Mesh mesh)
    {
        shader.SetSurface(mat, mirrored);
        shader.SetColour(mat.Colour);
        // A mirrored object turns its triangles inside out on screen: draw both faces rather than lose it.
        bool bothFaces = mat.DoubleSided || mirrored;
        if (bothFaces != _bothFaces)
        {
            if (bothFaces) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
            _bothFaces = bothFaces;
        }
        uint texture = _textures.Get(mat.Texture).Id;
        if (texture != _texture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _texture = texture;
        }
        if (mesh.VaoId != _vao)
        {
            Rlgl.EnableVertexArray(mesh.VaoId);
            _vao = mesh.VaoId;
        }
    }

    public void Dispose()
    {
        _plain.Dispose();
        _instanced.Dispose();
    }
}
