using Terminus.Platform.Diagnostics;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;
using Terminus.Services;
using Terminus.Vehicle;

namespace Terminus.Level;

/// <summary>
/// The fall volume under a stunt track. A bus falling in goes back to the last checkpoint while lives last;
/// then the game all but stops and offers one revive for a rewarded video; the fall after that ends the level.
/// </summary>
public sealed class StuntFailScript : Component
{
    public const float GameOverDelay = 2f;
    /// <summary>The near-stop while the revive is offered: not a pause, so the offer's own timers still run.</summary>
    public const float ReviveTimeScale = 0.0001f;
    public const string SitCarTag = BusPartNames.SitCarTag;

    public static bool isRevived;

    public UIImage? failedimage;

    [NotCopied] private bool isgamefail;
    [NotCopied] private RigidBody? rb;
    [NotCopied] private AdsPluginScript? _listeningTo;

    /// <summary>The level has been lost here; later falls are ignored.</summary>
    public bool IsGameFail => isgamefail;

    protected override void OnEnable()
    {
        _listeningTo = AdsPluginScript.Instance;
        _listeningTo?.onRewardedAdComplete.AddListener(DoRevive);
    }

    protected override void OnDisable()
    {
        _listeningTo?.onRewardedAdComplete.RemoveListener(DoRevive);
        _listeningTo = null;
    }

    protected override void OnStart()
    {
        isRevived = false;
        isgamefail = false;
    }

    protected override void OnDestroy() => isRevived = false;

    protected override void OnEnterTrigger(Collider other)
    {
        if (!other.SceneObject.CompareTag(SitCarTag) || isgamefail) return;
        // A level already won or lost by other means has nothing left for a fall to decide.
        if (GameplayScript.isGameComplete || StuntFinalPosition.isOver) return;

        rb = other.AttachedBody ?? other.SceneObject.GetComponentInParent<RigidBody>();
        if (GameplayScript.totalLifes >= 1 && !isRevived)
        {
            if (rb is not null) rb.IsKinematic = true;
            GameplayScript.totalLifes--;
            Respawn();
        }
        else if (!isRevived)
        {
            if (IsScheduled(nameof(show))) return; // the revive was declined: the game-over sequence is already under way
            if (rb is not null) rb.IsKinematic = true;
            GameTime.TimeScale = ReviveTimeScale;
            GameplayScript.instance?.reviveDialog.SetActive(true);
        }

        if (isRevived && GameplayScript.totalLifes <= 0 && !IsScheduled(nameof(show))) Gameovershow();
    }

    public void Respawn()
    {
        Log.Info("Respawning");
        GameTime.TimeScale = 1f;
        var gameplay = GameplayScript.instance;
        var vehicle = rb?.SceneObject.GetComponent<VehicleController>() ?? Scenes.FindComponent<VehicleController>();
        if (gameplay is not null && vehicle is not null)
        {
            var body = vehicle.SceneObject.GetComponent<RigidBody>();
            if (body is not null)
            {
                body.Teleport(gameplay.lastCheckPointPosition, gameplay.lastCheckPointRotaion);
                // Back on the track at rest: the speed of the fall does not come along.
                body.Velocity = default;
                body.AngularVelocity = default;
            }
            else vehicle.Transform.SetPositionAndRotation(gameplay.lastCheckPointPosition, gameplay.lastCheckPointRotaion);
        }
        if (rb is not null) rb.IsKinematic = false;
    }

    private void DoRevive()
    {
        // Only an offer that is up is paid: a reward for some other screen's video revives nothing.
        var revive = GameplayScript.instance?.reviveDialog;
        if (isgamefail || revive is not { ActiveSelf: true } || IsScheduled(nameof(show))) return;
        isRevived = true;
        revive.SetActive(false);
        Respawn();
    }

    public void Gameovershow()
    {
        GameplayScript.instance?.LivesPanel?.SetActive(false);
        // A second press of the decline button while the dialog waits must not fail the level twice.
        if (isgamefail || IsScheduled(nameof(show))) return;
        ScheduleCall(nameof(show), GameOverDelay);
    }

    private void show()
    {
        if (StuntFinalPosition.isOver || GameplayScript.isGameComplete) return; // the finish got there first
        var gameplay = GameplayScript.instance;
        gameplay?.reviveDialog.SetActive(false);
        isgamefail = true;
        if (rb is not null) rb.IsKinematic = false;
        var chase = Scenes.FindComponent<VehicleCameraController>();
        if (chase is not null) chase.target = null;
        GetPoints.Play(GetPoints.instance?.loseparticle, rb?.Transform.Position);
        gameplay?.HideGameButtons();
        if (Scenes.FindComponent<StuntFinalPosition>() is { } finish)
        {
            finish.CancelScheduled(nameof(StuntFinalPosition.GameComplete));
            finish.Enabled = false;
        }
        gameplay?.ShowGameOver();
        if (failedimage is not null) failedimage.SceneObject.SetActive(false);
    }
}
