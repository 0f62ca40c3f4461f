using System.Numerics;
using Terminus.Platform.Input;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.UI;
using Terminus.State;
using Terminus.Vehicle;

namespace Terminus.Content;

/// <summary>
/// A practice yard for the buses: a flat lot with bays, a 10% ramp up to a deck, a slalom of cones, the fleet
/// with its camera and the driving HUD. Keys 1–6 take another bus; the saved "Controls" picks the steering.
/// </summary>
public static class DrivingYard
{
    public const string Name = "DrivingYard";
    public const float SlopeGrade = 0.10f;
    public const float RampLength = 30f;
    /// <summary>Where the ramp starts (its foot) and which way it climbs (-Z).</summary>
    public static readonly Vector3 RampFoot = new(-14f, 0, -10f);
    public static readonly Vector3 Start = new(6f, 0, 20f);

    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        settings.SunDirection = Vector3.Normalize(new Vector3(-0.5f, -1f, -0.3f));

        Lot(scene);
        Ramp(scene);
        Cones(scene);

        var cars = BusFleetBuilder.Build(scene, Start, Quaternion.Identity);
        BusFleetBuilder.AddDrivingRig(scene, cars);

        var canvas = UIBuild.Canvas(scene, "HUD").SceneObject;
        var hud = DrivingHudBuilder.Build(canvas);
        // the level controller's part, which this yard has not got: nitro is full throttle with the boost
        hud.Nitro.OnPress.AddListener(hud.Controls.NitroDown);
        hud.Nitro.OnRelease.AddListener(hud.Controls.NitroUp);
        canvas.AddComponent(new YardControls { hud = hud });
    }

    private static void Lot(Scene scene)
    {
        var ground = scene.Create("Ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(400, 2, 400), Center = new Vector3(0, -1, 0) });
        var asphalt = new Material(Colour.FromHex("#4A4D52"), "yard asphalt") { Gloss = 0.08f };
        BusShapes.Add(ground, "Asphalt", Mesh.Plane(160, 160), asphalt, Vector3.Zero);
        var grass = new Material(Colour.FromHex("#6C9A45"), "grass") { Gloss = 0.02f };
        BusShapes.Add(ground, "Grass", Mesh.Plane(400, 400), grass, new Vector3(0, -0.02f, 0));
        var paint = new Material(Colour.FromHex("#EDEBE3"), "line paint") { Gloss = 0.1f };
        // bus bays along the east side, 4 m wide and 15 m deep
        for (int i = 0; i <= 6; i++)
            BusShapes.Box(ground, "Bay Line", paint, new Vector3(18f + i * 4.2f, 0.005f, 40f), new Vector3(0.15f, 0.01f, 15f));
        // a lane to the ramp
        for (int i = 0; i < 10; i++)
            BusShapes.Box(ground, "Lane Dash", paint, new Vector3(0, 0.005f, 30f - i * 8f), new Vector3(0.15f, 0.01f, 3f));
        var kerb = new Material(Colour.FromHex("#B9B6AE"), "kerb");
        foreach (float x in new[] { -80f, 80f })
        {
            var wall = scene.Create("Kerb");
            wall.Transform.Position = new Vector3(x, 0.15f, 0);
            wall.AddComponent(new BoxCollider { Size = new Vector3(0.4f, 0.3f, 160f) });
            BusShapes.Box(wall, "Kerb Stone", kerb, Vector3.Zero, new Vector3(0.4f, 0.3f, 160f));
        }
        StaticGeometry.Merge(ground);
    }

    private static void Ramp(Scene scene)
    {
        float rise = RampLength * SlopeGrade, width = 8f, deck = 20f;
        var concrete = new Material(Colour.FromHex("#A7A39A"), "ramp concrete") { Gloss = 0.1f };
        var edge = new Material(Colour.FromHex("#F2B705"), "ramp edge");
        // a 10% slope up to a level deck, then back down the same way
        var up = scene.Create("Ramp Up");
        up.Transform.Position = RampFoot + new Vector3(0, rise / 2, -RampLength / 2);
        up.AddComponent(new ConvexHullCollider { Points = ConvexHullCollider.Wedge(new Vector3(width, rise, RampLength)) });
        BusShapes.Add(up, "Slope", Mesh.Wedge(), concrete, Vector3.Zero, new Vector3(width, rise, RampLength));
        var top = scene.Create("Ramp Deck");
        top.Transform.Position = RampFoot + new Vector3(0, rise / 2, -RampLength - deck / 2);
        top.AddComponent(new BoxCollider { Size = new Vector3(width, rise, deck) });
        BusShapes.Box(top, "Deck", concrete, Vector3.Zero, new Vector3(width, rise, deck));
        foreach (int side in new[] { -1, 1 })
            BusShapes.Box(top, "Deck Edge", edge, new Vector3(side * (width / 2 - 0.1f), rise / 2 + 0.01f, 0), new Vector3(0.2f, 0.02f, deck));
        var down = scene.Create("Ramp Down");
        down.Transform.SetPositionAndRotation(RampFoot + new Vector3(0, rise / 2, -RampLength * 1.5f - deck), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        down.AddComponent(new ConvexHullCollider { Points = ConvexHullCollider.Wedge(new Vector3(width, rise, RampLength)) });
        BusShapes.Add(down, "Slope", Mesh.Wedge(), concrete, Vector3.Zero, new Vector3(width, rise, RampLength));
    }

    private static void Cones(Scene scene)
    {
        var orange = new Material(Colour.FromHex("#FF6A13"), "cone") { Gloss = 0.35f };
        var white = new Material(Colour.FromHex("#F4F4F0"), "cone band") { Gloss = 0.4f };
        var coneMesh = Mesh.Cylinder(0.5f, 1f, 12);
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(6f + (i % 2 == 0 ? -1.8f : 1.8f), 0.36f, -2f - i * 11f);
            var cone = scene.Create("Cone");
            cone.Transform.Position = at;
            cone.AddComponent(new BoxCollider { Size = new Vector3(0.36f, 0.72f, 0.36f) });
            var body = cone.AddComponent<RigidBody>();
            body.Mass = 6f;
            BusShapes.Add(cone, "Cone Body", coneMesh, orange, Vector3.Zero, new Vector3(0.34f, 0.72f, 0.34f));
            BusShapes.Add(cone, "Cone Band", coneMesh, white, new Vector3(0, 0.08f, 0), new Vector3(0.3f, 0.14f, 0.3f));
        }
    }
}

