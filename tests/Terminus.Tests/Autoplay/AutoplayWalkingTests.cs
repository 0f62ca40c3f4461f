/*
 * Plays whole levels through AutoplayRun.Play, with a walking figure placed in the yard so that
 * routes can mix driving, walking, dialog presses and boarding. Walk builds the level,
 * StandInWalker creates the figure, buttons and dialog, and StandInWalking reacts to them while
 * the run goes on. Each reaction adds a word to the static Events list, which the tests compare
 * for content and order. Because that list outlives a run, it is cleared before each run and again
 * in Dispose, together with the game's statics.
 */
using System.Numerics;
using Terminus.Autoplay;
using Terminus.Content;
using Terminus.Levels;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;
using Terminus.State;
using Terminus.Tests.Level;
using Terminus.Vehicle;

namespace Terminus.Tests.Autoplay;

/// <summary>
/// Leaving the bus, walking, pressing a dialog's button and boarding again, against a stand-in for the walking
/// driver that keeps its side of the contract: the exit and enter buttons by their names, the camera following
/// the driver, and the two joystick values read every physics step relative to the camera's view.
/// </summary>
public class AutoplayWalkingTests : IDisposable
{
    /// <summary>
    /// Static because the walking component is created deep inside the run, where a test holds no
    /// reference to it.
    /// </summary>
    public static readonly List<string> Events = new();

    /// <summary>
    /// The bus starts at z = 45 and the bay lies at z = 8, so every route here drives towards −z.
    /// The walker's spot at (6, 30) is off to the right of that lane.
    /// </summary>
    private static LevelDefinition Walk(AutoRoute route) => new(1, "Autoplay Walk", "Get out, walk, get back in and park.", ObjectiveKind.Parking, 120f,
        new Vector3(0, 0, 45), Pieces: [new AutoRouteBay(new Vector3(0, 0, 8), 0), new StandInWalker(new Vector3(6, 0, 30))], Route: route);

    [Fact]
    public void TheDriver_GetsOut_WalksToTheSpot_ConfirmsTheDialog_GetsBackIn_AndParks()
    {
        Events.Clear();
        // Each leg depends on the one before: the dialog opens only at the walking spot, and the
        // enter button shows only near the bus. Boarding aims at (3, 33), beside the bus left near
        // (0, 33).
        var route = new AutoRoute(RoutePoint.Drive(0, 33, 5f), RoutePoint.WalkTo(6, 30), RoutePoint.Press("Stand-in Dialog/OK Button"),
            RoutePoint.Board(3, 33), RoutePoint.Drive(0, 8, 6f));
        var run = AutoplayRun.Play(Walk(route), 1);
        Assert.True(run.Outcome == AutoplayOutcome.Won, run.Result.Reason);
        // The exact sequence also shows that nothing happened twice, such as the spot opening its
        // dialog again after OK.
        Assert.Equal(new[] { "exit", "spot", "ok", "enter" }, Events);
        Assert.Equal(500, run.Cash);
        // the stick was let go once the walking ended
        Assert.Equal(0f, SavedSettings.GetFloat(SaveKeys.JoyStickValX, 0f));
    }

    [Fact]
    public void ADialogButtonThatNeverShows_EndsStuckNamingIt()
    {
        Events.Clear();
        // The walk ends at (-6, 33), some 12 m from the spot at (6, 30). The dialog therefore
        // stays inactive and the press on leg 3 runs into its own 3 s limit.
        var route = new AutoRoute(RoutePoint.Drive(0, 33, 5f), RoutePoint.WalkTo(-6, 33), RoutePoint.Press("Stand-in Dialog/OK Button", 3f));
        var run = AutoplayRun.Play(Walk(route), 1);
        Assert.Equal(AutoplayOutcome.Stuck, run.Outcome);
        Assert.Equal("Level 1 was not finished: the driver got stuck on leg 3 of 3: the \"Stand-in Dialog/OK Button\" button did not show within 3 s.", run.Result.Reason);
    }

    public void Dispose()
    {
        LevelTestBase.ResetStatics();
        Events.Clear();
    }
}

