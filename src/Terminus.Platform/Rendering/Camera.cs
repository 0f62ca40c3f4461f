using System.Numerics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Window;

namespace Terminus.Platform.Rendering;

/// <summary>The eye the 3D view is drawn from. It looks along its object's forward (-z) with y up.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 600f;

    /// <summary>
    /// The camera the scene is drawn from: the one tagged "MainCamera" if any, else the first
    /// active camera of the running scene.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            var engine = Host.Engine.Current;
            if (engine == null) return null;
            // Asked for every frame (the nitro's field of view, the renderer): keep the one found while it
            // stays usable, and look again now and then in case another camera has been tagged.
            int frame = Time.GameTime.FrameCount;
            if (_main is { IsActiveAndEnabled: true } known && (uint)(frame - _mainFrame) < RecheckFrames) return known;
            _mainFrame = frame;
            return _main = FindMain(engine);
        }
    }

    private static Camera? _main;
    private static int _mainFrame = -1;
    private const int RecheckFrames = 30;

    // A walk of its own rather than a list of every camera: this runs every 30 frames and should leave no garbage.
    private static Camera? FindMain(Host.Engine engine)
    {
        Camera? first = null;
        var scenes = engine.RunningScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var scene = scenes[s];
            var roots = scene.RootList;
            for (int i = 0; i < roots.Count; i++)
                if (FindBelow(roots[i], scene.IsRunning, ref first) is { } tagged) return tagged;
        }
        return first;
    }

    // Depth first through active objects; enabled cameras count once the scene runs, every camera while it is built.
    private static Camera? FindBelow(SceneObject o, bool running, ref Camera? first)
    {
        if (!o.ActiveSelf) return null;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Camera c || (running && !c.Enabled)) continue;
            if (c.Tag == MainCameraTag) return c;
            first ??= c;
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindBelow(t.GetChild(i).SceneObject, running, ref first) is { } tagged) return tagged;
        return null;
    }

    public float Aspect => (float)Screen.Width / Screen.Height;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            Vector3 p = t.Position;
            return Matrix4x4.CreateLookAt(p, p + t.Forward, t.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix
        => Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 180f, Aspect, NearClip, FarClip);

    /// <summary>A world point on screen: x, y in pixels from the bottom-left, z the distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        float depth = -view.Z;
        if (Math.Abs(clip.W) < 1e-6f) return new Vector3(0, 0, depth);
        float x = (clip.X / clip.W * 0.5f + 0.5f) * Screen.Width;
        float y = (clip.Y / clip.W * 0.5f + 0.5f) * Screen.Height;
        return new Vector3(x, y, depth);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / Screen.Width * 2f - 1f, ny = screen.Y / Screen.Height * 2f - 1f;
        float tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathF.PI / 360f);
        var t = Transform;
        var dir = Vector3.Normalize(t.Forward + t.Right * (nx * tanHalf * Aspect) + t.Up * (ny * tanHalf));
        return (t.Position, dir);
    }
}
