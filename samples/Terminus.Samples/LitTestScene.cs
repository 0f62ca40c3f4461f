/*
 * Builds a road scene with a bus, optional crates, a camera and a HUD, and animates it from the
 * game time. Build sets up the world in a fixed order, because the street has to be complete
 * before it is merged and the crates have to come after that. BuildHud creates the widgets and
 * hands those that move to a TestHudDriver, which rewrites them every frame and also answers the
 * horn button. The driver finds the bus and its engine sound by object name, so those names tie
 * the scene and the driver together.
 */
using System.Numerics;
using Terminus.Platform.Audio;
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;
using Terminus.Platform.UI;
using Terminus.Platform.Vehicles;

namespace Terminus.Samples;

/// <summary>
/// The renderer's showcase and test bed: a sunny stretch of road with a bus, a ramp, a beacon,
/// a confetti fountain and a small HUD (panel, text, button, fill bar, progress bar).
/// </summary>
public static class LitTestScene
{
    public const string Name = "PlatformTest";
    public const string ButtonName = "HonkButton";
    public const string TitleName = "Title";

    /// <summary>Builds the scene; <paramref name="extraBoxes"/> scatters that many separately drawn crates (the benchmark's load).</summary>
    public static void Build(Scene scene, int extraBoxes = 0)
    {
        var world = scene.Create("World");
        // The fixed seed repeats the layout on each run. The town and the crates share this
        // generator, so a change in how many numbers the town draws also moves the crates.
        var rng = new Random(42);

        var street = new TestStreet(world, solid: false);
        street.Road();
        street.Town(rng);
        street.Ramp(TestStreet.RampAt);
        street.Beacon(new Vector3(9.5f, 0, -6f));
        BuildBus(scene, new Vector3(2.2f, 0, 3f));
        TestStreet.Fountain(scene, new Vector3(-4.2f, 0.1f, 9f));
        street.Shelter(new Vector3(-10.2f, 0, 4f));
        TestStreet.GuideArrow(scene, new Vector3(-2.8f, 0.05f, 11f));

        // Has to follow the street calls that fill World. The bus, the fountain and the guide
        // arrow are given the scene instead of World, and the crates are added afterwards so that
        // they remain separate draws.
        StaticGeometry.Merge(world);

        if (extraBoxes > 0) ScatterBoxes(scene, rng, extraBoxes);

        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        cam.Transform.Position = new Vector3(13.5f, 5.6f, 21f);
        cam.Transform.LookAt(new Vector3(-1.5f, 2.2f, -4f));

        BuildHud(scene);
    }

    private static void BuildBus(Scene scene, Vector3 at)
    {
        var bus = scene.Create("Bus");
        bus.Transform.Position = at;
        bus.Transform.LocalEulerAngles = new Vector3(0, 192, 0);
        TestBusModel.Build(bus, BusHandling.ForBus(2));
        TestBusModel.AddSounds(bus, humVolume: 0.5f);

        var music = scene.Create("GPSound").AddComponent<SoundSource>();
        music.Clip = GameSounds.GameplayLoop;
        music.Loop = true;
        music.Volume = 0.3f;
        music.PlayOnEnable = true;
    }

