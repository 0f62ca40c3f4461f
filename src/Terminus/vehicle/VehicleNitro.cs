using System.Numerics;
using Terminus.Platform.Audio;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;

namespace Terminus.Vehicle;

/// <summary>
/// The nitro boost on a bus: while on, a forward push below top speed, two afterburner flames, a wider view,
/// and a draining bar; off, the bar is full again and the view narrows back.
/// </summary>
public sealed class VehicleNitro : Component
{
    public enum Mode { Acceleration = 0, Impulse = 1 }

    /// <summary>Bar drained per second of boost: a full bar lasts 3.33 s.</summary>
    public const float DrainPerSecond = 0.3f;
    /// <summary>Degrees per second the view widens during a boost and narrows after it.</summary>
    public const float WidenRate = 40f, NarrowRate = 60f;
    /// <summary>The HUD's nitro bar, found by name when the scene did not set it.</summary>
    public const string NitroBarName = "NitroBar";

    public Mode mode = Mode.Acceleration;
    public float value = 10f;
    public float maxVelocity = 50f;
    public float startLook = 60f;
    public float EndLook = 75f;
    public static bool NitroClicked;
    public UIImage? nitrobar;
    public bool nitrobarimage;
    public bool isnitrofinish;
    public SceneObject? Car1AfterBurner1, Car1AfterBurner2;
    public SceneObject? Nitrobutton1;
    public VehicleCameraController? MainCameraController;
    public RigidBody? m_rigidbody;
    public bool isNitro;
    public bool isambient;
    /// <summary>The whoosh heard when the boost lights.</summary>
    public SoundSource? whoosh;

    protected override void OnLoad()
    {
        // The bus's own flames: every bus of the fleet has a pair under the same names.
        Car1AfterBurner1 = SceneLookup.Below(SceneObject, BusPartNames.Afterburner1) ?? SceneLookup.InScene(Scene, BusPartNames.Afterburner1);
        Car1AfterBurner2 = SceneLookup.Below(SceneObject, BusPartNames.Afterburner2) ?? SceneLookup.InScene(Scene, BusPartNames.Afterburner2);
        MainCameraController = SceneLookup.InScene(Scene, BusPartNames.MainCameraName)?.GetComponent<VehicleCameraController>();
    }

    protected override void OnEnable() => m_rigidbody = SceneObject.GetComponent<RigidBody>();

    protected override void OnStart()
    {
        NitroClicked = false;
        isnitrofinish = true;
        Flames(false);
        nitrobar ??= SceneLookup.InScene(Scene, NitroBarName)?.GetComponent<UIImage>();
    }

    public void NitroButtonClickedDown1()
    {
        if (!NitroClicked) whoosh?.PlayOneShot(whoosh.Clip);
        NitroClicked = true;
        nitrobarimage = true;
        Flames(true);
    }

    public void NitroButtonClickedUp1()
    {
        NitroClicked = false;
        nitrobarimage = false;
        Flames(false);
    }

    private void Flames(bool on)
    {
        Car1AfterBurner1?.SetActive(on);
        Car1AfterBurner2?.SetActive(on);
    }

    protected override void OnFrame()
    {
        if (nitrobar is null) return;
        if (nitrobar.FillAmount == 0) NitroButtonClickedUp1();
        if (NitroClicked) nitrobar.FillAmount -= DrainPerSecond * GameTime.DeltaTime;
        else nitrobar.FillAmount = 1;
    }

    protected override void OnPhysicsStep()
    {
        float dt = GameTime.DeltaTime;
        var camera = Camera.Main;
        if (mode == Mode.Acceleration)
        {
            if (NitroClicked)
            {
                if (m_rigidbody is not null && m_rigidbody.Velocity.Length() < maxVelocity)
                {
                    isNitro = true;
                    m_rigidbody.AddRelativeForce(new Vector3(0, 0, -value), ForceMode.Acceleration);
                    if (camera is not null && camera.FieldOfView < EndLook)
                    {
                        camera.FieldOfView += WidenRate * dt;
                        if (camera.FieldOfView > EndLook) camera.FieldOfView = EndLook;
                    }
                }
            }
            else isNitro = false;
        }
        if (!isNitro && camera is not null && camera.FieldOfView > startLook)
        {
            camera.FieldOfView -= NarrowRate * dt;
            if (camera.FieldOfView < startLook) camera.FieldOfView = startLook;
        }
    }

    protected override void OnEnterTrigger(Collider other)
    {
        if (other.SceneObject.CompareTag(BusPartNames.NitroTag)) NitroButtonClickedDown1();
    }
}
