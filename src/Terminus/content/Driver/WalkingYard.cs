/*
 * Assembles a small walkable scene from the same builders a driving level uses. Build copies a
 * level definition with its own start and a single checkpoint piece, lays the sky and ground, adds
 * the bus with its driving rig, and then puts the gameplay scripts and HUD on one controller
 * object. The piece is placed last because its LevelBuild needs the cars, vehicles, gameplay
 * script, canvas and driving controls made before it. The constants tie the ground blocks, the
 * checkpoint and the height function together, so a change to one moves all three.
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
    /// Stands 2.5 m in from the kerb and 5.5 m short of the wall face, with y at the pavement's top
    /// rather than the road's.
    /// </summary>
    public static readonly Vector3 CheckpointAt = new(6.5f, KerbHeight, -16f);

    public const string HintText = "Exit the bus, then walk with W A S D, the arrows, a gamepad stick or the on-screen stick";

    /// <summary>The level whose briefing, clock and dialogs the yard borrows: the first with the traffic fine.</summary>
    public const int BorrowedLevel = 6;

    public static void Build(Scene scene)
    {
        // Must agree with the colliders in BuildGround: x 6.5 gives 0.15, the pavement's top, and
        // x 3.9 gives 0, the road's top.
        var piece = new PoliceCheckpointPiece(CheckpointAt) { GroundHeight = p => p.X >= KerbX ? KerbHeight : 0f };
        // The with expression makes a copy, so the definition that Get returned keeps its own
        // start and pieces. The list holds the same piece instance that is placed at the end of
        // Build.
        var definition = LevelDefinitions.Get(BorrowedLevel) with { StartPosition = BusAt, StartHeadingDegrees = 0f, Pieces = [piece] };
        LevelSceneBuilder.RegisterResources();
        ServicesBuilder.AddAdManager(scene);
        LevelYard.Sky(scene);
        BuildGround(scene);
        var cars = BusFleetBuilder.Build(scene, BusAt, Quaternion.Identity);
        var vehicles = BusFleetBuilder.AddDrivingRig(scene, cars);

        var nitroSound = LevelHud.Sounds(scene);
        var controller = scene.Create(LevelSceneBuilder.ControllerName);
        var gameplay = controller.AddComponent<GameplayScript>();
        var pause = controller.AddComponent<PauseMenuScript>();
        var objective = controller.AddComponent<ObjectiveDialogScript>();
        var complete = controller.AddComponent<GameCompleteScript>();
        var fail = controller.AddComponent<GameFailScript>();
        gameplay.LevelTime = definition.ClockSeconds;
        gameplay.nitrobuttonsound = nitroSound;
        // The scripts must already exist, as the HUD is built around them; the driving controls
        // come back for the fuel bar steps and the final LevelBuild.
        var canvas = LevelSceneBuilder.BuildHud(scene, definition, gameplay, pause, objective, complete, fail, out var driving);
        var back = controller.AddComponent<LevelBackKey>();
        back.Gameplay = gameplay;
        back.PauseMenu = pause;
        back.ObjectiveDialog = objective.ObjectiveDialog;

        // a yard for walking has no tank to run dry: its fuel bar goes, so the bus's tank finds none
        if (Below(canvas, FuelScript.FuelBarName) is { } fuelFill) fuelFill.Name = "Fuel Fill (unused)";
        // The bar leaves GameButtons as well as being hidden, so code that switches that array's
        // entries on can't bring it back.
        gameplay.GameButtons = gameplay.GameButtons.Where(b => b != driving.FuelBar).ToArray();
        driving.FuelBar.SetActive(false);

        var hint = UIBuild.Panel(canvas, "Walk Hint", UIBuild.Top, new Vector2(0, -96), new Vector2(860, 40), Theme.Panel, 12).SceneObject;
        UIBuild.Label(hint, "Walk Hint Text", HintText, UIBuild.Centre, Vector2.Zero, new Vector2(840, 36), Theme.SmallSize, TextAlignment.MiddleCenter, Theme.TextSoft);
        // Lets pointer input pass through the hint to whatever lies behind it.
        hint.GetComponent<UIImage>()!.RaycastTarget = false;
        hint.Transform.SetAsFirstSibling();

        piece.Place(new LevelBuild { Scene = scene, Definition = definition, Cars = cars, Vehicles = vehicles, Gameplay = gameplay, Hud = canvas, Driving = driving });
    }

    /// <summary>
    /// Depth-first search below o, not counting o itself: a child's whole subtree is searched
    /// before its next sibling. The first match wins, and null means no descendant has the name.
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
        // Centre −0.25 with thickness 0.5 puts the top at exactly y 0. The slab spans x −46 to 34,
        // so it also runs beneath the pavement and wall.
        Block(ground, "Road", asphalt, new Vector3(-6, -0.25f, 0), new Vector3(80, 0.5f, 90));
        Block(ground, "Verge", new Material(Colour.FromHex("#6C9A45"), "grass") { Gloss = 0.02f }, new Vector3(0, -0.52f, 0), new Vector3(400, 0.5f, 400), solid: false);
        // the pavement: a 15 cm step with a pale kerb stone along its edge
        float width = WallFaceX - KerbX;
        Block(ground, "Pavement", paving, new Vector3(KerbX + width / 2, KerbHeight / 2, 0), new Vector3(width, KerbHeight, 90));
        // Rises to 0.154, 4 mm over the paving, so the two top faces don't flicker. It has no
        // collider, which keeps the walkable step at 0.15.
        Block(ground, "Kerb Stone", kerbStone, new Vector3(KerbX + 0.125f, KerbHeight / 2 + 0.002f, 0), new Vector3(0.25f, KerbHeight + 0.004f, 90), solid: false);
        // Half the 0.6 thickness is added to x, so the near face lands on WallFaceX; the base
        // rests on the pavement at 0.15 and the top is at 2.65.
        Block(ground, "Wall", brick, new Vector3(WallFaceX + 0.3f, KerbHeight + 1.25f, 0), new Vector3(0.6f, 2.5f, 90));
        Block(ground, "Wall Coping", coping, new Vector3(WallFaceX + 0.3f, KerbHeight + 2.55f, 0), new Vector3(0.75f, 0.1f, 90), solid: false);
        for (int i = 0; i < 9; i++)
            Block(ground, $"Lane Mark {i + 1}", line, new Vector3(-3.5f, 0.005f, -40 + i * 10), new Vector3(0.15f, 0.01f, 4), solid: false);
        // Runs after the last block, since the merge can only take in what is already under
        // ground.
        StaticGeometry.Merge(ground);
    }

    /// <summary>
    /// Collider and mesh sit on separate objects: the outer one stays unscaled and carries the
    /// collider's real size, while only the child is scaled. Scaling the outer object would apply
    /// the size to the collider twice.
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
}
