using System.Numerics;
using Terminus.Content;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Ghosts;

/// <summary>
/// The ghost's body: the recorded bus's outline (shell and tyres of its model) pressed into one see-through mesh (one
/// draw, no collider, no sound, no shadow of its own), moved along the kept track and faded when it stands between
/// the camera and the player's bus.
/// </summary>
public sealed class GhostBus
{
    public static readonly Colour Tint = Colour.FromHex("#BFE6FF");
    private static readonly Colour Glow = Colour.FromHex("#3A6F99");
    /// <summary>How see-through the ghost is in the open, and where it would hide the player's bus or sits on it.</summary>
    public const float OpenAlpha = 0.42f, FadedAlpha = 0.1f;
    /// <summary>Alpha change per second: a ghost passing in front fades over about a fifth of a second.</summary>
    public const float FadeRate = 2.5f;
    /// <summary>Within this many metres of the sight line (or of the player's bus) the ghost fades.</summary>
    public const float ClearRadius = 4.5f;

    private readonly Material _material;
    private float _alpha = OpenAlpha;

    public GhostBus(Scene scene, int busNumber)
    {
        Root = scene.Create("Ghost Bus");
        // a glow of its own, so the ghost reads at dusk and at night as well as by day
        _material = new Material(Tint.WithAlpha(OpenAlpha), "ghost") { Transparent = true, Gloss = 0.35f, Emission = Glow };
        var model = new SceneObject("ghost model");
        model.Transform.SetParent(Root.Transform, keepWorldPose: false);
        BusModelBuilder.Build(model, busNumber);
        var toRoot = Root.Transform.WorldToLocal;
        var parts = new MeshBuilder();
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (r.Mesh is not { } mesh || !Array.Exists(Outline, n => n == r.SceneObject.Name)) continue;
            if (parts.VertexCount + mesh.Vertices.Length > Mesh.MaxVertices) Flush(parts);
            parts.AddMesh(mesh, r.Transform.LocalToWorld * toRoot);
        }
        Flush(parts);
        // gone at the frame's end; hidden at once, so it is never drawn or seen by anything in the meantime
        model.SetActive(false);
        SceneObject.Destroy(model);
    }

    public SceneObject Root { get; }

    public float Alpha => _alpha;

    // The ghost is the bus's outline: its shell (and bonnet) and its tyres. Its other parts would show through the
    // see-through shell as clutter, and every layer of a see-through surface is shaded again: a convex shell is one.
    private static readonly string[] Outline = ["Shell", "Bonnet", "Tyre"];

    private void Flush(MeshBuilder parts)
    {
        if (parts.VertexCount == 0) return;
        var piece = new SceneObject("ghost body");
        piece.Transform.SetParent(Root.Transform, keepWorldPose: false);
        var r = MeshRenderer.Add(piece, parts.Build("ghost bus"), _material);
        r.ReceivesShadows = false;
        parts.Clear();
    }

    /// <summary>Puts the ghost at its pose and fades it towards what the view needs this frame.</summary>
    public void Show(Vector3 position, Quaternion rotation, Vector3? eye, Vector3? player, float dt)
    {
        Root.Transform.SetPositionAndRotation(position, rotation);
        float wanted = InTheWay(position, eye, player) ? FadedAlpha : OpenAlpha;
        float step = FadeRate * MathF.Max(0f, dt);
        _alpha = MathF.Abs(wanted - _alpha) <= step ? wanted : _alpha + MathF.Sign(wanted - _alpha) * step;
        _material.Colour = Tint.WithAlpha(_alpha);
    }

    /// <summary>The ghost sits on the player's bus, or within reach of the line from the eye to it.</summary>
    public static bool InTheWay(Vector3 ghost, Vector3? eye, Vector3? player)
    {
        if (player is not { } p) return false;
        if (Vector3.DistanceSquared(ghost, p) < ClearRadius * ClearRadius * 2.5f) return true;
        if (eye is not { } e) return false;
        var line = p - e;
        float length = line.LengthSquared();
        if (length < 1e-4f) return false;
        float t = Vector3.Dot(ghost - e, line) / length;
        if (t <= 0f || t >= 1f) return false;
        return Vector3.DistanceSquared(ghost, e + line * t) < ClearRadius * ClearRadius;
    }
}
