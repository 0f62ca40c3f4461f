/*
 * Checks what the rendering code computes: mesh shapes, merged static geometry, camera projection,
 * particle counts, texture scrolling, ground probing and the lifetime of cached GPU copies. Tests
 * that need a scene build it in the callback given to Run, keep what they need in captured locals,
 * and assert after Run returns. Host.RunFrames then moves game time on, 60 frames to the second,
 * so the frame counts below are durations. The base class sets the screen to 1280 by 720 before a
 * test, and the camera figures depend on that. WorldTriangles gives the two merge tests a form of
 * the geometry they can compare before and after merging.
 */
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;

namespace Terminus.Tests.Presentation;

public class RenderingLogicTests : PresentationTestBase
{
    /// <summary>
    /// An unknown name falls through to the sphere, so a misspelt row would be measured against the
    /// wrong shape instead of failing here.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => Mesh.Box(new Vector3(2, 1, 4)),
        "cylinder" => Mesh.Cylinder(0.5f, 2f, 12),
        "wedge" => Mesh.Wedge(new Vector3(3, 1, 5)),
        _ => Mesh.Sphere(1f, 8, 12),
    };

    // name, expected enclosed volume in cubic metres (rounded primitives come out a little smaller)
    [Theory]
    [InlineData("box", 8f, 0.001f)]
    [InlineData("wedge", 7.5f, 0.001f)]
    [InlineData("cylinder", 1.5708f, 0.05f)]
    [InlineData("sphere", 4.18879f, 0.1f)]
    public void ClosedPrimitives_FaceOutwards_WithMatchingNormals(string name, float volume, float tolerance)
    {
        // The volume tolerance is relative. A cylinder of 12 sides has a cross-section of 0.75
        // instead of 0.785 square metres, so it encloses 1.5, about 4.5% under the ideal 1.5708
        // and just inside its 5%. Fewer sides would need a wider tolerance.
        var mesh = Make(name);
        var centre = (mesh.BoundsMin + mesh.BoundsMax) / 2;
        var v = mesh.Vertices;
        float enclosed = 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = v[mesh.Indices[i]], b = v[mesh.Indices[i + 1]], c = v[mesh.Indices[i + 2]];
            // A sixth of the triple product is the signed volume of the tetrahedron from the
            // centre to this triangle. Outward triangles add and inward ones subtract, so a
            // flipped or missing face shows up in the sum.
            enclosed += Vector3.Dot(a - centre, Vector3.Cross(b - centre, c - centre)) / 6f;
            var face = Vector3.Cross(b - a, c - a);
            // A triangle squeezed to a line has no direction to test. It is skipped only after the
            // volume sum, to which it adds next to nothing.
            if (face.LengthSquared() < 1e-10f) continue; // the sphere's poles
            Assert.True(Vector3.Dot(face, (a + b + c) / 3 - centre) > -1e-5f, $"{name}: triangle {i / 3} faces inwards");
            // Only the first corner's normal is compared. It need not equal the face direction, as
            // on smooth shapes, but must lie on the same side.
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], face) > 0, $"{name}: triangle {i / 3} normal disagrees with its winding");
        }
        // Outward winding encloses a positive volume: the right one.
        Assert.Equal(volume, enclosed, volume * tolerance);
    }

    [Fact]
    public void Wedge_RisesTowardsItsFront()
    {
        var w = Mesh.Wedge(new Vector3(2, 1, 4));
        // Takes the highest vertex among those at the given depth. A length of 4 puts the ends at
        // Z = 2 and Z = -2, and a depth without vertices would make Max throw.
        float HighestAt(float z) => w.Vertices.Where(p => MathF.Abs(p.Z - z) < 1e-4f).Max(p => p.Y);
        Assert.Equal(-0.5f, HighestAt(2f), 4);  // back edge on the ground
        Assert.Equal(0.5f, HighestAt(-2f), 4);  // front edge at full height
    }

    [Fact]
    public void MeshFromVertices_RejectsBrokenTriangles_AndLightsFlatWithoutNormals()
    {
        // Two indices do not make a whole triangle; in the next case the index 3 points past three
        // vertices, whose last index is 2.
        Assert.Throws<ArgumentException>(() => Mesh.FromVertices(new[] { Vector3.Zero, Vector3.UnitX }, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => Mesh.FromVertices(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 1, 3 }));
        // The winding decides the generated normal: X cross -Z is +Y, so these corners in this
        // order must be lit from above. Swapping two of them would turn the normal down.
        var m = Mesh.FromVertices(new[] { Vector3.Zero, Vector3.UnitX, -Vector3.UnitZ }, new[] { 0, 1, 2 });
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    /// <summary>
    /// Five static boxes in two materials and one renderer that is not static. The bus shares the
    /// red material, so it would be swallowed by the red merge if the merge went by material alone.
    /// </summary>
    [Fact]
    public void StaticMerge_DrawsOneMeshPerMaterial_WithTheSameWorldGeometry()
    {
        SceneObject? level = null;
        var red = new Material(Colour.Red, "red");
        var grey = new Material(Colour.Grey, "grey");
        Run(scene =>
        {
            level = scene.Create("Level");
            level.Transform.Position = new Vector3(10, 0, 0);
            for (int i = 0; i < 5; i++)
            {
                var o = scene.Create("Box" + i, level.Transform);
                o.Transform.LocalPosition = new Vector3(i * 3, 0.5f, 0);
                // A negative scale on one axis reverses the winding of the transformed triangles.
                // The merge has to turn them back, which the loop at the end of this test checks.
                o.Transform.LocalScale = i == 4 ? new Vector3(-1, 1, 1) : Vector3.One; // a mirrored one
                MeshRenderer.Add(o, Mesh.Box(), i < 3 ? red : grey).Static = true;
            }
            var moving = scene.Create("Bus", level.Transform);
            MeshRenderer.Add(moving, Mesh.Box(), red);
        });
        // The list has to be made before the merge. Merging changes which renderers are enabled,
        // and a query left lazy would read the state afterwards and compare the result with
        // itself.
        var before = level!.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).SelectMany(WorldTriangles).OrderBy(t => t).ToList();

        Assert.Equal(2, StaticGeometry.Merge(level));

        var drawn = level.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();
        Assert.Equal(3, drawn.Count); // red merge, grey merge, the moving bus untouched
        // Both sides are sorted because merging regroups triangles by material, so their order
        // says nothing.
        Assert.Equal(before, drawn.SelectMany(WorldTriangles).OrderBy(t => t).ToList());
        // Merged triangles keep facing the way their normals say, the mirrored box's too.
        foreach (var r in drawn.Where(r => r.Static))
        {
            // WorldTriangles sorts the corners and so cannot see a flipped triangle; winding is
            // checked here against the stored normals instead.
            var m = r.Mesh!;
            for (int i = 0; i < m.Indices.Length; i += 3)
            {
                var face = Vector3.Cross(m.Vertices[m.Indices[i + 1]] - m.Vertices[m.Indices[i]], m.Vertices[m.Indices[i + 2]] - m.Vertices[m.Indices[i]]);
                Assert.True(Vector3.Dot(face, m.Normals[m.Indices[i]]) > 0);
            }
        }
    }

    /// <summary>
    /// Mixes pieces whose transform changes nothing with one box moved 20 metres along Z. A merge
    /// that skipped the transform for the whole group would misplace the box, and one that applied
    /// it wrongly would shift the pieces.
    /// </summary>
    [Fact]
    public void StaticMerge_OfMeshesBuiltInTheRootsOwnFrame_KeepsEveryTriangleWhereItWas()
    {
        // A level's world pieces: meshes made at their world place under objects that do not move them, and one
        // object that does, all of one material.
        SceneObject? world = null;
        var paint = new Material(Colour.Grey, "paint");
        Run(scene =>
        {
            world = scene.Create("World");
            for (int i = 0; i < 3; i++)
            {
                var b = new MeshBuilder();
                b.AddQuad(new(i * 4, 0, 0), new(i * 4 + 2, 0, 0), new(i * 4 + 2, 0, -2), new(i * 4, 0, -2));
                b.AddFlatTriangle(new(i * 4, 1, 0), new(i * 4 + 1, 1, 0), new(i * 4, 2, 0));
                MeshRenderer.Add(scene.Create("Piece" + i, world.Transform), b.Build(), paint).Static = true;
            }
            var moved = scene.Create("Moved", world.Transform);
            moved.Transform.LocalPosition = new Vector3(0, 0, 20);
            MeshRenderer.Add(moved, Mesh.Box(), paint).Static = true;
        });
        var before = world!.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).SelectMany(WorldTriangles).OrderBy(t => t).ToList();

        Assert.Equal(1, StaticGeometry.Merge(world));

        var merged = world.GetComponentsInChildren<MeshRenderer>().Single(r => r.Enabled);
        Assert.Equal(before, WorldTriangles(merged).OrderBy(t => t).ToList());
        // Normals carried through a transform must come out at unit length.
        Assert.All(merged.Mesh!.Normals, n => Assert.Equal(1f, n.Length(), 4));
    }

    // Each triangle as its set of rounded world corners.
    private static IEnumerable<string> WorldTriangles(MeshRenderer r)
    {
        // Vertices go through the object's full world matrix, so the same triangle gives the same
        // text whether its place comes from the mesh or from the transform.
        var m = r.Transform.LocalToWorld;
        var idx = r.Mesh!.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var p = new[] { idx[i], idx[i + 1], idx[i + 2] }.Select(k => Vector3.Transform(r.Mesh.Vertices[k], m)).Select(v => $"{v.X:0.00},{v.Y:0.00},{v.Z:0.00}").ToArray();
            // Sorting the three corners makes the text independent of which corner comes first,
            // and of winding too.
            yield return string.Join(" ", p.OrderBy(s => s));
        }
    }

    [Fact]
    public void Camera_ProjectsTheViewCentreToTheScreenCentre_AndWiderFieldOfViewShrinksTheWorld()
    {
        Camera? cam = null;
        Run(scene =>
        {
            var o = scene.Create("Main Camera");
            o.Tag = Camera.MainCameraTag;
            cam = o.AddComponent<Camera>();
            o.Transform.Position = new Vector3(0, 2, 10);
        });
        // Camera.Main finds this camera by the tag set above.
        Assert.Same(cam, Camera.Main);
        // The point lies straight ahead, 10 metres down -Z from the camera, so it lands at half of
        // 1280 by 720 and its Z gives the distance in front of the camera.
        var centre = cam!.WorldToScreenPoint(new Vector3(0, 2, 0));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);

        // Reads the camera afresh at each call, so the second call sees the new field of view. A
        // point one metre to the side moves closer to the centre as the view widens.
        float Offset() => cam.WorldToScreenPoint(new Vector3(1, 2, 0)).X - 640f;
        float narrow = Offset();
        cam.FieldOfView = 80;
        Assert.True(Offset() < narrow);
        var (_, dir) = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.Equal(-1f, dir.Z, 4);
    }

    [Fact]
    public void Particles_BurstOnPlay_DieAfterTheirLifetime_AndPlayStartsOver()
    {
        ParticleEffect? fx = null;
        Run(scene =>
        {
            var o = scene.Create("Sparks");
            fx = o.AddComponent<ParticleEffect>();
            fx.PlayOnEnable = false;
            fx.Burst = 30;
            fx.LifetimeMin = fx.LifetimeMax = 0.5f;
            fx.Duration = 0.2f;
        });
        Assert.Equal(0, fx!.AliveCount);
        fx.Play();
        Assert.Equal(30, fx.AliveCount);
        // 15 frames are 0.25 s: past the 0.2 s of emission but short of the 0.5 s lifetime. The 20
        // after them reach about 0.58 s, when the burst has died.
        Host!.RunFrames(15);
        Assert.Equal(30, fx.AliveCount);
        Assert.False(fx.IsPlaying); // its 0.2 s of emission are over
        Host.RunFrames(20);
        Assert.Equal(0, fx.AliveCount);

        fx.Play();
        // After 10 frames the second burst is still alive, so a Play that merely added to it would
        // give 60 instead of 30.
        Host.RunFrames(10);
        fx.Play(); // from the beginning: the old burst is gone, a fresh one flies
        Assert.Equal(30, fx.AliveCount);
    }

    [Fact]
    public void ParticlesOfAHiddenEffect_ShowOnlyWhenPlayed_AndHoldTheMaximumSetBeforeThen()
    {
        // made ready while its scene starts, though hidden; the limit set later, before its first play, still holds
        ParticleEffect? fx = null;
        Run(scene =>
        {
            var o = scene.Create("Confetti");
            fx = o.AddComponent<ParticleEffect>();
            fx.Burst = 40;
            fx.MaxParticles = 20;
            fx.LifetimeMin = fx.LifetimeMax = 1f;
            o.SetActive(false);
        });
        Host!.RunFrames(5);
        Assert.Equal(0, fx!.AliveCount);
        // The three numbers tell the outcomes apart: 20 would mean the earlier limit stuck, 40
        // that no limit was applied, and 30 that the latest one counts.
        fx.MaxParticles = 30;
        fx.SceneObject.SetActive(true); // plays on enable
        Assert.Equal(30, fx.AliveCount);
        Host.RunFrames(10);
        Assert.Equal(30, fx.AliveCount);
    }

    [Fact]
    public void LoopingParticles_KeepEmitting_AndStopLetsTheLastOnesFinish()
    {
        ParticleEffect? fx = null;
        Run(scene =>
        {
            fx = scene.Create("Fountain").AddComponent<ParticleEffect>();
            fx.Burst = 10;
            fx.Rate = 60;
            fx.Looping = true;
            fx.Duration = 0.5f;
            fx.LifetimeMin = fx.LifetimeMax = 1f;
        });
        // Two seconds in, a rate of 60 with a one-second life keeps about 60 alive, and a burst of
        // 10 every 0.5 s adds about 20, so some 80 are expected.
        Host!.RunFrames(120);
        Assert.True(fx!.IsPlaying);
        Assert.InRange(fx.AliveCount, 60, 90); // about a second's stream plus two bursts
        fx.Stop();
        // Half a second after Stop the youngest particles still live; 70 frames after it, about
        // 1.17 s, even the last has passed its one second.
        Host.RunFrames(30);
        Assert.True(fx.AliveCount > 0);
        Host.RunFrames(40);
        Assert.Equal(0, fx.AliveCount);
    }

    [Fact]
    public void ScrollingTexture_SlidesTheMaterialsOffsetWithGameTime_AndStopsWhenPaused()
    {
        Material? mat = null;
        Run(scene =>
        {
            var o = scene.Create("Arrow");
            mat = new Material(Colour.White);
            MeshRenderer.Add(o, Mesh.Plane(1, 1), mat);
            o.AddComponent<ScrollingTexture>().Speed = new Vector2(0.5f, 0);
        });
        Host!.RunFrames(60);   // one second
        Assert.Equal(0.5f, mat!.TextureOffset.X, 3);
        // 1.5 s in all at 0.5 a second makes 0.75 more than the 0.5 above, 1.25, which wraps to
        // 0.25.
        Host.RunFrames(90);    // wraps past one texture width
        Assert.Equal(0.25f, mat.TextureOffset.X, 3);
        Terminus.Platform.Time.GameTime.TimeScale = 0;
        Host.RunFrames(60);
        // The time scale is static, so it is put back before the assertion; a failure there then
        // cannot leave time stopped for later tests.
        Terminus.Platform.Time.GameTime.TimeScale = 1;
        Assert.Equal(0.25f, mat.TextureOffset.X, 3);
    }

    [Fact]
    public void GroundProbe_FindsTheRampSurfaceUnderAPoint_AndIgnoresTheCasterItself()
    {
        SceneObject? bus = null;
        var receivers = new List<MeshRenderer>();
        Run(scene =>
        {
            var ground = scene.Create("Ground");
            receivers.Add(MeshRenderer.Add(ground, Mesh.Plane(100, 100), new Material(Colour.Green)));
            var ramp = scene.Create("Ramp");
            ramp.Transform.Position = new Vector3(0, 1, 0);
            ramp.Transform.LocalScale = new Vector3(4, 2, 8);
            receivers.Add(MeshRenderer.Add(ramp, Mesh.Wedge(), new Material(Colour.White)));
            bus = scene.Create("Bus");
            bus.Transform.Position = new Vector3(0, 3, 0);
            receivers.Add(MeshRenderer.Add(bus, Mesh.Box(), new Material(Colour.Yellow)));
            var tilted = scene.Create("Tilted Crate");
            tilted.Transform.Position = new Vector3(-20, 1, 0);
            tilted.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
            receivers.Add(MeshRenderer.Add(tilted, Mesh.Box(), new Material(Colour.Grey)));
        });
        // The bus hangs between the ray's start and the ramp and is itself among the receivers;
        // were it not ignored, its top would be hit first. The ramp climbs 2 metres over 8, so its
        // normal is about (0, 0.97, 0.24).
        Assert.True(GroundProbe.Cast(receivers, bus, new Vector3(0, 5, 0), 50, out var p, out var n));
        Assert.Equal(1f, p.Y, 3); // half way up the 2 m ramp
        Assert.True(n.Y > 0.9f && n.Z > 0.1f); // tilted towards the back

        Assert.True(GroundProbe.Cast(receivers, bus, new Vector3(20, 5, 0), 50, out p, out _));
        Assert.Equal(0f, p.Y, 3);

        // a turned receiver: the top of a crate tipped by 20 degrees, half a metre from its middle along its own up
        Assert.True(GroundProbe.Cast(receivers, bus, new Vector3(-20, 5, 0), 50, out p, out n));
        // The ray falls straight through the crate's middle and meets the tipped top 0.5 / cos
        // 20°, about 0.532, above it, so at 1.532. The crate's upright bounding box would give
        // about 1.64 instead.
        Assert.Equal(1f + 0.5f / MathF.Cos(20f * MathF.PI / 180f), p.Y, 3);
        Assert.Equal(MathF.Cos(20f * MathF.PI / 180f), n.Y, 3);
    }

    [Fact]
    public void GpuCopies_StayWhileDrawnOrTouched_AndAreFreedSomeSecondsAfterTheirLastUse()
    {
        var cache = new CountingCache();
        string drawn = "drawn", outOfView = "out of view", gone = "gone";
        foreach (var key in new[] { drawn, outOfView, gone }) cache.Get(key);
        // 600 frames pass without a use of the third key, while the other two are used or touched
        // in each.
        for (int frame = 0; frame < 600; frame++)
        {
            cache.Get(drawn);
            cache.Touch(outOfView);
            cache.Touch("never drawn"); // touching does not upload
            cache.EndFrame();
        }
        Assert.Equal(new[] { gone }, cache.Unloaded);
        Assert.Equal(2, cache.Count);

        cache.Get(gone); // back in a scene: uploaded again
        // Three first uploads and this one make four, so neither the drawn nor the touched copy
        // was uploaded twice.
        Assert.Equal(4, cache.Uploads);
    }

    /// <summary>
    /// Stands in for the GPU with plain numbers: Upload hands out 1, 2, 3 and so on as handles, and
    /// the dictionary turns a handle back into its key when Unload receives it.
    /// </summary>
    private sealed class CountingCache : Terminus.Platform.Rendering.Backend.NativeCache<string, int>
    {
        public int Uploads;
        public readonly List<string> Unloaded = new();
        private readonly Dictionary<int, string> _names = new();

        public void Get(string key) => Use(key, out _);
        protected override int Upload(string key) { _names[++Uploads] = key; return Uploads; }
        protected override void Unload(int native) => Unloaded.Add(_names[native]);
    }
}
