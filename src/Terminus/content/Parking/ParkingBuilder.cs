using System.Numerics;
using Terminus.Levels;
using Terminus.Objectives;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Vehicle;
using static Terminus.Content.CheckpointKit;

namespace Terminus.Content;

/// <summary>
/// The parking bay: a painted bus bay at real size, open at the back (+Z) and closed at its head by a kerb
/// and bollards, with a "P" sign, a marker over it, the chevrons of its "parking path" leading in, and the
/// HUD's parking badge. A lit outline just inside the lines and the marker take the bay's state colour: red
/// while the bus is not wholly in, amber in but rolling, green while the bar fills.
/// </summary>
public static class ParkingBuilder
{
    public const string ZoneName = "Parking Zone";
    public const string BadgeName = "ParkingImage";
    public const float BayWidth = 3.8f;
    public const float BayLength = 15f;
    public const float LineWidth = 0.15f;
    /// <summary>The lit outline's strips: their width and how far inside the painted lines they run, metres.</summary>
    public const float OutlineWidth = 0.25f;
    public const float OutlineInset = 0.22f;
    /// <summary>Where the bay's chevrons stop short of its head, metres.</summary>
    private const float ArrowsFromHead = 2.5f;

    private static readonly Material Fill = new(Colour.FromHex("#FFFFFF22"), "bay fill") { Emission = Colour.FromHex("#30363E"), Unlit = true, Transparent = true };
    private static readonly Material Line = new(Colour.FromHex("#FFD84A"), "bay line") { Emission = Colour.FromHex("#5A4A10"), Gloss = 0.05f };
    private static readonly Material Kerb = new(Colour.FromHex("#B9B6AE"), "bay kerb") { Gloss = 0f };
    private static readonly Material Bollard = new(Colour.FromHex("#FFC94A"), "bollard") { Gloss = 0.4f };
    private static readonly Material Pole = new(Colour.FromHex("#6B7078"), "sign pole") { Gloss = 0.4f };
    private static readonly Material Sign = new(Colour.White, "parking sign")
    {
        Emission = Colour.FromHex("#202840"),
        Texture = Texture.Generate(64, 64, (u, v) =>
        {
            // a white P on road-sign blue, with a white border
            bool border = u < 0.07f || u > 0.93f || v < 0.07f || v > 0.93f;
            bool stem = u > 0.3f && u < 0.44f && v > 0.2f && v < 0.8f;
            float dx = (u - 0.5f) / 0.22f, dy = (v - 0.38f) / 0.18f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            bool bowl = u > 0.37f && r > 0.55f && r < 1f;
            return border || stem || bowl ? Colour.White : Colour.FromHex("#1F5FA8");
        }),
    };

    public static Hotelfinallparking Build(LevelBuild build, ParkingBay bay)
    {
        var zone = build.Scene.Create(ZoneName);
        zone.Transform.SetPositionAndRotation(bay.Position, Heading(bay.HeadingDegrees));
        Paint(zone);
        var marker = Head(zone);

        var path = Group(zone, Hotelfinallparking.ParkingPathName, Vector3.Zero, 0);
        float head = -BayLength / 2;
        ArrowStrip(path, "Bay Arrow", new Vector3(0, 0, head + ArrowsFromHead), 0, 2.4f, BayLength - ArrowsFromHead);
        if (bay.PathLength > 0) ArrowStrip(path, "Approach Arrow", new Vector3(0, 0, BayLength / 2), 0, 3f, bay.PathLength);

        var badge = Badge(build.Hud);
        var parking = zone.AddComponent(new Hotelfinallparking
        {
            parkingimage = badge,
            badgeCaption = badge.SceneObject.Transform.Find("Caption/Text")?.SceneObject.GetComponent<TextLabel>(),
            baySize = new Vector2(BayWidth, BayLength),
            outline = [.. Outline(zone), marker],
            outsideLook = StateLook(Hotelfinallparking.OutsideColour, "bay outside"),
            movingLook = StateLook(Hotelfinallparking.MovingColour, "bay moving"),
            countingLook = StateLook(Hotelfinallparking.CountingColour, "bay counting"),
        });
        WireBuses(parking, build.Cars);
        zone.AddComponent(new BayApproachCue { label = CueLabel(build.Hud), bay = parking });
        if (bay.AfterCheckpoints && build.Definition.Pieces.Any(p => p is CheckpointChain))
        {
            zone.SetActive(false);
            build.Scene.Create("Parking Opener").AddComponent(new ParkingOpener { zone = zone });
        }
        return parking;
    }

