/*
 * Builds the driveable parts of a stunt level from plain data: the whole raised track, single ramp
 * or bumper pads, and red boxes with their crates. Build places one root at the track's start and
 * lays the climb, decks, kickers and finish platform along its local −Z, passing a running
 * distance from part to part so that each begins where the last one or its gap ends. The part
 * methods share no state; they get the root, a distance, the deck height and the width, and hang
 * their pieces under that root. Solid is what gives a piece of the track a collider, while trigger
 * boxes mark the fall, the finish and the red box. RampPad and RedBox stand apart from the track
 * and make their own roots in the scene.
 */
using System.Numerics;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Platform.Physics;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using static Terminus.Content.EffectsKit;

namespace Terminus.Content;

/// <summary>
/// The stunt track in the scene: a railed climb, raised decks on concrete piers, kickers before the gaps, the
/// finish platform with its arch, and one fall volume under the whole raised part.
/// </summary>
public static class StuntTrackBuilder
{
    public const string TrackName = "Stunt Track", FallVolumeName = "Fall Volume", FinishName = "Finish Platform";
    /// <summary>
    /// Some parts below repeat RailHeight as literals: 1.1 for the rail posts, and 0.55, its half,
    /// for the centres of the posts and platform rails. Change them together, or the rails will
    /// sink or float.
    /// </summary>
    public const float DeckThickness = 0.7f, RailHeight = 1.1f, PierSpacing = 14f;
    public const float KickerLength = 8f, KickerRise = 1.2f;
    /// <summary>
    /// How far the fall volume reaches beside and past the track, and how far under the deck top its own top stays:
    /// just under the deck slab, so a bus whose nose drops into a gap is caught rather than left hanging on its belly.
    /// </summary>
    public const float FallMargin = 35f, FallBelowDeck = 0.8f;

    private const string Asphalt = "#3B3E44", Line = "#F4F1E6", KerbRed = "#D63A2F", KerbWhite = "#F4F6F8",
        Rail = "#F2C230", RailPost = "#2A2E35", Concrete = "#A9A49A", ConcreteDark = "#7E7A72", Finish = "#27AE60";

