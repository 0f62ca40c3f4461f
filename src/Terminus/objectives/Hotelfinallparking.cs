using System.Numerics;
using Terminus.Level;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Objectives;

/// <summary>
/// The parking zone's trigger. While the bus is inside, the HUD's parking bar fills in one second; anything
/// leaving the zone empties it. Full, the bus is held where it stands, the controls and the guide path go,
/// the camera swings slowly round the bus, and six seconds later the level is won.
/// </summary>
public sealed class Hotelfinallparking : Component
{
    public const string ParkingPathName = "parking path";
    /// <summary>Seconds between the bar filling and the win dialog.</summary>
    public const float CompleteDelay = 6f;
    /// <summary>Degrees the bus's pivot turns each frame of the finish.</summary>
    public const float PivotTurnPerFrame = 0.5f;

    public UIImage parkingimage = null!;
    public bool Isfinalparking;
    // One bus and one pivot per bus the garage sells, in garage order.
    public SceneObject? car1, car2, car3, car4, car5, car6;
    public SceneObject? car1com, car2com, car3com, car4com, car5com, car6com;

    [NotCopied] private bool _completeScheduled;
    // The finish runs every frame until the win: the guide path is looked up once, not by its name each frame.
    [NotCopied] private bool _pathLookedUp;
    [NotCopied] private SceneObject? _parkingPath;

    public bool CompleteScheduled => _completeScheduled;

    protected override void OnEnterTrigger(Collider other)
    {
        var first = other.SceneObject.GetComponentInChildren<Collider>();
        if (first is null || !first.SceneObject.CompareTag(BusPartNames.SitCarTag)) return;
        parkingimage.SceneObject.SetActive(true);
        Isfinalparking = true;
    }

    protected override void OnLeaveTrigger(Collider other)
    {
        Isfinalparking = false;
        parkingimage.FillAmount = 0f;
        parkingimage.SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (parkingimage.FillAmount < 1f && Isfinalparking) parkingimage.FillAmount += GameTime.DeltaTime;
        if (parkingimage.FillAmount == 1f && Isfinalparking) Finish();
    }

    private void Finish()
    {
        int n = SavedSettings.GetInt(SaveKeys.SelectedBus, 1);
        // a stored number of no bus is driven as bus 1 (the vehicle manager's rule), so that is the one held
        if (n < 1 || n > SaveKeys.BusCount) n = 1;
        var bus = BusAt(n);
        if (bus?.GetComponent<RigidBody>() is { IsKinematic: false } body) body.IsKinematic = true;
        // a parked bus burns no fuel: a tank running dry during the finish would stop the game before the win
        if (bus?.GetComponent<FuelScript>() is { Enabled: true } tank) tank.Enabled = false;
        if (PivotAt(n) is { } pivot)
        {
            var e = pivot.Transform.EulerAngles;
            pivot.Transform.EulerAngles = new Vector3(e.X, e.Y + PivotTurnPerFrame, e.Z);
        }
        GameplayScript.instance?.HideGameButtons();
        if (Scene?.FindComponent<VehicleCameraController>() is { } chase) chase.smoothFollowSettings.followVelocity = false;
        parkingimage.SceneObject.SetActive(false);
        if (!_pathLookedUp)
        {
            _pathLookedUp = true;
            _parkingPath = Transform.Find(ParkingPathName)?.SceneObject;
        }
        _parkingPath?.SetActive(false);

        if (_completeScheduled) return;
        _completeScheduled = true;
        // parked is won: the level clock or the trial clock running out during the finish no longer fails it
        GameplayScript.isGameComplete = true;
        ScheduleCall(nameof(ShowgameComplete), CompleteDelay);
    }

    public void ShowgameComplete() => GameplayScript.instance?.ShowGameComplete();

    private SceneObject? BusAt(int n) => n switch { 1 => car1, 2 => car2, 3 => car3, 4 => car4, 5 => car5, 6 => car6, _ => null };

    private SceneObject? PivotAt(int n) => n switch { 1 => car1com, 2 => car2com, 3 => car3com, 4 => car4com, 5 => car5com, 6 => car6com, _ => null };
}
