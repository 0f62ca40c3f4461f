/*
 * Street furniture is assembled here from simple drums, boxes, blocks and balls added to the
 * caller's WorldBatch. Place is the general entry: it turns a kind, position and yaw into a call
 * to one builder, filling in a default colour where none is given, while cones and bollards are
 * built inline. The builders are public too, so they can be called directly with a ready frame.
 * Nothing is kept between calls, and the only variation comes from the caller's Random, so the
 * order of calls decides which tree gets which look.
 */
using System.Numerics;
using static Terminus.Content.World.WorldMaterials;

namespace Terminus.Content.World;

/// <summary>
/// A new kind also needs a case in Place, whose switch has no default: a kind without one adds
/// nothing and raises no error.
/// </summary>
public enum WorldPropKind { Tree, StreetLight, BusShelter, Bench, Cone, Barrier, Railing, Bollard }

/// <summary>
/// The street furniture kit: one shape each, varied by colour and scale. Lights shine (lamp glass and a warm
/// pool on the ground) when the level's mood is evening or night. A prop faces its heading.
/// </summary>
public static class WorldProps
{
    public const float LightHeight = 7f, LightReach = 1.6f, PoolDiameter = 13f;
    public const float RailingPanel = 2.5f;

    /// <summary>
    /// Scale does not reach shelters and benches, which have fixed sizes, and lit matters only to
    /// street lights and shelters.
    /// </summary>
    public static void Place(WorldBatch b, WorldPropKind kind, Vector3 at, float yaw, float scale, string? colour, bool lit, Random rng)
    {
        var f = new WorldBuildings.Frame(at, yaw);
        switch (kind)
        {
            // A null colour costs one extra draw from rng before the size draw, so giving one tree
            // a colour changes the later trees that share the generator.
            case WorldPropKind.Tree: Tree(b, at, scale, colour ?? LeafColours[rng.Next(LeafColours.Length)], rng); break;
            case WorldPropKind.StreetLight: StreetLight(b, f, scale, lit); break;
            case WorldPropKind.BusShelter: Shelter(b, f, colour ?? "#2E3A48", lit); break;
            case WorldPropKind.Bench: Bench(b, f, colour ?? "#8C6A46"); break;
            case WorldPropKind.Cone: b.Drum(Paint(colour ?? "#FF6A13", 0.3f), at, 0.36f * scale, 0.7f * scale, solid: true);
                b.Drum(Paint("#F4F1E6", 0.3f), at + new Vector3(0, 0.38f * scale, 0), 0.3f * scale, 0.12f * scale); break;
            case WorldPropKind.Barrier: Barrier(b, f, scale, colour ?? "#C0392B"); break;
            case WorldPropKind.Railing: Railing(b, f, scale, colour ?? "#6B7078"); break;
            // The cap starts where the post ends, at 0.6 × scale, for a total height of 0.72 ×
            // scale.
            case WorldPropKind.Bollard: b.Drum(Paint(colour ?? "#2A2E35", 0.3f), at, 0.35f * scale, 0.6f * scale, solid: true);
                b.Drum(Paint(colour ?? "#2A2E35", 0.3f), at + new Vector3(0, 0.6f * scale, 0), 0.5f * scale, 0.12f * scale); break;
        }
    }

    public static void Tree(WorldBatch b, Vector3 at, float scale, string leaves, Random rng)
    {
        // NextDouble is in [0, 1), so the size runs from 0.85 to just under 1.15 times scale; a
        // draw of 0.5 leaves scale unchanged. Every offset below uses s, which keeps crown and
        // trunk together.
        float s = scale * (0.85f + (float)rng.NextDouble() * 0.3f);
        b.Drum(Trunk, at, 0.35f * s, 2.6f * s, solid: true);
        var leaf = Paint(leaves, 0.05f);
        b.Ball(leaf, at + new Vector3(0, 3.6f * s, 0), new Vector3(3.4f, 3.0f, 3.4f) * s);
        b.ViewBlocker(at + new Vector3(0, 3.9f * s, 0), new Vector3(2.6f, 2.6f, 2.6f) * s);
        b.Ball(leaf, at + new Vector3(0.5f * s, 4.7f * s, 0.3f * s), new Vector3(2.4f, 2.2f, 2.4f) * s);
    }

    /// <summary>A lamp post on the kerb, its arm reaching over the road towards the heading.</summary>
    public static void StreetLight(WorldBatch b, WorldBuildings.Frame f, float scale, bool lit)
    {
        // Only the height and the light pool follow scale; the arm's reach and the lamp head stay
        // the same size.
        float h = LightHeight * scale;
        b.Drum(DarkMetal, f.P(0, 0, 0), 0.18f, h, solid: true);
        // Centred at half the reach, so the arm runs from the post to the lamp head.
        b.Box(DarkMetal, f.P(0, h, -LightReach / 2), new Vector3(0.12f, 0.12f, LightReach), f.Yaw);
        b.Box(DarkMetal, f.P(0, h - 0.05f, -LightReach), new Vector3(0.5f, 0.18f, 0.9f), f.Yaw);
        // At h = 7 the head's underside is at 6.95 − 0.09 = 6.86, which is also the top of this
        // 0.06 thick glass.
        b.Box(lit ? LitLamp : Lamp, f.P(0, h - 0.17f, -LightReach), new Vector3(0.4f, 0.06f, 0.7f), f.Yaw);
        if (lit) b.Decal(LightPool, f.P(0, WorldRoads.PaintY + 0.004f, -LightReach) with { Y = f.Origin.Y + 0.012f }, new Vector2(PoolDiameter, PoolDiameter) * scale, f.Yaw);
    }