    private static void Paint(SceneObject zone)
    {
        float hw = BayWidth / 2, hl = BayLength / 2;
        Part(zone, "Bay Fill", Cube, Fill, new Vector3(0, PaintLift, 0), new Vector3(BayWidth, 0.01f, BayLength));
        foreach (float x in new[] { -hw, hw })
            Part(zone, "Bay Line", Cube, Line, new Vector3(x, PaintLift + 0.005f, 0), new Vector3(LineWidth, 0.01f, BayLength));
        Part(zone, "Bay Head Line", Cube, Line, new Vector3(0, PaintLift + 0.005f, -hl), new Vector3(BayWidth + LineWidth, 0.01f, LineWidth));
        // the mouth's corner marks: where the bay begins, seen from the approach
        foreach (float x in new[] { -hw, hw })
            Part(zone, "Bay Mouth Mark", Cube, Line, new Vector3(x * 0.8f, PaintLift + 0.005f, hl), new Vector3(BayWidth * 0.2f, 0.01f, LineWidth));
    }

    // The bay's own looks: each bay recolours its outline, so the materials are its own, not shared between scenes.
    // Unlit draws its colour as it is (an emission on top would wash it out to pastel).
    private static Material StateLook(Colour colour, string name) => new(colour, name) { Unlit = true };

    // Four strips just inside the painted lines, lifted over the paint; they take the state's colour.
    private static IEnumerable<MeshRenderer> Outline(SceneObject zone)
    {
        float x = BayWidth / 2 - OutlineInset, z = BayLength / 2 - OutlineInset, lift = PaintLift + 0.012f;
        var group = Group(zone, "Bay Outline", Vector3.Zero, 0);
        foreach (float side in new[] { -x, x })
            yield return Part(group, "Outline Side", Cube, Fill, new Vector3(side, lift, 0), new Vector3(OutlineWidth, 0.01f, 2 * z + OutlineWidth)).GetComponent<MeshRenderer>()!;
        foreach (float end in new[] { -z, z })
            yield return Part(group, "Outline End", Cube, Fill, new Vector3(0, lift, end), new Vector3(2 * x, 0.01f, OutlineWidth)).GetComponent<MeshRenderer>()!;
    }

    private static MeshRenderer Head(SceneObject zone)
    {
        float hw = BayWidth / 2, hl = BayLength / 2;
        Solid(Part(zone, "Bay Kerb", Cube, Kerb, new Vector3(0, 0.075f, -hl - 0.35f), new Vector3(BayWidth + 1.2f, 0.15f, 0.5f)));
        foreach (float x in new[] { -hw - 0.3f, 0f, hw + 0.3f })
        {
            var bollard = Part(zone, "Bollard", Mesh.Cylinder(0.14f, 1f, 12), Bollard, new Vector3(x, 0.5f, -hl - 0.6f));
            bollard.AddComponent(new BoxCollider { Size = new Vector3(0.28f, 1f, 0.28f) });
        }
        Part(zone, "Sign Pole", Mesh.Cylinder(0.06f, 3.2f, 8), Pole, new Vector3(-hw - 1f, 1.6f, -hl - 0.6f));
        Part(zone, "Parking Sign", Cube, Sign, new Vector3(-hw - 1f, 3.3f, -hl - 0.55f), new Vector3(0.9f, 0.9f, 0.06f));
        // a marker over the bay that turns slowly, for the bay to show from across the yard
        var marker = Part(zone, "Bay Marker", Mesh.Sphere(0.8f, 2, 4), Fill, new Vector3(0, 7f, 0), new Vector3(1f, 1.6f, 1f));
        marker.AddComponent(new Effects.RotationScript { RotateFactor = new Vector3(0, 1.2f, 0) });
        return marker.GetComponent<MeshRenderer>()!;
    }

