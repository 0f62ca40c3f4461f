/*
 * Assembles a simple bus from boxes and cylinders, using the dimensions that BusHandling gives for
 * its number. Build creates one root object, takes the colours from SchemeOf and adds every piece
 * through Part, with extra trim or a second window row for certain numbers. Meshes, glass, tyre,
 * lamp and sign materials are shared by all buses built here, while paint and trim are made anew
 * for each.
 */
using Terminus.Vehicle;
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;

namespace Terminus.Content;

/// <summary>
/// A simple stand-in model of each of the six buses for the menus: the body at the bus's real length,
/// width and height, its colour scheme, a window band, wheels on its axles and lit lamps.
/// </summary>
public static class MenuGarageBusModels
{
    /// <summary>
    /// The meshes measure 1 in each direction, so a part's scale is its size. They and the
    /// materials below are shared, and changing one at run time would show on every bus.
    /// </summary>
    private static readonly Mesh Box = Mesh.Box();
    private static readonly Mesh Wheel = Mesh.Cylinder(0.5f, 1f, 20);
    private static readonly Material Glass = new(Colour.FromHex("#1B2430"), "bus glass") { Gloss = 0.8f };
    private static readonly Material Tyre = new(Colour.FromHex("#1A1A1A"), "tyre") { Gloss = 0.05f };
    private static readonly Material Lamp = new(Colour.FromHex("#FFF6D8"), "head lamp") { Emission = Colour.FromHex("#FFF1C0") };
    private static readonly Material Sign = new(Colour.FromHex("#FFB43A"), "destination") { Emission = Colour.FromHex("#FF9F1A") };

    /// <summary>Paint and trim of buses 1 to 6.</summary>
    public static (Colour Body, Colour Trim) SchemeOf(int bus) => bus switch
    {
        1 => (Colour.FromHex("#F4F6F2"), Colour.FromHex("#2E9F4B")),
        2 => (Colour.FromHex("#F7C325"), Colour.FromHex("#1F4E9C")),
        3 => (Colour.FromHex("#F5B400"), Colour.FromHex("#151515")),
        4 => (Colour.FromHex("#F7F9FB"), Colour.FromHex("#1C7DB5")),
        5 => (Colour.FromHex("#C8282B"), Colour.FromHex("#F2E6D0")),
        _ => (Colour.FromHex("#B9C0C8"), Colour.FromHex("#2A2F38")),
    };

    /// <summary>Builds bus <paramref name="busNumber"/> (1..6) under the parent, facing -Z with its wheels on y = 0.</summary>
    public static SceneObject Build(SceneObject parent, int busNumber)
    {
        var p = BusHandling.ForBus(busNumber);
        var (bodyColour, trimColour) = SchemeOf(busNumber);
        var paint = new Material(bodyColour, "bus paint") { Gloss = 0.45f };
        var trim = new Material(trimColour, "bus trim") { Gloss = 0.35f };

        var bus = new SceneObject("Bus stand-in " + busNumber);
        bus.Transform.SetParent(parent.Transform, keepWorldPose: false);
        float w = p.Width, h = p.Height, l = p.Length, floor = p.GroundClearance;
        // The body fills the space between ground clearance and full height: with a clearance of
        // 0.3 and a height of 3.0 it is 2.7 high and centred at 1.65.
        float bodyH = h - floor;
        Part(bus, "Body", paint, new Vector3(0, floor + bodyH / 2, 0), new Vector3(w, bodyH, l));
        // Trim and glass are a few centimetres wider than the body. Faces at exactly the same
        // depth would flicker against each other.
        Part(bus, "Skirt", trim, new Vector3(0, floor + 0.35f, 0), new Vector3(w + 0.03f, 0.5f, l + 0.02f));
        bool decker = busNumber == 5;
        int decks = decker ? 2 : 1;
        float band = decker ? 1.0f : 1.1f;
        for (int d = 0; d < decks; d++)
        {
            // Bus 5 has two decks, with window rows 1.55 and 3.40 above the floor line; the others
            // have one row, measured down from the roof.
            float y = decker ? floor + 1.55f + d * 1.85f : h - 0.95f;
            // Being 1.6 shorter than the body and moved back by 0.2, the band leaves 1.0 bare at
            // the front and 0.6 at the rear.
            Part(bus, "Windows", Glass, new Vector3(0, y, 0.2f), new Vector3(w + 0.04f, band, l - 1.6f));
        }
        if (busNumber == 3)
            foreach (float y in new[] { floor + 0.95f, h - 0.25f })
                Part(bus, "Band", trim, new Vector3(0, y, 0), new Vector3(w + 0.05f, 0.12f, l + 0.03f));
        if (busNumber == 6) Part(bus, "Stripe", trim, new Vector3(0, floor + 1.05f, 0), new Vector3(w + 0.05f, 0.28f, l + 0.03f));
        // The front is at -Z, so windscreen, sign and lamps sit at -l / 2 and a little beyond, to
        // stand out from the body.
        Part(bus, "Windscreen", Glass, new Vector3(0, floor + bodyH * 0.62f, -l / 2 - 0.02f), new Vector3(w - 0.25f, bodyH * 0.5f, 0.06f));
        Part(bus, "Roof", trim, new Vector3(0, h + 0.05f, 0.3f), new Vector3(w - 0.3f, 0.12f, l * 0.55f));
        Part(bus, "Destination", Sign, new Vector3(0, h - 0.28f, -l / 2 - 0.05f), new Vector3(w * 0.7f, 0.3f, 0.05f));
        foreach (float x in new[] { -w / 2 + 0.35f, w / 2 - 0.35f })
            Part(bus, "Lamp", Lamp, new Vector3(x, floor + 0.55f, -l / 2 - 0.04f), new Vector3(0.4f, 0.22f, 0.05f));

        var axles = new List<float> { p.FrontAxleZ, p.RearAxleZ };
        // The third axle is optional: without it the bus gets four wheels, with it six.
        if (p.TagAxleZ is float tag) axles.Add(tag);
        foreach (float z in axles)
            foreach (float side in new[] { -1f, 1f })
            {
                // The centre lies one radius up, so the tyre touches y = 0. With a track of 2.0 it
                // sits at 1.12 on either side, and the 0.34 wide tyre covers 0.95 to 1.29.
                var wheel = Part(bus, "Wheel", Tyre, new Vector3(side * (p.TrackWidth / 2 + 0.12f), p.WheelRadius, z),
                    new Vector3(p.WheelRadius * 2, 0.34f, p.WheelRadius * 2), Wheel);
                // The cylinder stands along Y, where the scale sets its thickness; a quarter turn
                // about Z lays that axis across the bus.
                wheel.Transform.LocalRotation = Rotations.AxisAngle(Vector3.UnitZ, 90f);
            }
        return bus;
    }

    /// <summary>
    /// Centre and size are in the bus's own space. Without a mesh the part is a box, and the object
    /// is returned so that a wheel can still be turned.
    /// </summary>
    private static SceneObject Part(SceneObject bus, string name, Material material, Vector3 centre, Vector3 size, Mesh? mesh = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(bus.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = centre;
        o.Transform.LocalScale = size;
        MeshRenderer.Add(o, mesh ?? Box, material);
        return o;
    }
}