/// <summary>The yard's own keys: 1–6 drive another bus (the yard starts again with it), and the saved steering scheme.</summary>
public sealed class YardControls : Component
{
    public DrivingHud? hud;
    [NotCopied] private bool _schemeShown;

    // On the first frame, when the bus has been chosen and its input has started.
    private void ShowScheme()
    {
        _schemeShown = true;
        if (hud is null) return;
        int scheme = SavedSettings.GetInt(SaveKeys.Controls, SaveKeys.ControlsButtons);
        hud.ButtonsControls.SetActive(scheme == SaveKeys.ControlsButtons);
        hud.SteeringWheel.SetActive(scheme == SaveKeys.ControlsSteeringWheel);
        if (scheme == SaveKeys.ControlsTilt) Scene?.FindComponent<VehicleStandardInput>()?.SetTilt();
    }

    /// <summary>The yard's pump: the tank is topped up before it runs dry, so practice never stops.</summary>
    public const float RefillBelow = 0.2f;

    protected override void OnFrame()
    {
        if (!_schemeShown) ShowScheme();
        if (hud is not null && hud.FuelFill.FillAmount < RefillBelow) hud.FuelFill.FillAmount = 1;
        for (int n = 1; n <= Vehicle.Buses.Count; n++)
            if (GameInput.GetKeyDown(Key.Digit0 + n))
            {
                SavedSettings.SetInt(SaveKeys.SelectedBus, n);
                Platform.Scenes.Scenes.Load(DrivingYard.Name);
            }
    }
}
