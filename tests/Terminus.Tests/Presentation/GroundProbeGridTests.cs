/*
 * Casts rays down onto a large sloping mesh and compares the hits with the plane's formula.
 * SlopedField builds the mesh, and the test places it twice, once moved and once turned about the
 * upright axis. Sample points are chosen in the field's local space and mapped to world space for
 * each copy, so the expected height comes from the same local x and z.
 */
using System.Numerics;
using Terminus.Platform.Rendering;

namespace Terminus.Tests.Presentation;

public class GroundProbeGridTests : PresentationTestBase
{
    // A sloping field of 32×32 quads (2048 triangles, enough for the probe to bucket them), y = 0.2x + 0.1z locally.
    private static Mesh SlopedField(int quads = 32, float size = 64f)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int z = 0; z <= quads; z++)
            for (int x = 0; x <= quads; x++)
            {
                // With the defaults, vertices lie 2 units apart and run from -32 to 32 on both
                // axes.
                float px = x * size / quads - size / 2, pz = z * size / quads - size / 2;
                vertices.Add(new Vector3(px, 0.2f * px + 0.1f * pz, pz));
            }
        for (int z = 0; z < quads; z++)
            for (int x = 0; x < quads; x++)
            {
                // A row holds quads + 1 vertices, so the first of 32 quads uses 0, 1, 33 and 34.
                // The order a, c, b winds the triangles to face up.
                int a = z * (quads + 1) + x, b = a + 1, c = a + quads + 1, d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        return Mesh.FromVertices(vertices.ToArray(), indices.ToArray());
    }

    [Fact]
    public void ABigReceiver_IsHitExactlyEverywhereOnIt_ThroughItsCells_MovedOrTurnedAboutItsUpright()
    {
        var field = SlopedField();
        var receivers = new List<MeshRenderer>();
        Run(scene =>
        {
            var moved = scene.Create("Moved Field");
            moved.Transform.Position = new Vector3(100, 5, 0);
            receivers.Add(MeshRenderer.Add(moved, field, new Material(Colour.Green)));
            var turned = scene.Create("Turned Field");
            turned.Transform.Position = new Vector3(-100, 0, 0);
            turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            receivers.Add(MeshRenderer.Add(turned, field, new Material(Colour.Green)));
        });
        // The plane y = 0.2x + 0.1z has the normal (-0.2, 1, -0.1) before scaling to unit length.
        var slopeNormal = Vector3.Normalize(new Vector3(-0.2f, 1, -0.1f));
        // The fixed seed repeats the same points on each run, so the coordinates in a failure
        // message can be reproduced.
        var random = new Random(5);
        for (int i = 0; i < 400; i++)
        {
            // on vertices and cell edges as well as between them
            float lx = i < 40 ? (i % 9 - 4) * 8f : (float)(random.NextDouble() * 63.9 - 31.95);
            float lz = i < 40 ? (i / 9 - 2) * 8f : (float)(random.NextDouble() * 63.9 - 31.95);
            float localY = 0.2f * lx + 0.1f * lz;

            Assert.True(GroundProbe.Cast(receivers, null, new Vector3(100 + lx, 30, lz), 60, out var p, out var n), $"moved field at ({lx}, {lz})");
            Assert.Equal(5 + localY, p.Y, 3);
            Assert.Equal(slopeNormal.Y, n.Y, 3);

            // A quarter turn about y: local x runs along world -z, local z along world x.
            Assert.True(GroundProbe.Cast(receivers, null, new Vector3(-100 + lz, 30, -lx), 60, out p, out _), $"turned field at ({lx}, {lz})");
            Assert.Equal(localY, p.Y, 3);
        }
        // The field ends at z = 32, so a ray at z = 40 must miss.
        Assert.False(GroundProbe.Cast(receivers, null, new Vector3(100, 30, 40), 60, out _, out _)); // just off its edge
    }
}