    // Under the top bar, where the parking badge shows once the bus is in; beneath the dialogs.
    private static TextLabel CueLabel(SceneObject hud)
    {
        var label = LevelWidgets.HudText(hud, BayApproachCue.LabelName, "", UIBuild.Top, new Vector2(0, -(Theme.Margin + LevelHud.TopBarHeight + 58)),
            new Vector2(520, 40), Theme.ButtonSize, Theme.Accent);
        label.Transform.SetAsFirstSibling();
        label.SceneObject.SetActive(false);
        return label;
    }

    // A ring for the badge: the radial fill follows the picture's own shape.
    private static readonly Lazy<Sprite> RingSprite = new(() => new Sprite(Texture.Generate(128, 128, (u, v) =>
    {
        float r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f)) * 2f;
        float a = Math.Clamp((1f - r) * 40f, 0f, 1f) * Math.Clamp((r - 0.74f) * 40f, 0f, 1f);
        return new Colour(1f, 1f, 1f, a);
    })));

    /// <summary>The HUD's parking badge: a ring filling round a "P", shown while the bus is in the bay.</summary>
    public static UIImage Badge(SceneObject hud)
    {
        const float size = 112f, face = 80f;
        var ring = UIBuild.Panel(hud, BadgeName, UIBuild.Top, new Vector2(0, -(Theme.Margin + LevelHud.TopBarHeight + 16)), new Vector2(size, size), Theme.Primary);
        ring.Sprite = RingSprite.Value;
        ring.Filled = true;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        ring.FillAmount = 0f;
        ring.RaycastTarget = false;
        var o = ring.SceneObject;
        var track = UIBuild.Panel(o, "Track", UIBuild.Centre, Vector2.Zero, new Vector2(size, size), new Colour(1, 1, 1, 0.18f));
        track.Sprite = RingSprite.Value;
        track.RaycastTarget = false;
        UIBuild.Panel(o, "Face", UIBuild.Centre, Vector2.Zero, new Vector2(face, face), Theme.PanelSolid, face / 2).RaycastTarget = false;
        UIBuild.Label(o, "P", "P", UIBuild.Centre, new Vector2(0, 2), new Vector2(face, face), Theme.TitleSize, TextAlignment.MiddleCenter, Theme.Text, bold: true);
        var caption = UIBuild.Panel(o, "Caption", UIBuild.Bottom, new Vector2(0, -30), new Vector2(120, 28), Theme.Panel, 14);
        caption.RaycastTarget = false;
        UIBuild.Label(caption.SceneObject, "Text", "PARKING", UIBuild.Centre, Vector2.Zero, new Vector2(120, 28), Theme.SmallSize, TextAlignment.MiddleCenter, Theme.Accent, bold: true);
        o.SetActive(false);
        return ring;
    }

    // Every bus of the garage, with the point its camera looks at as the pivot that turns during the finish.
    private static void WireBuses(Hotelfinallparking parking, SceneObject cars)
    {
        int count = Math.Min(Buses.Count, cars.Transform.ChildCount);
        var buses = new SceneObject?[count];
        var pivots = new SceneObject?[count];
        for (int i = 0; i < count; i++)
        {
            buses[i] = cars.Transform.GetChild(i).SceneObject;
            pivots[i] = SceneLookup.Below(buses[i]!, BusPartNames.LookAtPoint);
        }
        (parking.buses, parking.pivots) = (buses, pivots);
    }
}
