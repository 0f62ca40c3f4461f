using System.Numerics;
using Terminus.Platform.Scenes;

namespace Terminus.Platform.Rendering;

/// <summary>Draws a mesh with a material at its object's place, from the main camera, if in view.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;
    /// <summary>Part of the level that never moves: may be merged with its neighbours by <see cref="StaticGeometry"/>.</summary>
    public bool Static;
    /// <summary>Blob shadows under vehicles fall on this surface.</summary>
    public bool ReceivesShadows = true;

    [NotCopied] private int _boundsVersion = -1;
    [NotCopied] private Mesh? _boundsMesh;
    [NotCopied] private Vector3 _centre;
    [NotCopied] private float _radius;
    [NotCopied] private Vector3 _worldMin, _worldMax;
    [NotCopied] private int _restVersion = -1;
    [NotCopied] private int _restSince;

    /// <summary>
    /// Whether the object has stood still since frame <paramref name="since"/> or before, as far as frame
    /// <paramref name="frame"/> can tell: it notes the frame it first saw the pose it has now.
    /// </summary>
    internal bool AtRestSince(int frame, int since)
    {
        int version = Transform.Version;
        if (version != _restVersion) { _restVersion = version; _restSince = frame; }
        return _restSince <= since;
    }

    public static MeshRenderer Add(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>A sphere around the mesh in world space, for culling.</summary>
    public (Vector3 Centre, float Radius) WorldBoundingSphere
    {
        get { RefreshBounds(); return (_centre, _radius); }
    }

    /// <summary>The world-space box around the mesh.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get { RefreshBounds(); return (_worldMin, _worldMax); }
    }

    private void RefreshBounds()
    {
        var t = Transform;
        if (_boundsVersion == t.Version && ReferenceEquals(_boundsMesh, Mesh)) return;
        _boundsVersion = t.Version;
        _boundsMesh = Mesh;
        if (Mesh == null) { _centre = t.Position; _radius = 0; _worldMin = _worldMax = _centre; return; }
        var m = t.LocalToWorld;
        Vector3 lo = Mesh.BoundsMin, hi = Mesh.BoundsMax;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        _worldMin = min;
        _worldMax = max;
        _centre = (min + max) * 0.5f;
        _radius = (max - min).Length() * 0.5f;
    }
}