/// <summary>The stand-in: an exit button, an enter button near the bus, a walking figure and a spot that opens a dialog.</summary>
public sealed record StandInWalker(Vector3 Spot) : LevelPiece
{
    public override void Place(LevelBuild build)
    {
        var walker = build.Scene.Create("Stand-in Driver");
        MeshRenderer.Add(walker, Mesh.Box(), new Material(Colour.White, "stand-in"));
        var legs = walker.AddComponent<StandInWalking>();
        legs.spot = Spot;
        legs.exit = UIBuild.Button(build.Hud, AutoControls.ExitBusButton, "EXIT", UIBuild.Right, new Vector2(-40, 150), new Vector2(190, 72), Colour.White);
        legs.enter = UIBuild.Button(build.Hud, AutoControls.EnterBusButton, "ENTER", UIBuild.Right, new Vector2(-40, 50), new Vector2(190, 72), Colour.White);
        var dialog = UIBuild.Panel(build.Hud, "Stand-in Dialog", UIBuild.Centre, Vector2.Zero, new Vector2(400, 300), Colour.White).SceneObject;
        legs.ok = UIBuild.Button(dialog, "OK Button", "OK", UIBuild.Bottom, new Vector2(0, 30), new Vector2(200, 60), Colour.White);
        legs.dialog = dialog;
        legs.exit.OnClick.AddListener(legs.GetOut);
        legs.enter.OnClick.AddListener(legs.GetIn);
        legs.ok.OnClick.AddListener(legs.Confirm);
        // Hidden until the figure is out of the bus; OnFrame then shows or hides it by distance.
        legs.enter.SceneObject.SetActive(false);
        dialog.SetActive(false);
    }
}

public sealed class StandInWalking : Component
{
    public const float WalkSpeed = 1.9f;
    public Button exit = null!, enter = null!, ok = null!;
    public SceneObject dialog = null!;
    public Vector3 spot;
    [NotCopied] private bool _walking, _spotted;
    [NotCopied] private Transform? _busPoint;

    private VehicleCameraController Cam => Scene!.FindComponent<VehicleCameraController>()!;
    private Transform Bus => Scene!.FindComponent<VehicleController>()!.Transform;

    public void GetOut()
    {
        AutoplayWalkingTests.Events.Add("exit");
        _walking = true;
        // With the bus facing −z its right is +x, so from (0, 33) the figure appears at (3, 33),
        // already inside the 4.5 m boarding range.
        Transform.Position = Bus.Position + Bus.Right * 3f;
        // The camera's own target is kept so that GetIn can hand it back. The camera must follow
        // the figure meanwhile, since the stick is read relative to its view.
        _busPoint = Cam.target;
        Cam.target = Transform;
        exit.SceneObject.SetActive(false);
    }

    public void GetIn()
    {
        AutoplayWalkingTests.Events.Add("enter");
        _walking = false;
        Cam.target = _busPoint;
        // Must be hidden here, because OnFrame returns early once walking ends and would leave the
        // button as it was.
        enter.SceneObject.SetActive(false);
        exit.SceneObject.SetActive(true);
    }

    public void Confirm()
    {
        AutoplayWalkingTests.Events.Add("ok");
        dialog.SetActive(false);
    }

    protected internal override void OnPhysicsStep()
    {
        if (!_walking) return;
        float x = SavedSettings.GetFloat(SaveKeys.JoyStickValX, 0f), y = SavedSettings.GetFloat(SaveKeys.JoyStickValY, 0f);
        var f = Camera.Main!.Transform.Forward;
        // The view direction is flattened and rescaled to length 1, so a camera tilted down does
        // not slow the walk or push the figure into the ground.
        var heading = Vector3.Normalize(new Vector3(f.X, 0, f.Z));
        // A quarter turn in the ground plane: heading (0, 0, -1) gives right (1, 0, 0), which is
        // +x.
        var right = new Vector3(-heading.Z, 0, heading.X);
        Transform.Position += (heading * y + right * x) * WalkSpeed * GameTime.FixedDeltaTime;
    }

    protected internal override void OnFrame()
    {
        if (!_walking) return;
        var p = Transform.Position;
        // Height is left out of the distance. At the spot (6, 30) a bus at (0, 33) is about 6.7 m
        // away, so the button is hidden and the driver has to walk back.
        enter.SceneObject.SetActive(Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(Bus.Position.X, 0, Bus.Position.Z)) < 4.5f);
        // Fires once per figure; without the flag the dialog would reopen on the frame after OK,
        // as the figure still stands on the spot.
        if (!_spotted && Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(spot.X, spot.Z)) < 1f)
        {
            _spotted = true;
            AutoplayWalkingTests.Events.Add("spot");
            dialog.SetActive(true);
        }
    }
}
