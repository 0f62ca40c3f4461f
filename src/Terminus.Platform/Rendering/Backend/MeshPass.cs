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
    // With shadows and without: the frame's setting picks the pair, so shadows off pays nothing for the map.
    private readonly LitShader _plainShadowed = new(), _instancedShadowed = new(instanced: true);
    private readonly LitShader _plainSunlit = new(shadowed: false), _instancedSunlit = new(instanced: true, shadowed: false);
    private LitShader _plain, _instanced;
    private Matrix4x4 _viewProj;
    private Instance[] _instances = new Instance[64];

    /// <summary>One copy's placement and the matrix that turns its normals (its inverse, by columns).</summary>
    private struct Instance
    {
        public Matrix4x4 World;
        public Vector4 Normal0, Normal1, Normal2;
    }
    private LitShader? _bound;
    private uint _texture, _vao;
    private bool _instancedFrameSent;
    private bool _opaquePass, _blending = true;
    private Faces _faces = Faces.Front;

    /// <summary>Which faces a draw shows: the front (back faces culled, as raylib leaves it), the back, or both.</summary>
    private enum Faces { Front, Back, Both }

    private const int CullFront = 0, CullBack = 1; // raylib's cull modes
    private RenderSettings? _settings;
    private Vector3 _eye;

    public MeshPass(NativeMeshCache meshes, NativeTextureCache textures)
    {
        _meshes = meshes;
        _textures = textures;
        _plain = _plainSunlit;
        _instanced = _instancedSunlit;
    }

    public bool ShaderValid => _plainShadowed.IsValid && _instancedShadowed.IsValid && _plainSunlit.IsValid && _instancedSunlit.IsValid;

    /// <summary>Whether the frame's surfaces are drawn by the programs that read the sun's depth map.</summary>
    internal bool ShadowedPrograms => _plain.Shadowed;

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
        _opaquePass = true;
        Draws = 0;
        Bind(_plain);
        _plain.SetFrame(settings, eye);
    }

    /// <summary>Goes on after something else has drawn (shadows between the opaque and the transparent meshes).</summary>
    public void Resume()
    {
        _opaquePass = false;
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
        if (count > _instances.Length) _instances = new Instance[Math.Max(count, _instances.Length * 2)];
        // The attribute reads each matrix row by row as the columns GL expects: System.Numerics' layout as it is.
        for (int i = 0; i < count; i++)
        {
            ref var it = ref _instances[i];
            it.World = items[members[start + i]].M;
            // The normal matrix GL wants is the inverse itself, read by columns (as the single draws send it).
            if (!Matrix4x4.Invert(it.World, out var inv)) inv = Matrix4x4.Identity;
            it.Normal0 = new Vector4(inv.M11, inv.M21, inv.M31, 0);
            it.Normal1 = new Vector4(inv.M12, inv.M22, inv.M32, 0);
            it.Normal2 = new Vector4(inv.M13, inv.M23, inv.M33, 0);
        }
        var mat = r.Material!;
        var mesh = _meshes.Get(r.Mesh!);
        Bind(_instanced);
        if (!_instancedFrameSent) { _instanced.SetFrame(_settings!, _eye); _instancedFrameSent = true; }
        Prepare(_instanced, mat, mirrored, mesh);
        Rlgl.SetUniformMatrix(_instanced.Mvp, Matrix4x4.Transpose(_viewProj));
        uint loc = (uint)_instanced.InstanceTransform, normalLoc = (uint)_instanced.InstanceNormal;
        bool normals = _instanced.InstanceNormal >= 0;
        uint vbo;
        fixed (Instance* p = _instances) vbo = Rlgl.LoadVertexBuffer(p, count * sizeof(Instance), true);
        for (uint c = 0; c < 4; c++) Attribute(loc + c, 4, c * (uint)sizeof(Vector4));
        if (normals) for (uint c = 0; c < 3; c++) Attribute(normalLoc + c, 3, (uint)sizeof(Matrix4x4) + c * (uint)sizeof(Vector4));
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        // The vertex array is shared with the single draws: leave it as it was.
        for (uint c = 0; c < 4; c++) Release(loc + c);
        if (normals) for (uint c = 0; c < 3; c++) Release(normalLoc + c);
        Rlgl.DisableVertexBuffer();
        Rlgl.UnloadVertexBuffer(vbo);
        Draws++;
    }

    private static void Attribute(uint index, int size, uint offset)
    {
        Rlgl.EnableVertexAttribute(index);
        Rlgl.SetVertexAttribute(index, size, GlFloat, false, sizeof(Instance), (int)offset);
        Rlgl.SetVertexAttributeDivisor(index, 1);
    }

    private static void Release(uint index)
    {
        Rlgl.SetVertexAttributeDivisor(index, 0);
        Rlgl.DisableVertexAttribute(index);
    }

    /// <summary>
    /// The sun's depth map for the frame's surfaces (bound to its own texture unit), or none: call before
    /// <see cref="Begin"/>, and with none after the last mesh to unbind it.
    /// </summary>
    public void SetShadows(in ShadowView? view, uint depthTexture)
    {
        _plain = view != null ? _plainShadowed : _plainSunlit;
        _instanced = view != null ? _instancedShadowed : _instancedSunlit;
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
        SetFaces(Faces.Front);
        SetBlending(true);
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
        // A mirrored object turns its triangles inside out on screen: its outside is what faces away, so the other side
        // is culled. Culling nothing instead would paint its hidden inside as well.
        SetFaces(mat.DoubleSided ? Faces.Both : mirrored ? Faces.Back : Faces.Front);
        // An opaque surface has nothing to mix with what is behind it: unblended, a software rasteriser writes its
        // pixels without reading them first. A texture with see-through pixels keeps blending, as it always had.
        SetBlending(!_opaquePass || (mat.Texture is { } t && !t.IsOpaque));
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

    private void SetBlending(bool on)
    {
        if (on == _blending) return;
        if (on) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
        _blending = on;
    }

    private void SetFaces(Faces faces)
    {
        if (faces == _faces) return;
        if (faces == Faces.Both) Rlgl.DisableBackfaceCulling();
        else
        {
            if (_faces == Faces.Both) Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(faces == Faces.Back ? CullFront : CullBack);
        }
        _faces = faces;
    }

    public void Dispose()
    {
        _plainShadowed.Dispose();
        _instancedShadowed.Dispose();
        _plainSunlit.Dispose();
        _instancedSunlit.Dispose();
    }
}
