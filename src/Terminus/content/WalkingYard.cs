/*
 * Assembles a small level for leaving the bus on foot: ground, bus, checkpoint, a controller
 * object with its scripts, and a HUD built from another level's definition. Build is the entry
 * point and works in dependency order, since later calls are handed objects made by earlier ones;
 * WalkingDriverBuilder comes last because it takes the cars, canvas, checkpoint, speed panel,
 * music and path together. The ground, the guide arrows and the checkpoint share the kerb
 * constants, so they stay at matching heights when those change.
 */
using System.Numerics;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Audio;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Content;

/// <summary>
/// A yard to walk the driver in: a road with the bus stopped on it, a pavement behind a 15 cm kerb, a wall along
/// the pavement and a police checkpoint with its fine spot ahead. Exit the bus, walk to the spot, settle the fine.
/// </summary>
public static class WalkingYard
{
    public const string Name = "WalkingYard";
    public const float KerbHeight = 0.15f;
    /// <summary>The pavement runs from this x outwards; the wall's face is at <see cref="WallFaceX"/>.</summary>
    public const float KerbX = 4f;
    public const float WallFaceX = 12f;
    public static readonly Vector3 BusAt = new(0, 0, 0);
    /// <summary>
    /// Stands on the pavement: x 6.5 lies between the kerb at 4 and the wall at 12, and y is the
    /// pavement's top. An x below KerbX would leave it 15 cm above the road.
    /// </summary>
    public static readonly Vector3 CheckpointAt = new(6.5f, KerbHeight, -16f);

    public const string HintText = "Exit the bus, then walk with W A S D, the arrows, a gamepad stick or the on-screen stick";

    /// <summary>The level whose briefing, clock and dialogs the yard borrows: the first with the traffic fine.</summary>
    public const int BorrowedLevel = 6;
    private const string SpeedometerName = "Speedometer"; // the driving HUD's speed panel

    public static void Build(Scene scene)
    {
        var definition = LevelDefinitions.Get(BorrowedLevel);
        LevelSceneBuilder.RegisterResources();
        ServicesBuilder.AddAdManager(scene);
        LevelYard.Sky(scene);
        BuildGround(scene);
        var cars = BusFleetBuilder.Build(scene, BusAt, Quaternion.Identity);
        BusFleetBuilder.AddDrivingRig(scene, cars);
        var checkpoint = PoliceCheckpointBuilder.Build(scene, CheckpointAt, Quaternion.Identity);

        var nitroSound = LevelHud.Sounds(scene);
        var controller = scene.Create(LevelSceneBuilder.ControllerName);
        var gameplay = controller.AddComponent<GameplayScript>();
        var pause = controller.AddComponent<PauseMenuScript>();
        var objective = controller.AddComponent<ObjectiveDialogScript>();
        var complete = controller.AddComponent<GameCompleteScript>();
        var fail = controller.AddComponent<GameFailScript>();
        gameplay.LevelTime = definition.ClockSeconds;
        gameplay.nitrobuttonsound = nitroSound;
        var canvas = LevelSceneBuilder.BuildHud(scene, definition, gameplay, pause, objective, complete, fail);
        var back = controller.AddComponent<LevelBackKey>();
        back.Gameplay = gameplay;
        back.PauseMenu = pause;
        back.ObjectiveDialog = objective.ObjectiveDialog;

        // a yard for walking has no tank to run dry: its fuel bar goes, so the bus's tank finds none
        if (Below(canvas, FuelScript.FuelBarName) is { } fuelFill && fuelFill.Transform.Parent?.SceneObject is { } fuelBar)
        {
            // A search by name such as Below finds inactive objects too, so hiding the bar is not
            // enough: the fill must lose its name, and the bar must leave GameButtons, or code
            // going through that array could still reach it.
            fuelFill.Name = "Fuel Fill (unused)";
            gameplay.GameButtons = gameplay.GameButtons.Where(b => b != fuelBar).ToArray();
            fuelBar.SetActive(false);
        }

        var hint = UIBuild.Panel(canvas, "Walk Hint", UIBuild.Top, new Vector2(0, -96), new Vector2(860, 40), Theme.Panel, 12).SceneObject;
        UIBuild.Label(hint, "Walk Hint Text", HintText, UIBuild.Centre, Vector2.Zero, new Vector2(840, 36), Theme.SmallSize, TextAlignment.MiddleCenter, Theme.TextSoft);
        hint.GetComponent<UIImage>()!.RaycastTarget = false;
        hint.Transform.SetAsFirstSibling();

        // Falls back to the whole canvas when the HUD has no speed panel, so the driver builder
        // still gets an object.
        var speedometer = Below(canvas, SpeedometerName) ?? canvas;
        var path = GuidePath(scene, new Vector3(3.2f, 0, -3.5f), CheckpointAt);
        // The music is looked up beside the nitro sound, under the same parent. A missing parent
        // or child gives null, which is passed on.
        var music = nitroSound.Transform.Parent?.Find(LevelScene.GameplaySound)?.SceneObject.GetComponent<SoundSource>();
        WalkingDriverBuilder.Build(scene, cars, canvas, checkpoint, speedometer, music, path);
    }

    /// <summary>
    /// Depth-first search under o by exact name; o itself is not tested. A child's whole subtree is
    /// searched before its next sibling, so the first match can be a deep one. Null when nothing
    /// matches.
    /// </summary>
    private static SceneObject? Below(SceneObject o, string name)
    {
        foreach (var child in o.Transform.Children)
        {
            if (child.SceneObject.Name == name) return child.SceneObject;
            if (Below(child.SceneObject, name) is { } found) return found;
        }
        return null;
    }

