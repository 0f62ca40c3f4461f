using System.Numerics;
using Terminus.Level;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Objectives;

/// <summary>What the bay makes of the driven bus this frame.</summary>
public enum BayState
{
    /// <summary>Some of the bus is outside the bay's lines.</summary>
    Outside,
    /// <summary>The whole bus is in the bay, but still rolling.</summary>
    Moving,
    /// <summary>In the bay and stopped: the parking bar fills.</summary>
    Counting,
    /// <summary>The bar filled: the bus is held and the win is on its way.</summary>
    Parked,
}

/// <summary>
/// The parking bay. Every frame it looks at where the driven bus stands: with its whole footprint inside the
/// bay's lines and stopped, the HUD's parking bar fills in one second; moving or leaving empties it. The bay's
/// outline shows which of those holds (red outside, amber inside but rolling, green counting). Full, the bus is
/// held where it stands, the controls and the guide path go, the camera swings slowly round the bus, and six
/// seconds later the level is won.
/// </summary>
public sealed class Hotelfinallparking : Component
{
    public const string ParkingPathName = "parking path";
    /// <summary>Seconds between the bar filling and the win dialog.</summary>
    public const float CompleteDelay = 6f;
    /// <summary>Degrees the bus's pivot turns each frame of the finish.</summary>
    public const float PivotTurnPerFrame = 0.5f;
    /// <summary>Below this the bus counts as stopped, m/s (a slow walk): the standstill hold brings it under at once.</summary>
    public const float StopSpeed = 0.5f;
    /// <summary>How far a bus's side may stand over the bay's line and still be in, metres (mirrors and a little care).</summary>
    public const float LineSlack = 0.3f;
    /// <summary>The same at the open mouth (+z), metres.</summary>
    public const float MouthSlack = 0.2f;
    /// <summary>The same at the closed head (−z): a bus's overhang reaches over the kerb to the bollards, and that is in.</summary>
    public const float HeadSlack = 0.5f;

    public UIImage parkingimage = null!;
    public bool Isfinalparking;
    /// <summary>Each bus of the garage in the level, bus 1 first, and the point its camera looks at (the pivot that turns during the finish).</summary>
    public SceneObject?[] buses = [], pivots = [];

    /// <summary>The bay's inside, metres across (x) and along (z) the zone's own axes, centred on the zone.</summary>
    public Vector2 baySize = new(3.8f, 15f);
    /// <summary>What shows the bay's state: the outline's parts, one look per state, and the badge's caption.</summary>
    public MeshRenderer[] outline = [];
    public Material? outsideLook, movingLook, countingLook;
    public TextLabel? badgeCaption;

    [NotCopied] private bool _completeScheduled;
    // The finish runs every frame until the win: the guide path is looked up once, not by its name each frame.
    [NotCopied] private bool _pathLookedUp;
    [NotCopied] private SceneObject? _parkingPath;
    [NotCopied] private int _driven;
    [NotCopied] private Collider? _footprint;
    // the body's outline in its own axes, read once: it does not change as the bus drives
    [NotCopied] private Vector3 _footMin, _footMax;
    [NotCopied] private RigidBody? _body;
    [NotCopied] private VehicleController? _vehicle;
    [NotCopied] private TimeLord? _rewind;
    [NotCopied] private BayState _state = BayState.Outside;
    [NotCopied] private bool _shown;

    public bool CompleteScheduled => _completeScheduled;
    public BayState State => _state;

    /// <summary>The bus the bay judges (the driven one), known from its start.</summary>
    public VehicleController? DrivenVehicle => _vehicle;

    public static readonly Colour OutsideColour = Colour.FromHex("#E74C3C");
    public static readonly Colour MovingColour = Colour.FromHex("#F5A623");
    public static readonly Colour CountingColour = Colour.FromHex("#2ECC71");

