using System.Numerics;
using Terminus.Levels;
using Terminus.Objectives;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using static Terminus.Content.CheckpointKit;

namespace Terminus.Content;

/// <summary>
/// The checkpoint chain: "checkpoints" holds one gate per checkpoint in the order they are passed, only the
/// first shown. Each gate spans both lanes, with a tall beacon that shows from far off and a run of chevrons
/// on the road leading through it; its trigger child carries the checkpoint's component. The direction
/// pointer rides with the bus.
/// </summary>
public static class CheckpointBuilder
{
    public const string TriggerName = "Checkpoint Trigger";
    public const float GateWidth = 10f;        // two 3.5 m lanes and a margin each side
    public const float GateHeight = 5.5f;      // clear of the double decker's 4.4 m roof
    public const float TriggerDepth = 2f;
    public const float LeadLength = 16f;       // chevrons on the road before the gate
    public const float BeaconHeight = 30f;

    private static readonly Material Post = new(Colour.FromHex("#F4F1E6"), "gate post") { Gloss = 0.3f };
    private static readonly Material Stripe = new(Colour.FromHex("#FF8A1F"), "gate stripe") { Emission = Colour.FromHex("#8A3A00"), Gloss = 0.3f };
    private static readonly Material Banner = new(Colour.White, "gate banner")
    {
        Texture = Texture.Generate(64, 16, (u, v) => ((int)(u * 16) + (int)(v * 4)) % 2 == 0 ? Colour.FromHex("#FFC94A") : Colour.FromHex("#1E2A3A")),
        TextureScale = Vector2.One, Emission = Colour.FromHex("#4A3200"),
    };
    private static readonly Material Beacon = new(Colour.FromHex("#FFC94A55"), "beacon") { Emission = Colour.FromHex("#FFB020"), Unlit = true, Transparent = true };

    public static SceneObject Build(LevelBuild build, CheckpointChain chain)
    {
        var scene = build.Scene;
        var parent = scene.Create(CheckPointScript.ParentName);
        var from = build.Definition.StartPosition;
        for (int i = 0; i < chain.Points.Count; i++)
        {
            var at = chain.Points[i];
            float heading = chain.HeadingAt(i, from);
            var gate = Gate(parent, i + 1, at, heading);
            gate.SetActive(i == 0);
            from = at;
        }
        Pointer(scene, build.Definition.StartPosition);
        Notice(build.Hud, chain.Points.Count);
        return parent;
    }

    /// <summary>The notice under the clock that says a checkpoint was passed.</summary>
    private static void Notice(SceneObject hud, int total)
    {
        var panel = UIBuild.Panel(hud, "Checkpoint Notice", UIBuild.Top, new Vector2(0, -(Theme.Margin + LevelHud.TopBarHeight + 12)), new Vector2(380, 52), Theme.Panel, Theme.CornerRadius);
        panel.RaycastTarget = false;
        var label = UIBuild.Label(panel.SceneObject, "Text", "", UIBuild.Centre, Vector2.Zero, new Vector2(380, 52), Theme.BodySize + 2, TextAlignment.MiddleCenter, Theme.Accent, bold: true);
        hud.AddComponent(new CheckpointNotice { notice = panel.SceneObject, label = label, total = total });
    }

    private static SceneObject Gate(SceneObject parent, int number, Vector3 at, float heading)
    {
        var gate = Group(parent, "Checkpoint " + number, at, heading);
        float half = GateWidth / 2;
        foreach (float x in new[] { -half, half })
        {
            Solid(Part(gate, "Gate Post", Cube, Post, new Vector3(x, GateHeight / 2, 0), new Vector3(0.45f, GateHeight, 0.45f)));
            for (int s = 0; s < 4; s++)
                Part(gate, "Post Stripe", Cube, Stripe, new Vector3(x, 0.6f + s * 1.2f, 0), new Vector3(0.5f, 0.45f, 0.5f));
        }
        Part(gate, "Gate Banner", Cube, Banner, new Vector3(0, GateHeight + 0.45f, 0), new Vector3(GateWidth + 0.45f, 0.9f, 0.3f));
        // a column of light over the gate: the way to go shows from the far side of the yard
        Part(gate, "Beacon", Mesh.Cylinder(0.8f, BeaconHeight, 12), Beacon, new Vector3(0, GateHeight + 1f + BeaconHeight / 2, 0));
        EffectsKit.Glow(gate, "Beacon Glow", new Vector3(0, GateHeight + 1.2f, 0), "#FFC94A", 3f, 0.8f);

        ArrowStrip(gate, "Guide Arrow", new Vector3(0, 0, 1.5f), 0, 3f, LeadLength);

        var trigger = Group(gate, TriggerName, Vector3.Zero, 0);
        trigger.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(GateWidth, GateHeight, TriggerDepth),
            Center = new Vector3(0, GateHeight / 2, 0),
        });
        trigger.AddComponent<CheckPointScript>();
        return gate;
    }
}