    /// <summary>
    /// Everything but the warning badge hangs under the returned root, so moving the root moves the
    /// decks and both triggers together; the badge belongs to the HUD.
    /// </summary>
    public static SceneObject Build(LevelBuild build, StuntTrack track)
    {
        PickupBuilder.AddHandlers(build);
        var root = build.Scene.Create(TrackName);
        root.Transform.SetPositionAndRotation(track.Start, track.Rotation);
        float w = StuntTrack.Width, h = track.Height;

        Climb(root, track.ClimbLength, h, w);
        // Distance travelled from the start, in metres. With a 40 m climb, a 30 m section with a
        // 12 m gap and a 20 m section with none, the decks start at 40 and 82, the kicker at 62
        // and the finish at 102.
        float at = track.ClimbLength;
        foreach (var section in track.Sections)
        {
            Deck(root, at, section.Length, h, w, openEnd: section.GapAfter > 0);
            // The kicker takes up the last 8 m of the section, so a section before a gap must be
            // at least that long for the lip to rest wholly on its own deck.
            if (section.GapAfter > 0) Kicker(root, at + section.Length - KickerLength, h, w);
            at += section.Length + section.GapAfter;
        }
        FinishPlatform(root, at, h, w);

        // The drop: anything of the bus falling below the decks is caught here.
        float fallLength = at + StuntTrack.FinishLength + FallMargin - track.ClimbLength;
        float top = h - FallBelowDeck;
        // The volume starts where the climb ends, so a bus on the ground beside the climb is not
        // inside it.
        var fall = Group(root, FallVolumeName, new(0, 0, -(track.ClimbLength + fallLength / 2)));
        // The box reaches from 1 m under the track's base up to top. For h = 8, top is 7.2, the
        // size 8.2 and the centre 3.1, giving −1 to 7.2. It must stay below the slab's underside
        // at h − 0.7, or a bus on the deck could touch it.
        fall.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(w + FallMargin * 2, top + 1f, fallLength), Center = new Vector3(0, (top - 1f) / 2, 0) });
        var fail = fall.AddComponent<StuntFailScript>();
        // Despite the field's name, this is the reminder made at build time, not a picture of
        // failure.
        fail.failedimage = DropWarning(build.Hud);
        return root;
    }

    // A small reminder under the lives panel that the track is over a drop; it goes when the level is lost.
    private static UIImage DropWarning(SceneObject hud)
    {
        var badge = UIBuild.Panel(hud, "DropWarning", UIBuild.TopLeft, new Vector2(Theme.Margin, -168), new Vector2(200, 36), Theme.Panel, Theme.CornerRadius);
        // The badge only informs, so it must not take pointer input meant for controls.
        badge.RaycastTarget = false;
        LevelWidgets.Text(badge.SceneObject, "Text", "MIND THE DROP", UIBuild.Centre, Vector2.Zero, new Vector2(190, 32), Theme.SmallSize, Theme.Danger, bold: true);
        return badge;
    }

    // ---- the parts, in the track's own frame: forward is −Z, the deck top at the height given ----

    private static void Climb(SceneObject root, float length, float h, float w)
    {
        // The slab is the hypotenuse of length and height, so its ends meet the ground and the
        // deck: 40 m along and 6 m up gives about 40.4 m at 8.5 degrees.
        float slope = MathF.Sqrt(length * length + h * h), pitch = MathF.Atan2(h, length);
        // Points straight out of the sloped surface. Offsets along it, rather than along Y, keep
        // the slab's top exactly on the line from the start to the deck edge and rest the line,
        // rails and kerbs on that top.
        var normal = new Vector3(0, MathF.Cos(pitch), MathF.Sin(pitch));
        var mid = new Vector3(0, h / 2, -length / 2);
        var turn = new Vector3(pitch * 180f / MathF.PI, 0, 0);
        Solid(Scenery(root, "Climb", mid - normal * (DeckThickness / 2), new(w, DeckThickness, slope), Asphalt, turn));
        Scenery(root, "Climb Line", mid + normal * 0.01f, new(0.2f, 0.02f, slope - 1f), Line, turn);
        foreach (float x in new[] { -1f, 1f })
        {
            Solid(Scenery(root, "Climb Rail", mid + new Vector3(x * (w / 2 - 0.15f), 0, 0) + normal * (RailHeight / 2), new(0.3f, RailHeight, slope), Rail, turn));
            Scenery(root, "Climb Kerb", mid + new Vector3(x * (w / 2 - 0.6f), 0, 0) + normal * 0.02f, new(0.6f, 0.04f, slope), KerbRed, turn);
        }
        for (float z = PierSpacing; z < length - 2f; z += PierSpacing)
        {
            // Height of the slab's underside at this distance; low spots get no pier. On a 40 m
            // climb to 5 m, z = 14 gives 1.05 and is skipped, while z = 28 gives 2.8 and is built.
            float y = z * h / length - DeckThickness;
            if (y > 1.2f) Piers(root, z, y, w);
        }
    }

    /// <summary>
    /// Lays one level section starting at distance from; its driving surface is at h and its slab
    /// hangs below.
    /// </summary>
    private static void Deck(SceneObject root, float from, float length, float h, float w, bool openEnd)
    {
        float mid = -(from + length / 2);
        Solid(Scenery(root, "Deck", new(0, h - DeckThickness / 2, mid), new(w, DeckThickness, length), Asphalt));
        Scenery(root, "Deck Side", new(0, h - DeckThickness - 0.25f, mid), new(w - 0.6f, 0.5f, length), ConcreteDark);
        // Dashes are 3 m long with 4 m between them. The limit of length − 3 stops the last one
        // from reaching over the deck's end.
        for (float z = from + 2f; z < from + length - 3f; z += 7f)
            Scenery(root, "Dash", new(0, h + 0.01f, -(z + 1.5f)), new(0.2f, 0.02f, 3f), Line);
        // Kerb colours alternate from the section's own start, so every deck begins with red. The
        // 0.1 m slack keeps float rounding from adding a tile past the end.
        foreach (float x in new[] { -1f, 1f })
        {
            // kerb tiles in red and white, the rail on posts above them
            for (float z = from; z < from + length - 0.1f; z += 2f)
                Scenery(root, "Kerb", new(x * (w / 2 - 0.55f), h + 0.03f, -(z + 1f)), new(0.5f, 0.06f, 2f), ((int)((z - from) / 2) % 2 == 0) ? KerbRed : KerbWhite);
            // The rail fills h + 0.6 to h + 1.1 and the base below fills h to h + 0.6, so their
            // colliders form one closed wall with no slot for a wheel.
            Solid(Scenery(root, "Rail", new(x * (w / 2 - 0.15f), h + RailHeight - 0.25f, mid), new(0.2f, 0.5f, length), Rail));
            Solid(Scenery(root, "Rail Base", new(x * (w / 2 - 0.15f), h + 0.3f, mid), new(0.3f, 0.6f, length), Concrete));
            for (float z = from + 1f; z < from + length; z += 3f)
                Scenery(root, "Rail Post", new(x * (w / 2 - 0.15f), h + 0.55f, -z), new(0.12f, 1.1f, 0.12f), RailPost);
        }
        if (openEnd)
            foreach (float x in new[] { -w / 2 + 1f, w / 2 - 1f })
                Block(root, "Edge Lamp", new(x, h + 0.3f, -(from + length) + 0.3f), new(0.4f, 0.4f, 0.2f), KerbRed, glow: "#FF3B30");
        // The first pier stands 4 m in from the section's start, and the count restarts with each
        // section, so no pier is placed in a gap.
        for (float z = from + 4f; z < from + length; z += PierSpacing) Piers(root, z, h - DeckThickness, w);
    }

    // Two square columns with a cross beam, from the ground up to the deck's underside.
    private static void Piers(SceneObject root, float along, float height, float w)
    {
        // The columns stand on y = 0 of the root's frame, so the track's start height has to match
        // the ground under it. Only they get a collider; the beam and foot are for show.
        foreach (float x in new[] { -w / 2 + 1.6f, w / 2 - 1.6f })
            Solid(Scenery(root, "Pier", new(x, height / 2, -along), new(1.1f, height, 1.1f), Concrete));
        Scenery(root, "Pier Beam", new(0, height - 0.4f, -along), new(w - 1.4f, 0.8f, 1.4f), ConcreteDark);
        Scenery(root, "Pier Foot", new(0, 0.1f, -along), new(w - 1f, 0.2f, 2.4f), ConcreteDark);
    }

    // The lip before a gap: a short rise the bus leaves the deck from.
    private static void Kicker(SceneObject root, float from, float h, float w)
    {
        // The 1.2 m rise over 8 m gives about 8.5 degrees and a slab of about 8.09 m, ending
        // exactly at the deck's edge.
        float pitch = MathF.Atan2(KickerRise, KickerLength), slope = MathF.Sqrt(KickerLength * KickerLength + KickerRise * KickerRise);
        var normal = new Vector3(0, MathF.Cos(pitch), MathF.Sin(pitch));
        var mid = new Vector3(0, h + KickerRise / 2, -(from + KickerLength / 2));
        var turn = new Vector3(pitch * 180f / MathF.PI, 0, 0);
        // Sunk by half its 0.6 m thickness along the normal, so the top starts level with the deck
        // and the bus meets no step.
        Solid(Scenery(root, "Kicker", mid - normal * 0.3f, new(w - 0.8f, 0.6f, slope), KerbRed, turn));
        for (int i = 0; i < 4; i++)
            Scenery(root, "Kicker Chevron", mid + normal * 0.01f + new Vector3(0, (i - 1.5f) * KickerRise / 4.5f, (1.5f - i) * KickerLength / 4.5f), new(w - 2f, 0.02f, 0.5f), KerbWhite, turn);
    }

    /// <summary>
    /// The platform is 6 m wider than the track to give a landing bus some room. Its group sits at
    /// the middle of its length but at y = 0, so heights still count from the base, and local
    /// +length/2 is the edge the bus arrives at.
    /// </summary>
    private static void FinishPlatform(SceneObject root, float from, float h, float w)
    {
        float length = StuntTrack.FinishLength, wide = w + 6f, mid = -(from + length / 2);
        var platform = Group(root, FinishName, new(0, 0, mid));
        Solid(Scenery(platform, "Platform", new(0, h - DeckThickness / 2, 0), new(wide, DeckThickness, length), Asphalt));
        Scenery(platform, "Platform Glow", new(0, h + 0.01f, -2f), new(wide - 2f, 0.02f, length - 8f), "#1E6B40", glow: "#0F3A22");
        // Two rows of 1 m tiles across the arrival edge; adding column and row makes neighbours
        // differ in both directions.
        for (int i = 0; i < (int)wide; i++)
            for (int row = 0; row < 2; row++)
                Scenery(platform, "Chequer", new(-wide / 2 + 0.5f + i, h + 0.02f, length / 2 - 0.5f - row), new(1f, 0.02f, 1f), (i + row) % 2 == 0 ? "#1B1D21" : KerbWhite);
        foreach (float x in new[] { -1f, 1f })
        {
            Solid(Scenery(platform, "Platform Rail", new(x * (wide / 2 - 0.15f), h + 0.55f, 0), new(0.3f, RailHeight, length), Rail));
            Solid(Scenery(platform, "Arch Post", new(x * (wide / 2 - 0.4f), h + 3f, length / 2 - 1f), new(0.5f, 6f, 0.5f), KerbWhite));
            Glow(platform, "Arch Lamp", new(x * (wide / 2 - 0.4f), h + 6.3f, length / 2 - 1f), "#7CFFB0", 1.4f, 0.8f);
        }
        // Closes the far end across the full width, so a bus that overruns the finish is stopped
        // before the edge.
        Solid(Scenery(platform, "End Wall", new(0, h + 0.8f, -length / 2 + 0.2f), new(wide, 1.6f, 0.4f), Rail));
        Scenery(platform, "Arch Beam", new(0, h + 5.6f, length / 2 - 1f), new(wide, 0.9f, 0.5f), Finish, glow: "#0F5A2E");
        var sign = Group(platform, "Finish Sign", new(0, h + 5.6f, length / 2 - 1.3f));
        sign.AddComponent(new Platform.Rendering.WorldText { Text = "FINISH", Size = 0.8f, Colour = Platform.Rendering.Colour.White, Font = Font.Bold });
        // Piers counts distance toward −Z from its root, here the platform's middle, so half the
        // length is taken off: z = 4 lands 4 m in from the arrival edge.
        for (float z = 4f; z < length; z += PierSpacing) Piers(platform, z - length / 2, h - DeckThickness, wide);

        // Well in on the platform, so the bus has stopped climbing the lip before the finish counts.
        var zone = Group(platform, "Finish Zone", new(0, h, 0));
        // Covers the middle half of the platform, from the surface to 4 m above it, so the bus
        // must pass a quarter of the length before touching it.
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(wide - 1f, 4f, length * 0.5f), Center = new Vector3(0, 2f, 0) });
        zone.AddComponent<StuntFinalPosition>();
    }

    /// <summary>A ramp pad: a striped kicker tagged to pull the bus toward its middle, or a sprung bumper tagged to push it away.</summary>
    public static SceneObject RampPad(LevelBuild build, RampPad pad)
    {
        // Build makes this call too, so a level with a track and two pads runs it three times; it
        // has to bear repeated calls.
        PickupBuilder.AddHandlers(build);
        var root = build.Scene.Create(pad.Pull ? "Ramp Pad" : "Bumper Pad");
        root.Transform.SetPositionAndRotation(pad.Position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, pad.HeadingDegrees * MathF.PI / 180f));
        if (pad.Pull)
        {
            const float length = 5f, rise = 0.9f;
            float pitch = MathF.Atan2(rise, length) * 180f / MathF.PI;
            // Tilted about 10.2 degrees around its middle, the 5.2 m face has its +Z end at about
            // ground level and its −Z end about 0.9 m up. The tag and collider sit on this child,
            // so the collider tilts with the face.
            var kick = Group(root, "Kicker", new(0, rise / 2, 0));
            kick.Tag = GetPoints.RampTag;
            kick.Transform.LocalEulerAngles = new(pitch, 0, 0);
            Part(kick, "Face", Cube, Paint("#2F6BFF", 0.4f, "#0B2A8A"), Vector3.Zero, new(7f, 0.3f, length + 0.2f));
            for (int i = 0; i < 3; i++)
                Part(kick, "Chevron", Cube, Paint(KerbWhite, 0.3f, "#555555"), new(0, 0.16f, 1.6f - i * 1.6f), new(5f, 0.02f, 0.4f));
            kick.AddComponent(new BoxCollider { Size = new Vector3(7f, 0.3f, length + 0.2f) });
        }
        else
        {
            // Raised by half the block's 1.6 m height so that it stands on the ground.
            var bumper = Group(root, "Bumper", new(0, 0.8f, 0));
            bumper.Tag = GetPoints.RampRightTag;
            Part(bumper, "Block", Cube, Paint("#FF7A1A", 0.4f, "#5A2200"), Vector3.Zero, new(4f, 1.6f, 1.2f));
            for (int i = 0; i < 4; i++)
                Part(bumper, "Stripe", Cube, Paint("#1B1D21", 0.2f), new(-1.5f + i, 0, -0.61f), new(0.4f, 1.5f, 0.02f), new(0, 0, 30));
            foreach (float x in new[] { -1.2f, 1.2f })
                Part(bumper, "Spring", Drum, Paint("#C0C6CE", 0.8f), new(x, 0, 0.9f), new(0.4f, 0.6f, 0.4f), new(90, 0, 0));
            bumper.AddComponent(new BoxCollider { Size = new Vector3(4f, 1.6f, 1.2f) });
        }
        return root;
    }

    /// <summary>A red box over the road: driven through, it is gone and the crate stands there.</summary>
    public static SceneObject RedBox(LevelBuild build, RedBox box)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, box.HeadingDegrees * MathF.PI / 180f);
        // The crate is made now, 6 m to the box's own right, and not under the box's root, so
        // removing the box leaves it standing. At heading 0 the offset is (6, 0, 0); at 90 degrees
        // it is (0, 0, −6).
        PickupBuilder.Crate(build, box.Position + Vector3.Transform(new Vector3(6f, 0, 0), rotation));
        var root = build.Scene.Create("Red Box");
        root.Tag = GetPoints.RedBoxTag;
        root.Transform.SetPositionAndRotation(box.Position, rotation);
        var frame = Paint("#E0352B", 0.4f, "#6A0E08");
        foreach (float x in new[] { -2.4f, 2.4f })
            Part(root, "Red Post", Cube, frame, new(x, 1.6f, 0), new(0.3f, 3.2f, 0.3f));
        Part(root, "Red Top", Cube, frame, new(0, 3.2f, 0), new(5.1f, 0.3f, 0.3f));
        Part(root, "Red Floor", Cube, Paint("#E0352B", 0.2f, "#3A0806"), new(0, 0.02f, 0), new(4.8f, 0.03f, 2.4f));
        Glow(root, "Red Glow", new(0, 3.2f, 0), "#FF4A3D", 2f, 0.5f);
        // A trigger, so the bus drives through instead of hitting it; it fills the frame from the
        // ground to the top bar.
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4.8f, 3.2f, 2.4f), Center = new Vector3(0, 1.6f, 0) });
        return root;
    }

    /// <summary>
    /// Returns the object it was given, so a call can wrap Scenery in place. It sets no size or
    /// centre, leaving the collider at its defaults.
    /// </summary>
    private static SceneObject Solid(SceneObject o)
    {
        o.AddComponent(new BoxCollider());
        return o;
    }
}