    private static void ScatterBoxes(Scene scene, Random rng, int count)
    {
        var root = scene.Create("Crates");
        string[] colours = { "#C0392B", "#2980B9", "#27AE60", "#D35400", "#8E44AD", "#7F8C8D" };
        // The materials are built once and shared in rotation: with six colours, crate 7 takes
        // index 1 again.
        var mats = colours.Select(c => new Material(Colour.FromHex(c), "crate " + c) { Gloss = 0.2f }).ToArray();
        var box = Mesh.Box();
        for (int i = 0; i < count; i++)
        {
            float x, z;
            // Draws x from -70 to 70 and z from -130 to 30, and repeats both while x is within 8
            // of the centre line, which keeps the road clear. A draw of 0.5 gives x = 0 and is
            // rejected; 0.6 gives x = 14 and is kept.
            do { x = (float)(rng.NextDouble() * 140 - 70); z = (float)(rng.NextDouble() * 160 - 130); } while (MathF.Abs(x) < 8);
            float s = 0.6f + (float)rng.NextDouble() * 1.2f;
            // The edge s runs from 0.6 to 1.8, and half of it is used as the height so that the
            // crate rests on y = 0: an edge of 1.2 puts the centre at 0.6.
            TestStreet.Add(root, "Crate", box, mats[i % mats.Length], new Vector3(x, s / 2, z), new Vector3(s), rot: Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 3f));
        }
    }

    private static void BuildHud(Scene scene)
    {
        var canvas = UIBuild.Canvas(scene, "HUD").SceneObject;
        var dark = new Colour(0.07f, 0.08f, 0.11f, 0.72f);

        var panel = UIBuild.Panel(canvas, "Info Panel", UIBuild.TopLeft, new Vector2(24, -24), new Vector2(380, 196), dark, 18);
        var title = UIBuild.Label(panel.SceneObject, TitleName, "TERMINUS", UIBuild.TopLeft, new Vector2(24, -16), new Vector2(340, 52), 44, TextAlignment.MiddleLeft, Colour.FromHex("#FFC94A"), bold: true);
        title.Shadow = new Colour(0, 0, 0, 0.6f);
        UIBuild.Label(panel.SceneObject, "Subtitle", "Route 42 · renderer test", UIBuild.TopLeft, new Vector2(26, -66), new Vector2(340, 30), 21, TextAlignment.MiddleLeft, new Colour(0.85f, 0.88f, 0.93f));
        UIBuild.Label(panel.SceneObject, "Fuel Label", "FUEL", UIBuild.TopLeft, new Vector2(26, -110), new Vector2(80, 26), 19, TextAlignment.MiddleLeft, new Colour(0.7f, 0.74f, 0.8f), bold: true);
        var fuel = UIBuild.FillBar(panel.SceneObject, "Fuel Bar", UIBuild.TopLeft, new Vector2(100, -112), new Vector2(252, 22), new Colour(1, 1, 1, 0.14f), Colour.FromHex("#5BD16B"), 0.72f);
        UIBuild.Label(panel.SceneObject, "Nitro Label", "NITRO", UIBuild.TopLeft, new Vector2(26, -146), new Vector2(80, 26), 19, TextAlignment.MiddleLeft, new Colour(0.7f, 0.74f, 0.8f), bold: true);
        // This bar is not handed to the driver, so it stays at 0.45, while the fuel bar's 0.72
        // lasts only until the driver's first frame.
        UIBuild.FillBar(panel.SceneObject, "Nitro Bar", UIBuild.TopLeft, new Vector2(100, -148), new Vector2(252, 22), new Colour(1, 1, 1, 0.14f), Colour.FromHex("#4FA3FF"), 0.45f);

        // A round countdown in the top-right corner.
        var clockBack = UIBuild.Panel(canvas, "Clock", UIBuild.TopRight, new Vector2(-32, -28), new Vector2(120, 120), dark, 60);
        var ring = UIBuild.Panel(clockBack.SceneObject, "Clock Ring", UIBuild.Centre, Vector2.Zero, new Vector2(104, 104), Colour.FromHex("#FFC94A"));
        ring.Sprite = new Sprite(Textures.Ring);
        ring.Filled = true;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0.66f;
        var clockText = UIBuild.Label(clockBack.SceneObject, "Clock Text", "1 : 20", UIBuild.Centre, Vector2.Zero, new Vector2(110, 40), 26, TextAlignment.MiddleCenter, Colour.White, bold: true);

        var loadingBack = UIBuild.Panel(canvas, "Loading Panel", UIBuild.Bottom, new Vector2(0, 28), new Vector2(520, 64), dark, 16);
        UIBuild.Label(loadingBack.SceneObject, "Loading Text", "Loading next stop", UIBuild.TopLeft, new Vector2(20, -6), new Vector2(300, 26), 18, TextAlignment.MiddleLeft, new Colour(0.85f, 0.88f, 0.93f));
        var slider = UIBuild.ProgressBar(loadingBack.SceneObject, "Progress", UIBuild.Bottom, new Vector2(0, 12), new Vector2(480, 16), new Colour(1, 1, 1, 0.14f), Colour.FromHex("#FFC94A"));

        var honk = UIBuild.Button(canvas, ButtonName, "HONK", UIBuild.BottomRight, new Vector2(-32, 28), new Vector2(190, 84), Colour.FromHex("#E4572E"), 34);
        var counter = UIBuild.Label(canvas, "Honk Count", "Press the horn", UIBuild.BottomRight, new Vector2(-32, 120), new Vector2(260, 30), 20, TextAlignment.MiddleRight, Colour.White);
        counter.Shadow = new Colour(0, 0, 0, 0.7f);

        // The driver does not search for its widgets; one left unassigned here simply stops
        // moving, because each use checks for null.
        var driver = canvas.AddComponent<TestHudDriver>();
        driver.Slider = slider;
        driver.Fuel = fuel;
        driver.Ring = ring;
        driver.ClockText = clockText;
        driver.Counter = counter;
        honk.OnClick.AddListener(driver.Honk);
    }
}

