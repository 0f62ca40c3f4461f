/*
 * Assembles what the on-foot part of a level needs and connects it. Build creates the driver, a
 * separate dancing figure and the on-screen controls, then hands references to ExitCarScript,
 * PlayerSitInCar and ChallanPositionScript, which run the mode afterwards. The driver, dancer,
 * joystick and enter button start hidden and the exit button shown, as play begins with the driver
 * in the bus. Buses are matched by index across arrays that the exit and boarding scripts hold.
 * The returned WalkingRig gives the caller the finished pieces.
 */
using System.Numerics;
using Terminus.Platform.Audio;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Rendering.Animation;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Vehicle;

namespace Terminus.Content;

/// <summary>The walking mode as built into a scene.</summary>
public sealed class WalkingRig
{
    public ExitCarScript Exit = null!;
    public SceneObject Player = null!;
    public SceneObject DriverModel = null!;
    /// <summary>
    /// Wears the bus driver's outfit and plays the dance clips, whatever its name suggests.
    /// </summary>
    public SceneObject FakePoliceMan = null!;
    public SceneObject Joystick = null!;
    public Button ExitButton = null!, EnterButton = null!;
    public SceneObject FineDialog = null!, DanceDialog = null!;
    public Button FineOk = null!, DanceYes = null!, DanceNo = null!;
}

/// <summary>
/// Adds the walking driver to a level: the driver and the dancer, the joystick, the exit and enter buttons, the
/// fine and dance dialogs and the scene's <see cref="ExitCarScript"/>, wired to the buses of "Cars" (each gets
/// a boarding zone tagged "sitcar" by its door and a spot to step out onto) and to a police checkpoint.
/// </summary>
public static class WalkingDriverBuilder
{
    public const string PlayerName = "Player";
    public const string DriverModelName = "Driver";
    public const string PermitName = ExitCarScript.PermitName;
    /// <summary>
    /// This name and the next are also lookup keys: a bus that already has a child so named keeps
    /// it as placed, and WireBus makes no new one.
    /// </summary>
    public const string BoardingZoneName = "Boarding Zone";
    public const string ExitSpotName = "Driver Exit Spot";