    public static void Shelter(WorldBatch b, WorldBuildings.Frame f, string frame, bool lit)
    {
        var m = Paint(frame, 0.3f);
        foreach (float x in new[] { -1.9f, 1.9f })
            foreach (float z in new[] { -0.6f, 0.6f })
                b.Block(m, f.P(x, 0, z), new Vector3(0.1f, 2.5f, 0.1f), f.Yaw, solid: true);
        // The roof's underside is 2.55 − 0.05 = 2.5, the height of the posts, so the two must
        // change together.
        b.Box(m, f.P(0, 2.55f, 0), new Vector3(4.2f, 0.1f, 1.8f), f.Yaw);
        // The pane stands at +z, behind the heading, leaving the front open.
        b.Box(Paint("#8FB3CC", 0.8f), f.P(0, 1.3f, 0.6f), new Vector3(3.8f, 2.2f, 0.04f), f.Yaw);
        b.Box(lit ? LitGlass : Paint("#F4F1E6", 0.4f), f.P(1.9f, 1.4f, 0), new Vector3(0.05f, 1.6f, 1.0f), f.Yaw);
        b.Box(Wood, f.P(0, 0.45f, 0.35f), new Vector3(2.6f, 0.06f, 0.4f), f.Yaw);
        // the stop's sign on its own post
        b.Drum(DarkMetal, f.P(-2.6f, 0, -0.6f), 0.08f, 3f);
        b.Box(Paint("#27AE60", 0.3f, lit ? "#0E3D22" : null), f.P(-2.6f, 2.9f, -0.6f), new Vector3(0.05f, 0.55f, 0.55f), f.Yaw);
    }

    public static void Bench(WorldBatch b, WorldBuildings.Frame f, string colour)
    {
        var wood = Paint(colour, 0.05f);
        b.Box(wood, f.P(0, 0.45f, 0), new Vector3(1.8f, 0.06f, 0.45f), f.Yaw);
        b.Box(wood, f.P(0, 0.75f, 0.22f), new Vector3(1.8f, 0.35f, 0.05f), f.Yaw);
        foreach (float x in new[] { -0.75f, 0.75f }) b.Block(DarkMetal, f.P(x, 0, 0), new Vector3(0.06f, 0.45f, 0.45f), f.Yaw, solid: true);
    }

    /// <summary>A 2 m road barrier: striped board on two feet.</summary>
    public static void Barrier(WorldBatch b, WorldBuildings.Frame f, float scale, string colour)
    {
        // Board centres fall at −0.75, −0.25, 0.25 and 0.75 times scale, so the 0.5 wide pieces
        // meet edge to edge and span −1 to 1.
        for (int i = 0; i < 4; i++)
            b.Box(Paint(i % 2 == 0 ? colour : "#F4F1E6", 0.2f), f.P(-0.75f * scale + i * 0.5f * scale, 0.85f * scale, 0), new Vector3(0.5f, 0.3f, 0.06f) * scale, f.Yaw);
        foreach (float x in new[] { -0.9f, 0.9f })
        {
            b.Box(DarkMetal, f.P(x * scale, 0.45f * scale, 0), new Vector3(0.06f, 0.9f, 0.06f) * scale, f.Yaw);
            b.Box(DarkMetal, f.P(x * scale, 0.03f, 0), new Vector3(0.1f, 0.06f, 0.6f) * scale, f.Yaw);
        }
        // One box collides for the whole barrier, reaching the board's top edge at 0.85 + 0.15 = 1
        // times scale.
        b.Solid(f.P(0, 0.5f * scale, 0), new Vector3(2f * scale, 1f * scale, 0.3f), f.Yaw);
    }

    /// <summary>One railing panel, <see cref="RailingPanel"/> long across the heading: a rail, a mid rail and posts.</summary>
    public static void Railing(WorldBatch b, WorldBuildings.Frame f, float scale, string colour)
    {
        var m = Paint(colour, 0.4f);
        // Scale stretches only the length, so panels of different scales still line up in height.
        float len = RailingPanel * scale;
        b.Box(m, f.P(0, 1.05f, 0), new Vector3(len, 0.08f, 0.08f), f.Yaw, solid: true);
        b.Box(m, f.P(0, 0.55f, 0), new Vector3(len, 0.05f, 0.05f), f.Yaw);
        // The single post stands at the −x end, so panels laid end to end get one post at each
        // joint instead of two.
        b.Block(m, f.P(-len / 2, 0, 0), new Vector3(0.08f, 1.1f, 0.08f), f.Yaw, solid: true);
    }
}