/// <summary>Keeps the test HUD alive: the progress bar runs, the fuel drains, the clock counts down.</summary>
public sealed class TestHudDriver : Component
{
    public Slider? Slider;
    public UIImage? Fuel, Ring;
    public TextLabel? ClockText, Counter;
    public int Honks { get; private set; }
    /// <summary>
    /// Looked up in OnFrame and kept once found; while the engine sound is missing, the search is
    /// repeated on each frame.
    /// </summary>
    private SoundSource? _hum;

    /// <summary>Raised when the horn button is clicked (the window self-test listens).</summary>
    public static event Action<int>? Honked;

    /// <summary>
    /// Raises the count before anything reads it, so the label and the listeners of Honked see the
    /// new total: the first click passes 1, the second 2. Without a bus or a sound source on it the
    /// horn is silent, but the count and the event still go through.
    /// </summary>
    public void Honk()
    {
        Honks++;
        if (Counter != null) Counter.Text = Honks == 1 ? "Honked once" : $"Honked {Honks} times";
        SceneObject.Find("Bus")?.GetComponent<SoundSource>()?.PlayOneShot(GameSounds.Horn);
        Honked?.Invoke(Honks);
    }

    protected internal override void OnFrame()
    {
        float t = GameTime.Time;
        // Fills in 100 / 18, about 5.6 s, then starts again from zero: at t = 6 the product is 108
        // and the bar shows 8.
        if (Slider != null) Slider.Value = t * 18f % 100f;
        // The inner bracket maps the cosine to 0..1, so the fuel swings between 0.35 and 0.75,
        // starting at 0.75 and repeating about every 15.7 s.
        if (Fuel != null) Fuel.FillAmount = 0.35f + 0.4f * (0.5f + 0.5f * MathF.Cos(t * 0.4f));
        // The engine note rises and falls as if the bus were revving.
        _hum ??= SceneObject.Find(TestBusModel.EngineSoundName)?.GetComponent<SoundSource>();
        // The same mapping keeps the pitch between 0.8 and 1.3, with a cycle of about 7 s.
        if (_hum != null) _hum.Pitch = 0.8f + 0.5f * (0.5f + 0.5f * MathF.Sin(t * 0.9f));
        // Runs from 80 down towards 0 and wraps back to 80, so it is never zero: t = 85 leaves 75,
        // which shows as "1 : 15".
        float left = 80f - t % 80f;
        if (Ring != null) Ring.FillAmount = left / 80f;
        if (ClockText != null)
        {
            // Truncation drops the fraction, so 79.9 already reads "1 : 19" and the last second
            // reads "0 : 00".
            int s = (int)left;
            ClockText.Text = $"{s / 60} : {s % 60:00}";
        }
    }
}

/// <summary>Switches a light's flare on and off, like a warning beacon.</summary>
public sealed class Blink : Component
{
    public float Period = 0.8f;
    private LensFlare? _flare;

    /// <summary>
    /// Fetched once at the start; an object without a flare leaves the field null and OnFrame does
    /// nothing.
    /// </summary>
    protected internal override void OnStart() => _flare = SceneObject.GetComponent<LensFlare>();

    protected internal override void OnFrame()
    {
        // Lit for the first 55% of each period: with 0.8 s that is 0.44 s on and 0.36 s off. The
        // phase comes from the shared game time, so beacons with equal periods flash together.
        if (_flare != null) _flare.Enabled = GameTime.Time % Period < Period * 0.55f;
    }
}
