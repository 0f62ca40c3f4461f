using System.Numerics;
using Raylib_cs;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Transform = Terminus.Platform.Scenes.Transform;
using Terminus.Platform.Window;
using RL = Raylib_cs.Raylib;

namespace Terminus.Platform.Rendering.Backend;

/// <summary>Draws the 3D part of a frame from the main camera: sky, lit meshes, shadows, particles, flares.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly NativeMeshCache _meshes = new();
    private readonly NativeTextureCache _textures;
    private readonly MeshPass _pass;
    private readonly InstancePlan _plan = new();
    private readonly List<(MeshRenderer R, Matrix4x4 M, float D)> _opaque = new();
    private readonly List<(MeshRenderer R, Matrix4x4 M, float D)> _transparent = new();
    private readonly List<MeshRenderer> _receivers = new();
    private readonly List<BlobShadow> _shadows = new();
    private readonly List<ParticleEffect> _particles = new();
    private readonly List<LensFlare> _flares = new();
    private readonly List<WorldText> _texts = new();
    private readonly Dictionary<BlobShadow, (int Version, bool Hit, Vector3 Point, Vector3 Normal)> _groundCache = new(ReferenceEqualityComparer.Instance);
    private readonly Texture _softDisc;
    private readonly Texture _shadowBlob;
    private readonly Texture _glow;
    private Vector4[] _frustum = new Vector4[6];
    private readonly ShadowPass _shadowPass;
    private readonly List<(MeshRenderer R, Matrix4x4 M)> _stillCasters = new(), _movingCasters = new();
    private readonly ShadowMapHold _shadowHold = new(ShadowPass.Distance, ShadowPass.Margin, ShadowPass.Resolution, ShadowPass.CasterReach);
    private int _stillSignature;
    private Vector3 _sunDirection;
    /// <summary>How long a caster must stand still to be held in the map: long enough that traffic waiting at a
    /// junction does not make the map be drawn again and again.</summary>
    private const int RestFrames = 240;
    private ShadowView? _shadowView;

    private readonly FontCache _fonts;

    public SceneRenderer(NativeTextureCache textures, FontCache fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _pass = new MeshPass(_meshes, textures);
        _shadowPass = new ShadowPass(_meshes);
        _softDisc = Texture.Generate(64, 64, (u, v) =>
        {
            float d = MathF.Min(1f, Vector2.Distance(new(u, v), new(0.5f, 0.5f)) * 2f);
            float a = MathF.Pow(1f - d, 1.6f);
            return new Colour(1, 1, 1, a);
        });
        _shadowBlob = Texture.Generate(64, 128, (u, v) =>
        {
            // A rounded rectangle with a soft edge, for a vehicle's footprint.
            float dx = MathF.Max(0, MathF.Abs(u - 0.5f) * 2f - 0.55f) / 0.45f;
            float dy = MathF.Max(0, MathF.Abs(v - 0.5f) * 2f - 0.75f) / 0.25f;
            float d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
            return new Colour(0, 0, 0, 1f - d * d * (3 - 2 * d));
        });
        _softDisc.Repeat = _shadowBlob.Repeat = false;
        // Blended over many pixels each frame, and smooth at any size: one level read per pixel, not two.
        _softDisc.Filter = _shadowBlob.Filter = TextureFilter.Soft;
        _glow = Texture.Generate(128, 128, (u, v) =>
        {
            float d = Vector2.Distance(new(u, v), new(0.5f, 0.5f)) * 2f;
            float core = MathF.Exp(-d * d * 18f);
            float halo = MathF.Max(0, 1f - d) * MathF.Max(0, 1f - d) * 0.55f;
            return new Colour(1, 1, 1, Math.Clamp(core + halo, 0f, 1f));
        });
        _glow.Repeat = false;
        _glow.Filter = TextureFilter.Soft;
    }

    public bool ShaderValid => _pass.ShaderValid;

    /// <summary>Draw calls the meshes of the latest frame took (repeated meshes share one).</summary>
    public int DrawCallsLastFrame => _pass.Draws;

    /// <summary>What else a frame draws besides the meshes; the benchmark leaves it out to weigh the mesh pass alone.</summary>
    internal bool MeshesOnly { get; set; }

    /// <summary>Renderers drawn and culled in the latest frame.</summary>
    public int DrawnLastFrame { get; private set; }
    public int CulledLastFrame { get; private set; }

    /// <summary>The sun's view of the latest frame's shadow map, or null when it drew none.</summary>
    internal ShadowView? ShadowViewLastFrame => _shadowView;

    /// <summary>Times the held shadow map's still casters were drawn (the benchmark notes how often).</summary>
    internal int ShadowMapDraws => _shadowPass.StillDraws;

    public void Draw(Host.Engine engine, Camera camera)
    {
        var scene = engine.ActiveScene;
        var settings = RenderSettings.Of(scene);

        var ct = camera.Transform;
        Vector3 eye = ct.Position;
        var rlCamera = new Camera3D(eye, eye + ct.Forward, ct.Up, Math.Clamp(camera.FieldOfView, 1f, 179f), CameraProjection.Perspective);
        var viewProj = camera.ViewMatrix * camera.ProjectionMatrix;
        ExtractFrustum(viewProj);

        _shadowView = GraphicsSettings.Shadows && !MeshesOnly && _shadowPass.Usable && settings.SunIntensity > 0
            ? _shadowHold.Follow(eye, settings.SunDirection)
            : null;
        _sunDirection = settings.SunDirection;
        Collect(engine, eye, camera.FarClip);
        if (_shadowView is { } sun)
        {
            _shadowHold.StillCasters(_stillSignature);
            bool redraw = _shadowHold.Stale;
            if (_shadowPass.Render(sun, redraw, _stillCasters, _movingCasters)) { if (redraw) _shadowHold.Drawn(_stillSignature); }
            else _shadowView = null;
        }
        _pass.SetShadows(_shadowView, _shadowPass.DepthTexture);

        // The sky is painted after the opaque meshes, where they left the view open. Cleared only now, after the
        // shadow map: a clear still pending when the map's tiles are copied would have to be carried out first.
        RL.ClearBackground(ToColor(settings.SkyHorizon));
        RL.BeginMode3D(rlCamera);
        // Nearest first: cheaper for a software rasteriser, which then skips hidden pixels.
        for (int i = 0; i < _opaque.Count; i++)
        {
            var (r, m, _) = _opaque[i];
            var (lo, hi) = r.WorldBounds;
            _opaque[i] = (r, m, OpaqueOrder(lo, hi, eye, _floor));
        }
        _opaque.Sort(NearestFirst);
        _plan.Build(_opaque);
        _pass.Begin(settings, eye);
        foreach (var step in _plan.Steps)
        {
            var (r, m, _) = _opaque[step.Index];
            if (step.IsGroup) _pass.DrawInstances(r, _opaque, _plan.Members, step.Start, step.Count, _plan.Mirrored[step.Index]);
            else _pass.Draw(r, m, _plan.Mirrored[step.Index]);
        }
        _pass.End();

        Rlgl.DisableDepthMask();
        if (!MeshesOnly) DrawSky(camera, settings);
        // The blob under a vehicle stands in for its shadow when the sun casts none.
        if (!MeshesOnly && _shadowView == null) DrawShadows(settings);
        Rlgl.DrawRenderBatchActive();
        _transparent.Sort(FarthestFirst);
        _pass.Resume();
        foreach (var (r, m, _) in _transparent) _pass.Draw(r, m, m.GetDeterminant() < 0);
        _pass.End();
        if (!MeshesOnly)
        {
            DrawParticles(ct);
            DrawFlares(ct, eye, camera);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _pass.SetShadows(null, 0);
        RL.EndMode3D();

        if (!MeshesOnly) DrawWorldTexts(camera, settings);
    }

    /// <summary>Whether the latest frame's meshes are also kept in the order the scene holds them (the benchmark's bare program draws them so).</summary>
    internal bool KeepSceneOrder { get; set; }

    /// <summary>
    /// The meshes of the latest frame in the scene's own order, as a program that sorts nothing draws them: the opaque
    /// ones, then the see-through ones (which must come last to show what is behind them at all).
    /// </summary>
    internal void CopyDrawnInSceneOrder(List<(MeshRenderer Renderer, Matrix4x4 World)> into)
    {
        foreach (var d in _sceneOrder) if (!d.R.Material!.IsTransparent) into.Add(d);
        foreach (var d in _sceneOrder) if (d.R.Material!.IsTransparent) into.Add(d);
    }

    private readonly List<(MeshRenderer R, Matrix4x4 M)> _sceneOrder = new();
    private float _floor; // the lowest feet of the frame's standing opaque meshes

    /// <summary>
    /// Where an opaque mesh comes in the nearest-first order: by the squared distance to the nearest point of its
    /// bounds, the ground after everything else. Flat ground hides nothing standing on it, and much of it lies behind
    /// the bus, cars and buildings: drawn after them, the pixels they cover are passed over rather than painted twice.
    /// Ground is flat and no higher than the feet of what stands lowest (<paramref name="floor"/>); a raised deck is not,
    /// as it hides its own supports.
    /// </summary>
    internal static float OpaqueOrder(Vector3 min, Vector3 max, Vector3 eye, float floor)
    {
        float d = Vector3.DistanceSquared(Vector3.Clamp(eye, min, max), eye);
        return IsFlat(min, max) && max.Y <= floor + GroundMargin ? d + FlatLater : d;
    }

    private static bool IsFlat(Vector3 min, Vector3 max) => max.Y - min.Y < FlatHeight;

    /// <summary>Opaque meshes no taller than this, in metres, may be ground (roads, lots, water).</summary>
    private const float FlatHeight = 0.6f;
    /// <summary>How far above the lowest feet ground may lie: kerbs, pavements, a lot's raised surface.</summary>
    private const float GroundMargin = 1f;
    private const float FlatLater = 1e9f; // past any squared distance in view

    /// <summary>Once per drawn frame, with or without a 3D view, so a scene's meshes are freed after it has gone.</summary>
    public void EndFrame() => _meshes.EndFrame();

    /// <summary>
    /// D is a squared distance in both lists, which sorts the same as the distance without a square
    /// root.
    /// </summary>
    private static readonly Comparison<(MeshRenderer R, Matrix4x4 M, float D)> NearestFirst = (a, b) => a.D.CompareTo(b.D);
    private static readonly Comparison<(MeshRenderer R, Matrix4x4 M, float D)> FarthestFirst = (a, b) => b.D.CompareTo(a.D);

    private void Collect(Host.Engine engine, Vector3 eye, float far)
    {
        _opaque.Clear(); _transparent.Clear(); _receivers.Clear(); _sceneOrder.Clear();
        _floor = float.MaxValue;
        _shadows.Clear(); _particles.Clear(); _flares.Clear(); _texts.Clear(); _stillCasters.Clear(); _movingCasters.Clear();
        _stillSignature = 0;
        int culled = 0;
        var scenes = engine.RunningScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int i = 0; i < roots.Count; i++) Walk(roots[i], eye, far, ref culled);
        }
        DrawnLastFrame = _opaque.Count + _transparent.Count;
        CulledLastFrame = culled;
        PrepareGround(engine.ActiveScene);
    }

    private Scene? _groundReadyScene;
    private int _groundReadyCount = -1;

    // A shadow's ground is found through a grid of each big receiver's triangles. Built as a shadow first crosses
    // it, a grid is a burst of garbage mid-play; so in a scene's first frames each receiver's is built, one a frame.
    private void PrepareGround(Scene scene)
    {
        if (scene == _groundReadyScene && _receivers.Count == _groundReadyCount) return;
        for (int i = 0; i < _receivers.Count; i++)
            if (GroundProbe.TriangleGrid.Prepare(_receivers[i].Mesh!)) return;
        _groundReadyScene = scene;
        _groundReadyCount = _receivers.Count;
    }

    private void Walk(SceneObject o, Vector3 eye, float far, ref int culled)
    {
        if (!o.ActiveSelf) return;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case MeshRenderer r when r.Mesh != null && r.Material != null:
                    var (centre, radius) = r.WorldBoundingSphere;
                    // A caster out of view may still throw its shadow into it.
                    if (_shadowView is { } sun && !r.Material.IsTransparent && sun.Touches(centre, radius))
                    {
                        // The level's own parts, and whatever has stood still a good while (parked cars, lamps), are
                        // held in the map; whatever moves is drawn over it each frame. One that sets off again changes
                        // the held set, and the map is drawn again without it.
                        if (r.Static || r.AtRestSince(GameTime.FrameCount, GameTime.FrameCount - RestFrames))
                        {
                            _stillCasters.Add((r, r.Transform.LocalToWorld));
                            _stillSignature = ShadowMapHold.Signature(_stillSignature, r);
                        }
                        // Drawn every frame, so only where the shadow can show: into the view, somewhere within the
                        // shadowed distance of the eye (which is never further along the sunlight than this).
                        else if (sun.CastsNear(centre, radius, eye, sun.Distance)
                                 && ShadowReach.FallsInView(_frustum, centre, radius, _sunDirection, Vector3.Distance(centre, eye) + sun.Distance))
                            _movingCasters.Add((r, r.Transform.LocalToWorld));
                    }
                    if (!InFrustum(centre, radius) || Vector3.Distance(centre, eye) - radius > far)
                    {
                        // Out of view is not gone: keep its GPU copies rather than upload them again when the camera turns.
                        _meshes.Touch(r.Mesh);
                        _textures.Touch(r.Material.Texture);
                        culled++;
                        break;
                    }
                    var m = r.Transform.LocalToWorld;
                    if (r.Material.IsTransparent) _transparent.Add((r, m, Vector3.DistanceSquared(centre, eye)));
                    else
                    {
                        // Distance to the nearest point of the bounds: merged level meshes all sit at the level's origin.
                        var (lo, hi) = r.WorldBounds;
                        _opaque.Add((r, m, 0));
                        if (!IsFlat(lo, hi)) _floor = MathF.Min(_floor, lo.Y);
                    }
                    if (KeepSceneOrder) _sceneOrder.Add((r, m));
                    break;
                case BlobShadow s: _shadows.Add(s); break;
                case ParticleEffect p when p.AliveCount > 0: _particles.Add(p); break;
                case LensFlare f when f.Brightness > 0: _flares.Add(f); break;
                case WorldText label when !string.IsNullOrEmpty(label.Text): _texts.Add(label); break;
            }
            // Shadows may fall on ground outside the view's edge, so receivers are kept before culling.
            if (c is MeshRenderer { ReceivesShadows: true, Mesh: not null, Material: not null } recv && !recv.Material.IsTransparent)
                _receivers.Add(recv);
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject, eye, far, ref culled);
    }

    /// <summary>Where the sky sits: past everything drawn (raylib's view reaches 1000 m), short of the view's end.</summary>
    private const float SkyDistance = 900f;

    // The sky's gradient from its top down to the horizon, as a quad at the far end of the view drawn behind the opaque
    // meshes: the depth test leaves every pixel they cover unpainted, so a street of buildings costs no sky.
    private void DrawSky(Camera camera, RenderSettings s)
    {
        int w = Screen.Width, h = Screen.Height;
        if (w <= 0 || h <= 0) return;
        // Put the horizon colour where the horizon is, whatever the camera's pitch.
        var ct = camera.Transform;
        var forward = ct.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        float horizonY = h * 0.5f;
        if (flat.LengthSquared() > 1e-6f)
        {
            var p = camera.WorldToScreenPoint(ct.Position + Vector3.Normalize(flat) * 1000f);
            if (p.Z > 0) horizonY = h - p.Y;
        }
        float hy = Math.Clamp(horizonY, 0, 2 * h);
        if (hy <= 0) return;
        // The view's axes as raylib's camera builds them from the eye, the forward and the up direction.
        var right = Vector3.Cross(forward, ct.Up);
        if (right.LengthSquared() < 1e-8f) return;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(right, forward);
        float tanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var centre = ct.Position + forward * SkyDistance;
        var across = right * (SkyDistance * tanHalf * w / h * 1.02f); // a little past the edges
        Vector3 Row(float screenY) => centre + up * (SkyDistance * tanHalf * (1f - 2f * screenY / h));
        Vector3 top = Row(0), bottom = Row(hy);
        var (tr, tg, tb, _) = s.SkyTop.ToBytes();
        var (br, bg, bb, _) = s.SkyHorizon.ToBytes();
        // An opaque sky needs no blending: a software rasteriser then writes its pixels without reading them first.
        bool opaque = s.SkyTop.A >= 1f && s.SkyHorizon.A >= 1f;
        Rlgl.DrawRenderBatchActive();
        if (opaque) Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tr, tg, tb, 255);
        Vertex(top - across);
        Rlgl.Color4ub(br, bg, bb, 255);
        Vertex(bottom - across);
        Vertex(bottom + across);
        Rlgl.Color4ub(tr, tg, tb, 255);
        Vertex(top + across);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (opaque) Rlgl.EnableColorBlend();

        static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    private void DrawShadows(RenderSettings settings)
    {
        if (_shadows.Count == 0) return;
        var tex = _textures.Get(_shadowBlob);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var s in _shadows)
        {
            var t = s.Transform;
            if (!Ground(s, out var point, out var normal)) continue;
            float height = t.Position.Y - point.Y;
            // Fades linearly with height above the ground: 2 units up with a fade height of 8
            // leaves 0.75. The floor of 0.1 avoids dividing by zero.
            float fade = Math.Clamp(1f - height / Math.Max(0.1f, s.FadeHeight), 0f, 1f);
            if (fade <= 0) continue;
            byte a = (byte)(255 * settings.ShadowStrength * fade);
            // The footprint follows the object's heading, laid on the ground's slope.
            var fwd = t.Forward;
            // Removes the part of the heading along the normal, leaving a direction in the ground
            // plane. If nothing is left, the object points along the normal and the next line
            // picks a substitute.
            fwd -= normal * Vector3.Dot(fwd, normal);
            if (fwd.LengthSquared() < 1e-6f) fwd = Vector3.Cross(normal, Vector3.UnitX);
            fwd = Vector3.Normalize(fwd);
            var right = Vector3.Normalize(Vector3.Cross(fwd, normal));
            // Lifted slightly along the normal so the quad does not fight the ground for depth.
            var c = point + normal * 0.04f;
            // The quad reaches 15% past the given width and 8% past the length, where the texture
            // fades out: a width of 2 gives a half-width of 1.15.
            var hx = right * (s.Width * 0.5f * 1.15f);
            var hz = fwd * (s.Length * 0.5f * 1.08f);
            Rlgl.Color4ub(0, 0, 0, a);
            Rlgl.Normal3f(normal.X, normal.Y, normal.Z);
            Quad(c - hx - hz, c + hx - hz, c + hx + hz, c - hx + hz);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Emits a textured quad and must run between Begin(DrawMode.Quads) and End. Pass the corners
    /// as bottom-left, bottom-right, top-right, top-left seen from the front: back faces are
    /// culled, so the reverse order would make it vanish.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    /// <summary>The surface under a shadow caster, found by a ray straight down through the receivers' triangles.</summary>
    private bool Ground(BlobShadow s, out Vector3 point, out Vector3 normal)
    {
        var t = s.Transform;
        // While the caster's transform version is unchanged, the earlier answer stands and no ray
        // is cast.
        if (_groundCache.TryGetValue(s, out var cached) && cached.Version == t.Version)
        {
            point = cached.Point; normal = cached.Normal;
            return cached.Hit;
        }
        // Starts half a unit up so that ground level with the object's origin still lies below the
        // ray's start.
        var from = t.Position + new Vector3(0, 0.5f, 0);
        bool hit = GroundProbe.Cast(_receivers, s.SceneObject, from, 60f, out point, out normal);
        _groundCache[s] = (t.Version, hit, point, normal);
        // Emptying everything past 256 entries keeps shadows from departed scenes from piling up;
        // live ones are probed again. The out values are already set, so this call is unaffected.
        if (_groundCache.Count > 256) _groundCache.Clear();
        return hit;
    }

    private void DrawParticles(Transform cameraTransform)
    {
        if (_particles.Count == 0) return;
        var tex = _textures.Get(_softDisc);
        // The camera's own axes span the quads, so particles face the view.
        Vector3 right = cameraTransform.Right, up = cameraTransform.Up;
        // All the blended effects in one batch, then all the additive ones: a blend change flushes the batch, so
        // switching per effect would send each on its own.
        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            bool begun = false;
            foreach (var effect in _particles)
            {
                if (effect.Additive != additive) continue;
                // The batch opens at the first matching effect, so a pass with none changes no
                // blend state and sends nothing.
                if (!begun)
                {
                    Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                    Rlgl.SetTexture(tex.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    begun = true;
                }
                foreach (ref readonly var p in effect.Alive)
                {
                    var (colour, size) = effect.Look(p);
                    var (r, g, b, a) = colour.ToBytes();
                    Rlgl.Color4ub(r, g, b, a);
                    var hr = right * (size * 0.5f);
                    var hu = up * (size * 0.5f);
                    Quad(p.Position - hr - hu, p.Position + hr - hu, p.Position + hr + hu, p.Position - hr + hu);
                }
            }
            if (begun) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); }
        }
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private void DrawFlares(Transform ct, Vector3 eye, Camera camera)
    {
        if (_flares.Count == 0) return;
        var tex = _textures.Get(_glow);
        Vector3 right = ct.Right, up = ct.Up;
        float pixelAngle = 2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f) / Screen.Height;
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var f in _flares)
        {
            var p = f.Transform.Position;
            float dist = Vector3.Distance(p, eye);
            if (Vector3.Dot(p - eye, ct.Forward) <= 0) continue;
            // Never smaller than a few pixels, so a distant beacon still reads as a light.
            float size = MathF.Max(f.Size, dist * pixelAngle * 14f) * Math.Clamp(f.Brightness, 0f, 4f);
            // Off screen it would only be clipped away, its streaks reaching 1.6 sizes out.
            if (!InFrustum(p, size * (f.Streaks ? 1.6f : 0.71f))) continue;
            var (r, g, b, _) = f.Colour.ToBytes();
            Rlgl.Color4ub(r, g, b, 255);
            // Draw it a little towards the eye so its own lamp does not hide it.
            var c = p + Vector3.Normalize(eye - p) * MathF.Min(0.5f, dist * 0.5f);
            var hr = right * (size * 0.5f);
            var hu = up * (size * 0.5f);
            Quad(c - hr - hu, c + hr - hu, c + hr + hu, c - hr + hu);
            if (f.Streaks)
            {
                Rlgl.Color4ub(r, g, b, 150);
                var sr = right * (size * 1.6f);
                var su = up * (size * 0.06f);
                Quad(c - sr - su, c + sr - su, c + sr + su, c - sr + su);
                var vr = right * (size * 0.05f);
                var vu = up * (size * 0.9f);
                Quad(c - vr - vu, c + vr - vu, c + vr + vu, c - vr + vu);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Runs after the 3D mode has ended because labels are placed in screen pixels; the depth of
    /// the projected point just sets their size and whether they show.
    /// </summary>
    private void DrawWorldTexts(Camera camera, RenderSettings settings)
    {
        if (_texts.Count == 0) return;
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        foreach (var t in _texts)
        {
            var s = camera.WorldToScreenPoint(t.Transform.Position);
            if (s.Z <= camera.NearClip || s.Z > settings.FogEnd) continue;
            // Perspective height in pixels: size 1 at depth 10 with a 90 degree view on 600 rows
            // gives 600 / (2 * 10 * 1) = 30.
            float px = t.Size * Screen.Height / (2f * s.Z * tanHalf);
            if (px < 5f) continue;
            var font = _fonts.Get(t.Font, px);
            var size = RL.MeasureTextEx(font, t.Text, px, 0);
            // Centres the text on the projected point, turning y over for raylib.
            var pos = new Vector2(s.X - size.X / 2, Screen.Height - s.Y - size.Y / 2);
            if (t.Outline is { } o)
            {
                var oc = ToColor(o);
                float d = MathF.Max(1f, px / 16f);
                // The outline is four copies shifted left, right, up and down, drawn first so the
                // text covers their middle.
                RL.DrawTextEx(font, t.Text, pos + new Vector2(-d, 0), px, 0, oc);
                RL.DrawTextEx(font, t.Text, pos + new Vector2(d, 0), px, 0, oc);
                RL.DrawTextEx(font, t.Text, pos + new Vector2(0, -d), px, 0, oc);
                RL.DrawTextEx(font, t.Text, pos + new Vector2(0, d), px, 0, oc);
            }
            RL.DrawTextEx(font, t.Text, pos, px, 0, ToColor(t.Colour));
        }
    }

    private void ExtractFrustum(in Matrix4x4 m) => ExtractFrustum(m, _frustum);

    /// <summary>The six planes of a view-projection's frustum, facing inwards and normalised.</summary>
    internal static void ExtractFrustum(in Matrix4x4 m, Vector4[] _frustum)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _frustum[0] = c4 + c1;
        _frustum[1] = c4 - c1;
        _frustum[2] = c4 + c2;
        _frustum[3] = c4 - c2;
        _frustum[4] = c3;
        _frustum[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(_frustum[i].X, _frustum[i].Y, _frustum[i].Z).Length();
            if (len > 0) _frustum[i] /= len;
        }
    }

    /// <summary>
    /// Rejects a sphere that lies wholly behind one plane: at a distance of -2, a radius of 3
    /// passes and a radius of 1 fails. A sphere just outside a corner may still pass, which costs a
    /// draw but hides nothing.
    /// </summary>
    private bool InFrustum(Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _frustum[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    internal static Color ToColor(Colour c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    public void Dispose()
    {
        _shadowPass.Dispose();
        _meshes.Dispose();
        _pass.Dispose();
    }
}
