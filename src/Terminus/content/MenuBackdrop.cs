/*
 * Sets the sky and fog, then builds a street scene from scaled unit shapes, adds a parked and a
 * moving bus, and ends with the camera whose slideshow goes back to the caller. Nearly all scenery
 * passes through one block helper, which draws on shared meshes and a cache holding one material
 * per colour. The random generator has a fixed seed, so the houses come out the same on each
 * build.
 */
using System.Numerics;
using Terminus.Menus;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Content;

/// <summary>
/// The menus' moving backdrop: a sunny corner of town with a street, a bus stop, buildings, trees and a
/// bus on its round, seen by a camera that drifts through four views.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>
    /// The shapes measure 1 along each axis (a radius of 0.5 is a diameter of 1), so a block's
    /// scale is also its size in metres.
    /// </summary>
    private static readonly Mesh Box = Mesh.Box();
    private static readonly Mesh Trunk = Mesh.Cylinder(0.5f, 1f, 10);
    private static readonly Mesh Crown = Mesh.Sphere(0.5f, 8, 12);

    /// <summary>
    /// The first view passed to Build is an index into this array, 0 to 3, so reordering the
    /// entries changes which view a caller gets.
    /// </summary>
    public static readonly (Vector3 From, Vector3 LookAt)[] Views =
    {
        (new(5, 3.5f, 20), new(0, 2, 0)),
        (new(-4, 9, 28), new(2, 1, 0)),
        (new(3, 2.2f, -18), new(1, 2, 2)),
        (new(0, 24, 44), new(0, 0, 0)),
    };

    /// <summary>Builds the town and its camera; returns the camera's slideshow.</summary>
    public static MenuSlideshow Build(Scene scene, int firstView = 0)
    {
        var light = RenderSettings.Of(scene);
        light.SkyTop = Colour.FromHex("#3F7FCF");
        light.SkyHorizon = Colour.FromHex("#CFE3F2");
        // Fog in the horizon's colour lets the far ground fade into the sky instead of ending at a
        // visible edge.
        light.FogColour = light.SkyHorizon;
        light.FogStart = 50f;
        light.FogEnd = 220f;

        var town = scene.Create("Town");
        // Flat layers are stacked at slightly different heights so they do not flicker through
        // each other: ground top at 0, road top at 0.02, lane dashes from 0.025.
        Block(town, "Ground", new Vector3(0, -0.05f, 0), new Vector3(240, 0.1f, 240), "#86A86A");
        Block(town, "Road", new Vector3(0, 0.01f, 0), new Vector3(9, 0.02f, 240), "#50555C");
        for (int i = -12; i <= 12; i++)
            Block(town, "Lane", new Vector3(0, 0.03f, i * 10f), new Vector3(0.18f, 0.01f, 3.5f), "#F2F2E8");
        foreach (float x in new[] { -6.5f, 6.5f })
            Block(town, "Pavement", new Vector3(x, 0.075f, 0), new Vector3(4, 0.15f, 240), "#BDB8AE");

        string[] walls = { "#E8D9C0", "#C98E6B", "#A9C4D6", "#E3B96A", "#D7D2CB", "#9FB59A" };
        // The houses share this one sequence, so adding or removing a draw changes each house
        // after it.
        var rng = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float storeys = 2 + rng.Next(5);
                float height = storeys * 3f, depth = 10 + rng.Next(6), width = 9 + rng.Next(5);
                // Half the depth is added to 9 so that fronts line up whatever the depth: a house
                // 12 deep is centred at 15 and still begins 9 from the middle of the road.
                float x = side * (9 + depth / 2), z = -70 + i * 11f;
                var house = Block(town, "Building", new Vector3(x, height / 2, z), new Vector3(depth, height, width), walls[rng.Next(walls.Length)]);
                // Windows are children of the scaled house, so their values are fractions of it.
                // With a height of 6, storey 0 sits at 1.7 / 6 - 0.5, which is 1.7 m above the
                // ground, and 0.505 towards the road lets the strip stand just proud of the wall.
                for (int s = 0; s < storeys; s++)
                    Block(house, "Windows", new Vector3(-side * 0.505f, (s * 3f + 1.7f) / height - 0.5f, 0),
                        new Vector3(0.02f, 1.2f / height, 0.8f), "#2C3B4E", local: true);
            }
        }
        // The side term shifts the two rows 6 m against each other, so trees do not face one
        // another in pairs: the first stand at -63 and -57.
        for (int i = 0; i < 10; i++)
            foreach (float side in new[] { -1f, 1f })
                Tree(town, new Vector3(side * 7.6f, 0, -60 + i * 13f + side * 3f));

        // The stop the bus waits at, and one more bus driving past.
        Block(town, "Shelter", new Vector3(6.8f, 1.3f, 2), new Vector3(1.6f, 0.1f, 4), "#2E3A48").Transform.Position += new Vector3(0, 1.2f, 0);
        Block(town, "Shelter Back", new Vector3(7.5f, 1.3f, 2), new Vector3(0.1f, 2.5f, 4), "#8FB3CC");
        var parked = MenuGarageBusModels.Build(town, 1);
        parked.Transform.LocalPosition = new Vector3(2.4f, 0, 2);
        var moving = MenuGarageBusModels.Build(town, 2);
        moving.Transform.LocalPosition = new Vector3(-2.2f, 0, -80);
        moving.Transform.LocalRotation = Rotations.AxisAngle(Vector3.UnitY, 180f);
        moving.AddComponent<Cruise>();

        var eye = scene.Create("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>().FieldOfView = 50f;
        return eye.AddComponent(new MenuSlideshow { views = Views, view = firstView });
    }

    private static void Tree(SceneObject parent, Vector3 at)
    {
        var trunk = Block(parent, "Trunk", at + new Vector3(0, 1.2f, 0), new Vector3(0.35f, 2.4f, 0.35f), "#6B4E33", mesh: Trunk);
        _ = trunk;
        // The crown spans heights 1.9 to 4.9 and swallows the top of the 2.4 m trunk, leaving no
        // gap.
        Block(parent, "Crown", at + new Vector3(0, 3.4f, 0), new Vector3(3.2f, 3f, 3.2f), "#3F8A3A", mesh: Crown);
    }

    private static SceneObject Block(SceneObject parent, string name, Vector3 centre, Vector3 size, string colour, bool local = false, Mesh? mesh = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = centre;
        o.Transform.LocalScale = size;
        // Only plain boxes are marked static; windows, trunks and crowns are not. The local flag
        // affects nothing else, since position and size are relative to the parent either way.
        MeshRenderer.Add(o, mesh ?? Box, Materials.Get(colour)).Static = !local && mesh == null;
        return o;
    }

    /// <summary>One material per colour, shared by every block of it.</summary>
    private static class Materials
    {
        private static readonly Dictionary<string, Material> Known = new();

        public static Material Get(string hex)
        {
            // Lookup and insert share one lock because a Dictionary cannot take a write alongside
            // other access. The key is the exact text, so the same colour in different letter case
            // would get a second material.
            lock (Known)
            {
                if (!Known.TryGetValue(hex, out var m)) Known[hex] = m = new Material(Colour.FromHex(hex), hex) { Gloss = 0.1f };
                return m;
            }
        }
    }
}