    private static void BuildGround(Scene scene)
    {
        var asphalt = new Material(Colour.FromHex("#4A4D52"), "asphalt") { Gloss = 0.05f };
        var paving = new Material(Colour.FromHex("#A39D92"), "paving") { Gloss = 0.05f };
        var kerbStone = new Material(Colour.FromHex("#D8D4CC"), "kerb") { Gloss = 0.1f };
        var brick = new Material(Colour.FromHex("#A4553B"), "brick") { Gloss = 0.05f };
        var coping = new Material(Colour.FromHex("#CFC8BC"), "coping") { Gloss = 0.1f };
        var line = new Material(Colour.FromHex("#F2F2EE"), "road line") { Gloss = 0.1f };

        var ground = scene.Create("Ground");
        // Centre -0.25 with a thickness of 0.5 puts the road's top at y = 0, the level the other
        // heights build on. The grass tops out at -0.27, so the two never share a plane.
        Block(ground, "Road", asphalt, new Vector3(-6, -0.25f, 0), new Vector3(80, 0.5f, 90));
        Block(ground, "Verge", new Material(Colour.FromHex("#6C9A45"), "grass") { Gloss = 0.02f }, new Vector3(0, -0.52f, 0), new Vector3(400, 0.5f, 400), solid: false);
        // the pavement: a 15 cm step with a pale kerb stone along its edge
        float width = WallFaceX - KerbX;
        Block(ground, "Pavement", paving, new Vector3(KerbX + width / 2, KerbHeight / 2, 0), new Vector3(width, KerbHeight, 90));
        // Reaches from y 0 to 0.154, so its top lies 4 mm above the paving and the two faces do
        // not flicker. The pavement's collider alone makes the step.
        Block(ground, "Kerb Stone", kerbStone, new Vector3(KerbX + 0.125f, KerbHeight / 2 + 0.002f, 0), new Vector3(0.25f, KerbHeight + 0.004f, 90), solid: false);
        Block(ground, "Wall", brick, new Vector3(WallFaceX + 0.3f, KerbHeight + 1.25f, 0), new Vector3(0.6f, 2.5f, 90));
        Block(ground, "Wall Coping", coping, new Vector3(WallFaceX + 0.3f, KerbHeight + 2.55f, 0), new Vector3(0.75f, 0.1f, 90), solid: false);
        for (int i = 0; i < 9; i++)
            Block(ground, $"Lane Mark {i + 1}", line, new Vector3(-3.5f, 0.005f, -40 + i * 10), new Vector3(0.15f, 0.01f, 4), solid: false);
        StaticGeometry.Merge(ground);
    }

    /// <summary>
    /// Only the mesh child is scaled, a unit box stretched to size. The object holding the collider
    /// keeps its own scale, so the collider's Size is given in metres.
    /// </summary>
    private static void Block(SceneObject parent, string name, Material material, Vector3 centre, Vector3 size, bool solid = true)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.Position = centre;
        if (solid) o.AddComponent(new BoxCollider { Size = size });
        var model = new SceneObject(name + " Mesh");
        model.Transform.SetParent(o.Transform, keepWorldPose: false);
        model.Transform.LocalScale = size;
        MeshRenderer.Add(model, Mesh.Box(), material).Static = true;
    }

    /// <summary>Bright arrows on the ground from the bus door to the checkpoint: the way to walk.</summary>
    public static SceneObject GuidePath(Scene scene, Vector3 from, Vector3 to)
    {
        var root = scene.Create("Parking Path");
        var glow = new Material(Colour.FromHex("#4FA3FF"), "guide arrow") { Emission = Colour.FromHex("#4FA3FF") * 0.6f, DoubleSided = true };
        // Height is dropped so that spacing and turn come from the ground plan alone. The two
        // points must differ in x or z, because dir divides by this length.
        var flat = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        float length = flat.Length();
        var dir = flat / length;
        var turn = Rotations.LookRotation(dir, Vector3.UnitY);
        var arrow = ArrowMesh();
        // Build's path is about 12.9 m long, so seven arrows stand at 1.2, 2.8 and so on up to
        // 10.8 m, and the last 1.6 m stay clear.
        for (float d = 1.2f; d < length - 1.6f; d += 1.6f)
        {
            var p = from + dir * d;
            // Lifts each arrow 15 mm off the surface under it. On Build's path, starting at x 3.2,
            // the second arrow is at x 3.9 on the road and the third at 4.3 on the pavement.
            p.Y = p.X >= KerbX ? KerbHeight + 0.015f : 0.015f;
            var a = new SceneObject("Arrow");
            a.Transform.SetParent(root.Transform, keepWorldPose: false);
            a.Transform.SetPositionAndRotation(p, turn);
            MeshRenderer.Add(a, arrow, glow);
        }
        return root;
    }

    // A flat arrow pointing along -Z: a head and a stem.
    private static Mesh ArrowMesh()
    {
        var b = new MeshBuilder();
        b.AddFlatTriangle(new Vector3(0, 0, -0.45f), new Vector3(-0.38f, 0, 0), new Vector3(0.38f, 0, 0));
        b.AddQuad(new Vector3(-0.13f, 0, 0), new Vector3(-0.13f, 0, 0.4f), new Vector3(0.13f, 0, 0.4f), new Vector3(0.13f, 0, 0));
        return b.Build("guide arrow");
    }
}