    /// <summary>
    /// Needs the buses as direct children of cars, in index order. The music and the guide path may
    /// be null and are passed on as such.
    /// </summary>
    public static WalkingRig Build(Scene scene, SceneObject cars, SceneObject hudCanvas, PoliceCheckpoint checkpoint,
        SceneObject speedmeter, SoundSource? gameplayMusic = null, SceneObject? guidePath = null)
    {
        var rig = new WalkingRig();
        var exit = scene.Create("Walking Mode").AddComponent<ExitCarScript>();
        rig.Exit = exit;

        // the driver: a capsule that walks, hears the boarding zones and the fine spot, and wears the model
        var player = scene.Create(PlayerName);
        // A centre at half the 1.8 m height puts the capsule's bottom at the feet.
        player.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), IsTrigger = true });
        player.AddComponent<RigidBody>().IsKinematic = true;
        var controller = player.AddComponent<CharacterController>();
        player.AddComponent<WalkingDriverControl>().controller = controller;
        var sit = player.AddComponent<PlayerSitInCar>();
        var fine = player.AddComponent<ChallanPositionScript>();
        var model = new SceneObject(DriverModelName);
        model.Transform.SetParent(player.Transform, keepWorldPose: false);
        var figure = Content.DriverModel.Build(model, DriverOutfit.BusDriver);
        var permit = Permit(model);
        var motion = model.AddComponent<WalkingFigureMotion>();
        Wire(motion, figure);
        motion.walker = controller;
        // The permit hangs on the model, not on the hand; the motion script gets both and so can
        // bring them together.
        motion.Held = permit.Transform;
        motion.RightHand = figure.RightHand;
        var com = new SceneObject("Player Com");
        com.Transform.SetParent(player.Transform, keepWorldPose: false);
        com.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        player.SetActive(false);
        rig.Player = player;
        rig.DriverModel = model;

        var dancer = scene.Create("FakePoliceMan");
        Content.DriverModel.Build(dancer, DriverOutfit.BusDriver);
        // The controller sits on the figure's root because the clip paths begin at Body, directly
        // below it. This figure gets no WalkingFigureMotion, which would compete with the clips
        // for the same joints.
        var dance = dancer.AddComponent<AnimationController>();
        DriverDance.AddDance(dance);
        dancer.SetActive(false);
        rig.FakePoliceMan = dancer;

        // the HUD pieces
        rig.Joystick = Joystick(hudCanvas);
        rig.ExitButton = UIBuild.Button(hudCanvas, "Exit Bus Button", "EXIT BUS", UIBuild.Right, new Vector2(-Theme.Margin, 150), new Vector2(190, 72), Theme.Secondary, Theme.ButtonSize);
        rig.EnterButton = UIBuild.Button(hudCanvas, "Enter Bus Button", "ENTER BUS", UIBuild.BottomRight, new Vector2(-Theme.Margin - 40, Theme.Margin + 40), new Vector2(230, Theme.DriveButtonSize), Theme.Primary, Theme.ButtonSize);
        rig.EnterButton.SceneObject.SetActive(false);
        // under whatever the level already put on its canvas (its briefing and dialogs cover them)
        rig.EnterButton.Transform.SetAsFirstSibling();
        // Each call moves its piece to the very back, so the last one ends lowest: joystick, exit
        // button, enter button, then the level's own pieces. The two dialogs are made after this
        // and are not moved back.
        rig.ExitButton.Transform.SetAsFirstSibling();
        rig.Joystick.Transform.SetAsFirstSibling();
        (rig.FineDialog, rig.FineOk) = PoliceFineDialogs.Fine(hudCanvas);
        (rig.DanceDialog, rig.DanceYes, rig.DanceNo) = PoliceFineDialogs.Dance(hudCanvas);
        rig.ExitButton.OnClick.AddListener(exit.ExitCarClicked);
        rig.EnterButton.OnClick.AddListener(sit.EnterButtonClicked);
        hudCanvas.AddComponent(new BusDoorKeys { exitButton = rig.ExitButton, enterButton = rig.EnterButton });
        rig.FineOk.OnClick.AddListener(exit.OkButtonclicked);
        rig.DanceYes.OnClick.AddListener(exit.DanceDialogYesButtonClicked);
        rig.DanceNo.OnClick.AddListener(exit.DanceDialogNoButtonClicked);

        var dancing = scene.Create("Dance Music").AddComponent<SoundSource>();
        dancing.Clip = DriverDanceMusic.Loop;
        dancing.Loop = true;
        dancing.PlayOnEnable = true;
        // With PlayOnEnable set, enabling the source is what starts the loop, so it is left
        // disabled here.
        dancing.Enabled = false;

        exit.player = player;
        exit.joystick = rig.Joystick;
        // Two fields, one object: change both together if the joystick is replaced.
        exit.MyJoystick = rig.Joystick;
        exit.playerCom = com;
        exit.exitCarButton = rig.ExitButton.SceneObject;
        exit.PlayerAnimator = model;
        exit.DancerAnimator = dance;
        exit.FakePoliceMan = dancer;
        exit.GPsound = gameplayMusic;
        exit.Dancesound = dancing;
        exit.DanceDialog = rig.DanceDialog;
        exit.speedmeter = speedmeter;

        sit.player = player;
        sit.enterCarButton = rig.EnterButton.SceneObject;
        sit.joystick = rig.Joystick;
        sit.exitButton = rig.ExitButton.SceneObject;

        fine.challandialouge = rig.FineDialog;
        fine.passengercharacter = checkpoint.Passenger;
        fine.parkingpath = guidePath;

        // The smaller number wins, so each slot has both a bus index and an object: with a
        // Buses.Count of 5 and 3 children, three slots are made and filled. The arrays must have
        // this size before WireBus writes to them.
        int count = Math.Min(Buses.Count, cars.Transform.ChildCount);
        (exit.exitSpots, exit.bodies, sit.followPoints) = (new Transform?[count], new RigidBody?[count], new Transform?[count]);
        for (int i = 0; i < count; i++) WireBus(exit, sit, cars.Transform.GetChild(i), i);
        return rig;
    }

    private static void WireBus(ExitCarScript exit, PlayerSitInCar sit, Transform bus, int i)
    {
        var (min, max) = LocalBounds(bus);
        // The door is taken to be at the front right: +X is right and -Z is forward. With the
        // fallback bounds, side is 1.45 and front is -6, so the zone's centre lands at (2.25, 1.1,
        // -3.8).
        float side = max.X + 0.2f, front = min.Z;
        var zone = bus.Find(BoardingZoneName)?.SceneObject;
        if (zone is null)
        {
            zone = new SceneObject(BoardingZoneName) { Tag = PlayerSitInCar.BoardingTag };
            zone.Transform.SetParent(bus, keepWorldPose: false);
            zone.Transform.LocalPosition = new Vector3(side + 0.8f, 1.1f, front + 2.2f);
            // At 1.8 m wide, the zone begins 0.1 m out from the bus's side. As a trigger it
            // detects the driver without blocking him.
            zone.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 2.2f, 2.6f), IsTrigger = true });
        }
        var spot = bus.Find(ExitSpotName);
        if (spot is null)
        {
            var o = new SceneObject(ExitSpotName);
            o.Transform.SetParent(bus, keepWorldPose: false);
            // Level with the zone's centre along the bus and 0.1 m further out, so he steps out
            // within the zone's footprint. min.Y is the lowest drawn point, which puts his feet on
            // the ground.
            o.Transform.LocalPosition = new Vector3(side + 0.9f, min.Y, front + 2.2f);
            // facing the way the bus faces, so the camera behind him looks along the bus's side, not through it
            spot = o.Transform;
        }
        (exit.exitSpots[i], exit.bodies[i], sit.followPoints[i]) = (spot, bus.SceneObject.GetComponent<RigidBody>(), bus);
    }

    // The bus's extent in its own frame, from what it draws (a 12 m bus when it draws nothing yet).
    private static (Vector3 Min, Vector3 Max) LocalBounds(Transform bus)
    {
        // The bounds start inside out, so the first corner replaces both; if nothing is drawn they
        // stay that way, which the min.X > max.X test detects.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // Inactive renderers count too, so the measured size does not depend on which parts are
        // hidden.
        foreach (var r in bus.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var (a, b) = r.WorldBounds;
            for (int k = 0; k < 8; k++)
            {
                // The three bits of k choose the low or high side on X, Y and Z: k = 5 gives b.X,
                // a.Y, b.Z. All eight corners are tried because a turned bus can have its local
                // extremes at any of them.
                var corner = new Vector3((k & 1) == 0 ? a.X : b.X, (k & 2) == 0 ? a.Y : b.Y, (k & 4) == 0 ? a.Z : b.Z);
                var local = bus.InverseTransformPoint(corner);
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
        }
        if (min.X > max.X) return (new Vector3(-1.25f, -0.9f, -6f), new Vector3(1.25f, 2.3f, 6f));
        // a bus's origin may sit above its wheels: the ground is the bottom of what it draws
        return (min, max);
    }

    private static SceneObject Permit(SceneObject model)
    {
        var permit = new SceneObject(PermitName);
        permit.Transform.SetParent(model.Transform, keepWorldPose: false);
        permit.Transform.LocalPosition = new Vector3(0.3f, 0.85f, -0.1f);
        var paper = new SceneObject("Permit Paper");
        paper.Transform.SetParent(permit.Transform, keepWorldPose: false);
        // The paper is 2 cm thick along X, so its face is at 0.01 m; the stamp, centred at 0.012 m
        // and 4 mm thick, lies on that face.
        paper.Transform.LocalScale = new Vector3(0.02f, 0.2f, 0.14f);
        MeshRenderer.Add(paper, Mesh.Box(), new Material(Colour.FromHex("#F6F1DC"), "permit") { Gloss = 0.2f });
        var stamp = new SceneObject("Permit Stamp");
        stamp.Transform.SetParent(permit.Transform, keepWorldPose: false);
        stamp.Transform.LocalPosition = new Vector3(0.012f, 0.03f, 0);
        stamp.Transform.LocalScale = new Vector3(0.004f, 0.05f, 0.05f);
        MeshRenderer.Add(stamp, Mesh.Box(), new Material(Theme.Danger, "permit stamp"));
        return permit;
    }

    private static SceneObject Joystick(SceneObject canvas)
    {
        // The last number is half the side (115 for 230), which rounds the square into a disc; the
        // inner panels keep the same ratio.
        var bg = UIBuild.Panel(canvas, "Walk Joystick", UIBuild.BottomLeft, new Vector2(Theme.Margin + 40, Theme.Margin + 40), new Vector2(230, 230),
            new Colour(0.12f, 0.16f, 0.23f, 0.55f), 115);
        var ring = UIBuild.Panel(bg.SceneObject, "Ring", UIBuild.Centre, Vector2.Zero, new Vector2(214, 214), new Colour(1, 1, 1, 0.12f), 107);
        // Ring, knob and dot let touches through to the background, which carries the
        // VirtualJoystick.
        ring.RaycastTarget = false;
        var knob = UIBuild.Panel(bg.SceneObject, "Knob", UIBuild.Centre, Vector2.Zero, new Vector2(104, 104), new Colour(0.95f, 0.96f, 0.98f, 0.9f), 52);
        knob.RaycastTarget = false;
        var dot = UIBuild.Panel(knob.SceneObject, "Knob Centre", UIBuild.Centre, Vector2.Zero, new Vector2(44, 44), Theme.Focus, 22);
        dot.RaycastTarget = false;
        var stick = bg.SceneObject.AddComponent<VirtualJoystick>();
        stick.Radius = 70f;
        stick.Knob = knob.SceneObject.GetComponent<UIRect>();
        bg.SceneObject.AddComponent<WalkingJoystickInput>().stick = stick;
        bg.SceneObject.SetActive(false);
        return bg.SceneObject;
    }

    /// <summary>
    /// Copies the joints but not RightHand, which Build sets itself together with the permit.
    /// </summary>
    private static void Wire(WalkingFigureMotion m, DriverFigure f)
    {
        m.Body = f.Body; m.Torso = f.Torso; m.Head = f.Head;
        m.LeftArm = f.LeftArm; m.RightArm = f.RightArm; m.LeftForearm = f.LeftForearm; m.RightForearm = f.RightForearm;
        m.LeftLeg = f.LeftLeg; m.RightLeg = f.RightLeg; m.LeftShin = f.LeftShin; m.RightShin = f.RightShin;
    }
}
