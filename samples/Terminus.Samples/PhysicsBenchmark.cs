/*
 * Builds a physics world in code, runs it without a window and reports how long a step takes and
 * how much it allocates. Run first plays 2000 unmeasured frames, then times each further frame on
 * its own and prints figures from the sorted times. Build places terrain, buildings, traffic,
 * props and the bus, taking heights from HeightAt, the function that also shapes the terrain mesh.
 * Two small components steer the traffic and the bus from the fixed physics time, so no player
 * input is needed.
 */
using System.Diagnostics;
using System.Numerics;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;

namespace Terminus.Samples;

/// <summary>
/// Times the physics of a level-sized world: the bus driving, 10 traffic cars, 20 loose props, 300 static boxes
/// and a terrain mesh. Prints the time per 0.02 s physics step and the bytes allocated per step.
/// </summary>
public static class PhysicsBenchmark
{
    public const string SceneName = "PhysicsBenchmark";

    public static int Run(TextWriter output, int steps = 3000)
    {
        var catalogue = Terminus.GameName.NewCatalogue();
        VehicleController? bus = null;
        catalogue.Add(SceneName, scene => bus = Build(scene));
        // A fresh name for each run keeps simultaneous runs out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "terminus-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(catalogue, folder);
        try
        {
            host.RunFrames(2000, GameTimeStep);  // settle, let the props fall asleep, and let the JIT reach its optimised code
            var world = bus!.Scene!.GetSystem<PhysicsWorld>()!;
            var samples = new double[steps];
            // Read after the sample array has been created, and read again before sorting and
            // printing, so neither counts towards the steps. Only allocations on this thread are
            // included.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < steps; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Frame(GameTimeStep);
                samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Sorting turns positions into percentiles: with 3000 steps the median is index 1500,
            // the 95th percentile 2850, the 99th 2970 and the worst 2999.
            Array.Sort(samples);
            double mean = samples.Average();
            output.WriteLine($"physics benchmark: {world.BodyCount} bodies, 300 static boxes, terrain mesh of {TerrainCells * TerrainCells * 2} triangles, {steps} steps of 0.02 s");
            output.WriteLine($"  time per physics step (frame with one step): mean {mean:F3} ms, median {samples[steps / 2]:F3} ms, 95th percentile {samples[steps * 95 / 100]:F3} ms, 99th {samples[steps * 99 / 100]:F3} ms, worst {samples[^1]:F3} ms");
            output.WriteLine($"  allocated: {allocated / (double)steps:F1} bytes per step");
            output.WriteLine($"  bus travelled to {bus!.Transform.Position}, speed {bus.ForwardSpeed:F1} m/s");
            return 0;
        }
        finally
        {
            // A folder that cannot be removed because of an IOException is left behind, so that
            // clean-up does not spoil a finished measurement.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The frame length equals the physics step, so that a timed frame holds one step; another
    /// value would make the printed "per step" figures wrong.
    /// </summary>
    private const float GameTimeStep = 0.02f;
    private const int TerrainCells = 64;
    private const float TerrainSize = 640f;

    private static VehicleController Build(Scene scene)
    {
        var terrain = scene.Create("Terrain");
        terrain.AddComponent(TerrainMesh());

        var random = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            var box = scene.Create("Building" + i);
            float angle = (float)(random.NextDouble() * MathF.Tau);
            float radius = 100f + (float)random.NextDouble() * 200f;
            var size = new Vector3(4 + (float)random.NextDouble() * 12, 3 + (float)random.NextDouble() * 15, 4 + (float)random.NextDouble() * 12);
            // Buildings stand 100 to 300 m out, beyond the widest traffic circle of 67 m. The
            // height sinks the base 0.5 m below the terrain height at the origin.
            box.Transform.Position = new Vector3(MathF.Cos(angle) * radius, HeightAt(0, 0) + size.Y / 2 - 0.5f, MathF.Sin(angle) * radius);
            box.AddComponent(new BoxCollider { Size = size });
        }

        for (int i = 0; i < 10; i++)
        {
            var car = scene.Create("Traffic" + i);
            car.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.5f, 4.5f), Center = new Vector3(0, 0.75f, 0) });
            car.AddComponent(new RigidBody { Mass = 1300f, IsKinematic = true });
            car.AddComponent(new CircleDriver { Radius = 40f + 3f * i, Speed = 8f + i, Phase = i * 0.6f });
        }

        for (int i = 0; i < 20; i++)
        {
            var prop = scene.Create("Prop" + i);
            // The props stand in a row from x = -20 to 18. Their centres start 0.6 m above the
            // ground and their half height is 0.4 m, so they drop about 0.2 m and settle during
            // the warm-up.
            prop.Transform.Position = new Vector3(-20 + 2 * i, HeightAt(-20 + 2 * i, 15) + 0.6f, 15);
            prop.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 0.8f, 0.8f) });
            prop.AddComponent(new RigidBody { Mass = 40f });
        }

        var bus = PhysicsSandbox.CreateBus(scene, BusHandling.ForBus(2), new Vector3(-20, HeightAt(-20, 0) + 0.1f, 0)).GetComponent<VehicleController>()!;
        bus.SceneObject.AddComponent<BenchmarkDriver>();
        return bus;
    }

    /// <summary>
    /// Stays within 0.6 m of zero. The mesh samples it every 10 m and is flat between samples, so a
    /// placed object can be slightly off the surface.
    /// </summary>
    private static float HeightAt(float x, float z) => 0.6f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f);

    private static MeshCollider TerrainMesh()
    {
        int n = TerrainCells;
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                float x = -TerrainSize / 2 + TerrainSize * i / n, z = -TerrainSize / 2 + TerrainSize * j / n;
                vertices[j * (n + 1) + i] = new Vector3(x, HeightAt(x, z), z);
            }
        var indices = new int[n * n * 6];
        int k = 0;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                // a and b are neighbours along x, and c and d lie one row further in z. The first
                // cell has a = 0, b = 1, c = 65, d = 66, giving triangles 0-65-1 and 1-65-66, both
                // wound so that their right-hand normal points up.
                int a = j * (n + 1) + i, b = a + 1, c = a + n + 1, d = c + 1;
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        return new MeshCollider { Vertices = vertices, Indices = indices };
    }

    /// <summary>Moves a kinematic traffic car round a circle.</summary>
    private sealed class CircleDriver : Component
    {
        public float Radius, Speed, Phase;

        protected internal override void OnPhysicsStep()
        {
            // Speed over radius is the turning rate: 8 m/s at 40 m gives 0.2 rad/s, a lap in about
            // 31 s. Working from the time instead of adding up steps avoids drift.
            float a = Phase + Speed / Radius * GameTime.FixedTime;
            var p = new Vector3(MathF.Cos(a) * Radius, HeightAt(MathF.Cos(a) * Radius, MathF.Sin(a) * Radius), MathF.Sin(a) * Radius);
            // Turning by -a keeps the car's long Z axis along the tangent of the circle.
            Transform.SetPositionAndRotation(p, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
        }
    }

    /// <summary>Keeps the bus driving a loop of about 20 m radius round the origin, through the props.</summary>
    private sealed class BenchmarkDriver : Component
    {
        protected internal override void OnPhysicsStep()
        {
            var v = SceneObject.GetComponent<VehicleController>()!;
            float t = GameTime.FixedTime;
            // Switching the throttle at 8 m/s holds the speed near that value, and the steering
            // stays between 0.75 and 0.95, so the bus keeps turning the same way.
            v.ThrottleInput = v.ForwardSpeed < 8f ? 0.8f : 0f;
            v.SteerInput = 0.85f + 0.1f * MathF.Sin(t * 0.3f);
        }
    }
}