    protected override void OnStart()
    {
        int n = SavedSettings.GetInt(SaveKeys.SelectedBus, 1);
        // a stored number of no bus is driven as bus 1 (the vehicle manager's rule), so that is the one judged and held
        _driven = Vehicle.Buses.IsBus(n) ? n : 1;
        var bus = BusAt(_driven);
        _footprint = FootprintOf(bus);
        if (_footprint?.LocalBounds is var (min, max)) (_footMin, _footMax) = (min, max);
        _rewind = bus?.GetComponent<TimeLord>();
        _body = bus?.GetComponent<RigidBody>();
        _vehicle = bus?.GetComponent<VehicleController>();
        Show(BayState.Outside);
    }

    protected override void OnFrame()
    {
        if (_state == BayState.Parked) { Finish(); return; }
        var state = Judge();
        Isfinalparking = state == BayState.Counting;
        if (Isfinalparking) parkingimage.FillAmount += GameTime.DeltaTime;
        else parkingimage.FillAmount = 0f;
        parkingimage.SceneObject.SetActive(state != BayState.Outside);
        if (Isfinalparking && parkingimage.FillAmount >= 1f) state = BayState.Parked;
        if (state != _state || !_shown) Show(state);
        if (state == BayState.Parked) Finish();
    }

    /// <summary>Where the driven bus is against the bay: every corner of its body inside the lines, and how fast it goes.</summary>
    private BayState Judge()
    {
        if (_footprint is null || !_footprint.SceneObject.ActiveInHierarchy) return BayState.Outside;
        var box = _footprint;
        var toBay = box.SceneObject.Transform.LocalToWorld * Transform.WorldToLocal;
        float hx = baySize.X / 2 + LineSlack, head = -baySize.Y / 2 - HeadSlack, mouth = baySize.Y / 2 + MouthSlack;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? _footMin.X : _footMax.X, _footMin.Y, (i & 2) == 0 ? _footMin.Z : _footMax.Z);
            var p = Vector3.Transform(corner, toBay);
            if (MathF.Abs(p.X) > hx || p.Z < head || p.Z > mouth) return BayState.Outside;
        }
        // a rewind carries the bus by hand (its body still), so it is moving however slow its body says it is
        if (_rewind is { IsRewinding: true }) return BayState.Moving;
        var v = _body?.Velocity ?? Vector3.Zero;
        return new Vector2(v.X, v.Z).Length() < StopSpeed ? BayState.Counting : BayState.Moving;
    }

    private void Show(BayState state)
    {
        _state = state;
        _shown = true;
        var look = state switch { BayState.Outside => outsideLook, BayState.Moving => movingLook, _ => countingLook };
        if (look is not null)
            foreach (var r in outline) r.Material = look;
        parkingimage.Colour = state == BayState.Moving ? MovingColour : CountingColour;
        if (badgeCaption is not null) badgeCaption.Text = state == BayState.Moving ? "STOP" : "PARKING";
    }

    private void Finish()
    {
        var bus = BusAt(_driven);
        if (bus?.GetComponent<RigidBody>() is { IsKinematic: false } body) body.IsKinematic = true;
        // a parked bus burns no fuel: a tank running dry during the finish would stop the game before the win
        if (bus?.GetComponent<FuelScript>() is { Enabled: true } tank) tank.Enabled = false;
        if (PivotAt(_driven) is { } pivot)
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

    // The body's collider, the one the level's zones know the bus by: its outline is the bus's footprint.
    private static Collider? FootprintOf(SceneObject? bus)
    {
        if (bus is null) return null;
        foreach (var body in bus.GetComponentsInChildren<Collider>(includeInactive: true))
            if (body.SceneObject.CompareTag(BusPartNames.SitCarTag) && body.LocalBounds is not null) return body;
        return null;
    }

    private SceneObject? BusAt(int n) => n >= 1 && n <= buses.Length ? buses[n - 1] : null;

    private SceneObject? PivotAt(int n) => n >= 1 && n <= pivots.Length ? pivots[n - 1] : null;
}
