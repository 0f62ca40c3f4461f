using System.Numerics;
using Raylib_cs;
using Terminus.Platform.Rendering.Backend;
using RL = Raylib_cs.Raylib;

namespace Terminus.Samples.Bench;

/// <summary>
/// The yardstick for the renderer: a bare raylib program drawing the same meshes from the same camera with the
/// plainest calls — one shared material, DrawMesh for each, the surface shader's frame values set once, each
/// material's texture tiling where it changes. No
/// sky, shadows, particles, flares or interface: only what any program showing these meshes must do.
/// </summary>
internal sealed class BareMeshes : IDisposable
{
    private readonly List<(Raylib_cs.Mesh Mesh, Texture2D Texture, Color Colour, Matrix4x4 World, Terminus.Platform.Rendering.Material Look)> _items = new();
    private readonly NativeMeshCache _meshes = new();
    private readonly NativeTextureCache _textures;
    private readonly LitShader _shader = new();
    private Raylib_cs.Material _material;
    private Camera3D _camera;
    private readonly int _uvLocation;
    private Color _clear;

    public BareMeshes(string assetRoot)
    {
        _textures = new NativeTextureCache(assetRoot);
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _uvLocation = RL.GetShaderLocation(_shader.Shader, "uvTransform");
    }

    public int Count => _items.Count;

    /// <summary>Takes the view and the meshes drawn by the renderer's latest frame.</summary>
    public void Take(Camera camera, RenderSettings settings, List<(MeshRenderer Renderer, Matrix4x4 World)> drawn)
    {
        _items.Clear();
        var ct = camera.Transform;
        _camera = new Camera3D(ct.Position, ct.Position + ct.Forward, ct.Up, Math.Clamp(camera.FieldOfView, 1f, 179f), CameraProjection.Perspective);
        _clear = SceneRenderer.ToColor(settings.SkyHorizon);
        _settings = settings;
        foreach (var (r, world) in drawn)
        {
            var mat = r.Material!;
            _items.Add((_meshes.Get(r.Mesh!), _textures.Get(mat.Texture), SceneRenderer.ToColor(mat.Colour), Matrix4x4.Transpose(world), mat));
        }
    }

    private RenderSettings? _settings;
    private static readonly Terminus.Platform.Rendering.Material Plain = new(Colour.White);

    public unsafe void DrawFrame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(_clear);
        RL.BeginMode3D(_camera);
        _shader.Use();
        if (_settings != null) _shader.SetFrame(_settings, _camera.Position);
        _shader.SetSurface(Plain, false);
        Rlgl.DisableShader();
        var uv = new Vector4(0, 0, 1, 1);
        foreach (var it in _items)
        {
            // The same texels as ours: a tiled ground sampled untiled would be a cheaper picture, not the same one.
            var look = new Vector4(it.Look.TextureOffset.X, it.Look.TextureOffset.Y, it.Look.TextureScale.X, it.Look.TextureScale.Y);
            if (look != uv)
            {
                uv = look;
                RL.SetShaderValue(_shader.Shader, _uvLocation, uv, ShaderUniformDataType.Vec4);
            }
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = it.Colour;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = it.Texture;
            RL.DrawMesh(it.Mesh, _material, it.World);
        }
        RL.EndMode3D();
        RL.EndDrawing();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }
}
