using System.Collections;
using System.Numerics;
using Terminus.Platform.Audio;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Vehicle;

namespace Terminus.Level;

/// <summary>
/// On each bus: what the bus drives through or hits. Pickups sound, burst and vanish; gift boxes and fuel cans
/// also become the stunt respawn point; camera zones pull the chase camera out; red boxes leave a crate behind;
/// ramp pads throw the bus. Nothing here pays cash or keeps a score. It also holds the level's shared bursts.
/// </summary>
public sealed class GetPoints : Component
{
    public const string BoxTag = "box", CoinTag = "coin", StarTag = "star", BlueDiamondTag = "bluediamond",
        GreenDiamondTag = "greendiamond", GiftTag = "gift", FuelTag = BusPartNames.FuelTag, EndpointTag = "Endpoint",
        RedBoxTag = "redbox", RampTag = "ramp", RampRightTag = "rampright";

    /// <summary>How long a gift's burst stays shown, scaled seconds.</summary>
    public const float GiftEffectSeconds = 2.2f;
    /// <summary>Impulse per metre between the ramp pad's origin and the bus's.</summary>
    public const float RampImpulsePerMetre = 8000f;
    /// <summary>Metres a camera zone sets the chase camera farther back and higher than the driven bus's own view.</summary>
    public const float ZoneCameraWiden = 4f, ZoneCameraRise = 1.5f;

    /// <summary>Bursts go off over the bus's roof, where the chase camera sees them.</summary>
    public static readonly Vector3 BurstLift = new(0, 3.4f, 0);

    public static GetPoints? instance;

    public ParticleEffect? goodparticle, perfectparticle, coinparticle, congrates, bluediamond, greendiamond, yellowstars, loseparticle;
    public SceneObject? box;
    public AudioClip? coinsound, textPopUpsound, diamondHitsound;
    /// <summary>The bus's own source the pickup sounds play on, overlapping.</summary>
    public SoundSource? audioSource;
    public VehicleCameraController? cameraController;

    [NotCopied] private bool _outOfFuelShown;
    private static readonly WaitSeconds GiftEffectWait = new(GiftEffectSeconds);

    protected override void OnLoad() => instance = this;

    protected override void OnEnable() => instance = this; // the bus being driven holds the shared effects

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The level controller's out-of-fuel end.</summary>
    public void OutOfFuelshow() => Scenes.FindComponent<GameplayScript>()?.ShowOutOfFuel();

    protected override void OnFrame()
    {
        // The tank running dry freezes the game; the player gets the out-of-fuel dialog rather than a silent stop.
        if (_outOfFuelShown || !GameplayScript.isGameStarted || GameplayScript.isGameComplete) return;
        if (SceneObject.GetComponent<FuelScript>()?.fuelimage is { FillAmount: <= 0f })
        {
            _outOfFuelShown = true;
            OutOfFuelshow();
        }
    }

    protected override void OnEnterTrigger(Collider other)
    {
        var o = other.SceneObject;
        if (o.CompareTag(BoxTag))
        {
            SetCamera(ZoneCameraWiden, ZoneCameraRise);
            Log.Info("EnteredBox");
        }
        if (o.CompareTag(CoinTag)) Take(o, coinsound, coinparticle);
        if (o.CompareTag(StarTag)) Take(o, diamondHitsound, yellowstars);
        if (o.CompareTag(BlueDiamondTag)) Take(o, diamondHitsound, bluediamond);
        if (o.CompareTag(GreenDiamondTag)) Take(o, diamondHitsound, greendiamond);
        if (o.CompareTag(GiftTag))
        {
            Take(o, textPopUpsound, goodparticle, checkpoint: true);
            StartSequence(HideGoodParticle());
        }
        if (o.CompareTag(FuelTag)) Take(o, textPopUpsound, perfectparticle, checkpoint: true);
        if (o.CompareTag(EndpointTag))
        {
            Play(congrates, o.Transform.Position);
            Log.Info("complete");
        }
    }

    protected override void OnLeaveTrigger(Collider other)
    {
        var o = other.SceneObject;
        if (o.CompareTag(RedBoxTag) && box is not null)
        {
            var at = o.Transform.Position;
            box.Transform.Position = at;
            SceneObject.Instantiate(box, at, Quaternion.Identity, box.Transform.Parent);
            o.SetActive(false);
        }
        if (o.CompareTag(BoxTag))
        {
            SetCamera(0, 0);
            Log.Info("EXitBox");
        }
    }

    protected override void OnTouch(Contact contact)
    {
        var hit = contact.Other.SceneObject;
        var body = SceneObject.GetComponent<RigidBody>();
        if (body is null) return;
        if (hit.CompareTag(RampTag)) body.AddForce(RampImpulse(hit.Transform.Position, Transform.Position, pull: true), ForceMode.Impulse);
        if (hit.CompareTag(RampRightTag)) body.AddForce(RampImpulse(hit.Transform.Position, Transform.Position, pull: false), ForceMode.Impulse);
    }

    /// <summary>A "ramp" pulls the bus toward its origin, a "rampright" pushes it away: 8000 per metre, not normalised.</summary>
    public static Vector3 RampImpulse(Vector3 ramp, Vector3 bus, bool pull) =>
        RampImpulsePerMetre * (pull ? ramp - bus : bus - ramp);

    /// <summary>Shows an effect's object (at a spot, when given) and starts it from the beginning.</summary>
    public static void Play(ParticleEffect? effect, Vector3? at = null)
    {
        if (effect is null) return;
        if (at is Vector3 p) effect.Transform.Position = p;
        effect.SceneObject.SetActive(true);
        effect.Play();
    }

    private void Take(SceneObject taken, AudioClip? sound, ParticleEffect? effect, bool checkpoint = false)
    {
        if (sound is not null) audioSource?.PlayOneShot(sound);
        Play(effect, taken.Transform.Position + BurstLift);
        if (checkpoint && GameplayScript.instance is { } gameplay)
        {
            gameplay.lastCheckPointPosition = taken.Transform.Position;
            gameplay.lastCheckPointRotaion = taken.Transform.Rotation;
        }
        SceneObject.Destroy(taken);
    }

    private IEnumerator HideGoodParticle()
    {
        yield return GiftEffectWait;
        goodparticle?.SceneObject.SetActive(false);
    }

    // A zone widens the view from the bus's own (never closer than it); leaving it gives the bus's own view back.
    private void SetCamera(float wider, float higher)
    {
        var chase = cameraController ?? Scenes.FindComponent<VehicleCameraController>();
        if (chase is null) return;
        var own = SceneObject.GetComponent<VehicleViewConfig>();
        float distance = (own?.viewDistance ?? chase.smoothFollowSettings.distance) + wider;
        chase.smoothFollowSettings.distance = distance;
        chase.smoothFollowSettings.height = (own?.viewHeight ?? chase.smoothFollowSettings.height) + higher;
        // the brake camera eases the distance within a range: the range moves with the view
        SceneObject.GetComponent<VehicleStandardInput>()?.SetFollowRange(distance);
    }
}
