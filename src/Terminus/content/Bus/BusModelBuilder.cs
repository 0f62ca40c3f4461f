/*
 * Builds a bus out of simple meshes, every part placed by arithmetic on two records: the handling
 * data gives length, width, height and axle positions, the look gives windows, doors, nose and
 * colours. `BusModelBuilder.Build` looks both up, makes the body object and hands them to a
 * `Builder`, which adds the parts as children and returns in a `BusModel` the ones that move or
 * light up later. Front is -Z, so a larger z is further back and FrontAt(y), which most parts at
 * the nose are placed by, grows with height on a raked bus. Parts on the same wall are kept apart
 * by a few millimetres of depth, so their faces do not lie in one plane and flicker.
 */
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Vehicles;
using Terminus.Vehicle;
using static Terminus.Content.BusShapes;

namespace Terminus.Content;

/// <summary>The parts of a built bus model that the fleet wires up.</summary>
public sealed class BusModel
{
    public required SceneObject Body { get; init; }
    /// <summary>Wheel pivots in the vehicle's order: front axle first, left before right.</summary>
    public required Transform[] Wheels { get; init; }
    /// <summary>
    /// Child of a tilted mount, so it can be turned about its own Z axis while the mount keeps the
    /// slope of the steering column.
    /// </summary>
    public required Transform CabWheel { get; init; }
    /// <summary>
    /// One material shared by the tail lamps of both sides, so a change of its emission shows on
    /// both; each builder makes its own, which keeps other buses out of it.
    /// </summary>
    public required Material BrakeLamp { get; init; }
    /// <summary>
    /// Shared by both reversing lamps in the same way; it starts with black emission, so the lamps
    /// are dark until that is raised.
    /// </summary>
    public required Material ReverseLamp { get; init; }
    public required Transform DriverView { get; init; }
    public required Transform FrontView { get; init; }
    public required Transform LookAtPoint { get; init; }
}

/// <summary>
/// Builds one of the six bus models from boxes and meshes made here, to the size of its handling data: origin
/// on the ground under the middle, facing -Z, doors on the kerb (right, +X) side.
/// </summary>
public static class BusModelBuilder
{
    private static readonly Colour Glass = Colour.FromHex("#1A2633");
    private static readonly Colour Rubber = Colour.FromHex("#1B1C1F");
    private static readonly Colour Trim = Colour.FromHex("#2A2D33");
    private static readonly Colour Chrome = Colour.FromHex("#C9CCD1");

    /// <summary>Builds bus <paramref name="busNumber"/> (1..n, its garage number) under <paramref name="parent"/> in a child named "body".</summary>
    public static BusModel Build(SceneObject parent, int busNumber)
    {
        var bus = Buses.Get(busNumber);
        var (p, look) = (bus.Handling, bus.Look);
        var body = new SceneObject(BusPartNames.Body);
        // With keepWorldPose false the new child keeps its local pose, so the body sits at the
        // parent's origin and the coordinates below are the bus's own.
        body.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return new Builder(body, p, look).Build();
    }

    /// <summary>
    /// Holds the measures and materials the building steps share. Meant for one call of Build: a
    /// second would add all parts again to the same body.
    /// </summary>
    private sealed class Builder(SceneObject body, VehicleParameters p, BusLook look)
    {
        /// <summary>
        /// The origin is under the middle, so the ends lie at half the length: a 12 m bus has
        /// _front = -6 and _rear = 6.
        /// </summary>
        private readonly float _hw = p.Width / 2, _front = -p.Length / 2, _rear = p.Length / 2;
        private readonly float _floor = p.GroundClearance + 0.05f, _roof = p.Height;
        /// <summary>
        /// These materials are made per builder, not shared statically, so paint and lamp changes
        /// stay with one bus.
        /// </summary>
        private readonly Material _paint = new(look.Paint, "bus paint") { Gloss = 0.6f };
        private readonly Material _roofPaint = new(look.Roof, "bus roof") { Gloss = 0.5f };
        private readonly Material _stripe = new(look.Stripe, "bus stripe") { Gloss = 0.5f };
        private readonly Material _glass = new(Glass, "bus glass") { Gloss = 1f };
        private readonly Material _rubber = new(Rubber, "rubber") { Gloss = 0.08f };
        private readonly Material _trim = new(Trim, "trim") { Gloss = 0.3f };
        private readonly Material _chrome = new(Chrome, "chrome") { Gloss = 0.9f };
        private readonly Material _head = new(Colour.FromHex("#FFF7E0"), "headlamp") { Emission = Colour.FromHex("#FFF0C8") };
        private readonly Material _amber = new(Colour.FromHex("#FF9A1F"), "indicator") { Emission = Colour.FromHex("#7A3E00") };
        /// <summary>
        /// Glows faintly from the start, as a tail light does; the object itself is handed out as
        /// BusModel.BrakeLamp.
        /// </summary>
        private readonly Material _brake = new(Colour.FromHex("#C41414"), "brake lamp") { Emission = Colour.FromHex("#7A0A0A") };
        private readonly Material _reverse = new(Colour.FromHex("#E8E8E4"), "reverse lamp") { Emission = Colour.Black };

        /// <summary>Where the shell's front face is at height y (a raked nose leans back as it rises).</summary>
        private float FrontAt(float y)
        {
            // The face is upright up to 0.3 m below the windows and leans from there to the roof.
            // With the nose at -6, WindowBottom 1.3, a roof at 3.4 and Rake 0.6, the lean starts
            // at 1.0; at y = 2.2, halfway up, the face is at -5.7.
            float start = NoseStart, bottom = look.WindowBottom - 0.3f;
            if (look.Rake <= 0 || y <= bottom) return start;
            // The clamp holds heights above the roof at the full rake. The roof must be higher
            // than `bottom`, or the division has no meaning.
            return start + look.Rake * Math.Clamp((y - bottom) / (_roof - bottom), 0, 1);
        }

        /// <summary>
        /// Front of the main shell. The bonnet is part of the bus's length, so it pushes the shell
        /// back: at _front = -6 with a 1.5 m bonnet the shell starts at -4.5. With no bonnet this
        /// equals _front.
        /// </summary>
        private float NoseStart => _front + look.Bonnet;

        /// <summary>
        /// Each step works out its positions from the measures and the look, not from parts already
        /// added, so the sequence sets only the order of the children. The wheels, the cab wheel
        /// and the anchors are kept because the caller needs their transforms.
        /// </summary>
        public BusModel Build()
        {
            Shell();
            Windows();
            Doors();
            Front();
            Rear();
            Roof();
            var wheels = Wheels();
            var cabWheel = Cab();
            Lamps();
            Flames();
            var (driver, front, lookAt) = Anchors();
            var shadow = body.AddComponent<BlobShadow>();
            shadow.Width = p.Width;
            shadow.Length = p.Length + 0.1f;
            return new BusModel
            {
                Body = body, Wheels = wheels, CabWheel = cabWheel, BrakeLamp = _brake, ReverseLamp = _reverse,
                DriverView = driver, FrontView = front, LookAtPoint = lookAt,
            };
        }

        private void Shell()
        {
            // r is the size of the slanting cut where the roof meets the nose and the tail: the
            // outline leaves the end wall r below the roof and reaches the roof r further in.
            float bottom = look.WindowBottom - 0.3f, r = 0.22f;
            var profile = new List<Vector2>
            {
                new(NoseStart + 0.1f, _floor), new(_rear - 0.1f, _floor), new(_rear, _floor + 0.12f),
                new(_rear, _roof - r), new(_rear - r, _roof), new(FrontAt(_roof) + r, _roof), new(FrontAt(_roof - r), _roof - r),
            };
            // Marks the kink where the upright lower nose begins to lean. Without this point the
            // outline would run straight from roof to floor, behind the windscreen and other parts
            // that FrontAt places.
            if (look.Rake > 0) profile.Add(new Vector2(NoseStart, bottom));
            profile.Add(new Vector2(NoseStart, _floor + 0.12f));
            Add(body, "Shell", Extrude(profile, _hw, "bus shell"), _paint, Vector3.Zero);

            // skirt and the stripe under the windows
            Band("Skirt", _floor, _floor + 0.28f, _stripe, 0.004f);
            Band("Waist Stripe", look.WindowBottom - 0.06f - look.StripeDepth, look.WindowBottom - 0.06f, _stripe, 0.004f);
            // Ends 0.22 below the roof, where the cut corner of the shell begins (r above); higher
            // up, the strip's ends would stick out past it. On an upper deck it starts at 3.75,
            // just over that deck's glass, so such a bus must be taller than 3.97 m or the band
            // turns upside down.
            Band("Roof Band", look.UpperDeck ? 3.75f : look.WindowTop + 0.02f, _roof - 0.22f, _roofPaint, 0.004f);
            if (look.Bands)
            {
                // The rails stand out 0.012 against 0.004 for the painted strips, so they cross
                // over those, yet stay under the door frames, whose outer face is at 0.021.
                Band("Rail Upper", 1.3f, 1.38f, _stripe, 0.012f);
                Band("Rail Lower", 0.95f, 1.03f, _stripe, 0.012f);
                Band("Rail Floor", 0.68f, 0.74f, _stripe, 0.012f);
            }
            if (look.UpperDeck) Band("Deck Line", 2.3f, 2.42f, _stripe, 0.004f);
            if (look.Bonnet > 0) Bonnet();
        }

        // A strip along both sides from the nose to the tail, between two heights.
        private void Band(string name, float y0, float y1, Material m, float proud)
        {
            float x = _hw + proud;
            // Points are (z, y). The front edge takes FrontAt at both heights, so it slants with a
            // raked nose, and the 0.02 at each end keeps the strip from poking out past nose and
            // tail.
            var mesh = BothSides(x, new(FrontAt(y0) + 0.02f, y0), new(_rear - 0.02f, y0), new(_rear - 0.02f, y1), new(FrontAt(y1) + 0.02f, y1), name);
            Add(body, name, mesh, m, Vector3.Zero);
        }

        private void Bonnet()
        {
            // A bonnet must be longer than 0.5 m: the stripe on top is len - 0.5 deep, and the top
            // of the profile only becomes level 0.45 behind the tip.
            float len = look.Bonnet, top = 1.45f, w = p.Width - 0.3f;
            var profile = new List<Vector2>
            {
                new(_front + 0.05f, _floor + 0.1f), new(NoseStart + 0.05f, _floor + 0.1f), new(NoseStart + 0.05f, top),
                new(_front + 0.45f, top), new(_front, top - 0.3f),
            };
            Add(body, "Bonnet", Extrude(profile, w / 2, "bonnet"), _paint, Vector3.Zero);
            Box(body, "Grille", _chrome, new(0, 0.95f, _front - 0.01f), new(w * 0.55f, 0.6f, 0.03f));
            Box(body, "Grille Slats", _trim, new(0, 0.95f, _front - 0.02f), new(w * 0.5f, 0.5f, 0.02f));
            Box(body, "Bonnet Stripe", _stripe, new(0, top + 0.005f, _front + len / 2), new(0.08f, 0.01f, len - 0.5f));
            foreach (int side in new[] { -1, 1 })
            {
                Box(body, "Fender", _rubber, new(side * (w / 2 + 0.08f), 0.95f, _front + len * 0.55f), new(0.2f, 0.1f, len * 0.8f));
                Box(body, "Headlamp", _head, new(side * (w / 2 - 0.15f), 1.05f, _front - 0.02f), new(0.22f, 0.22f, 0.04f));
            }
            // the stop sign that swings out on the driver's side
            Add(body, "Stop Arm", Disc, new Material(Colour.FromHex("#C8102E"), "stop arm") { Gloss = 0.5f },
                new(-_hw - 0.03f, 1.45f, NoseStart + 0.5f), new(0.42f, 0.02f, 0.42f), AxleAlongX);
        }

        private void Windows()
        {
            float x = _hw + 0.008f;
            // The glass lies 0.008 outside the wall, over the painted strips at 0.004 and under
            // the pillars and doors that are laid on it.
            Deck("Windows", look.WindowBottom, look.WindowTop, x);
            if (look.UpperDeck) Deck("Upper Windows", 2.62f, 3.7f, x);
        }

        // One band of dark glass on both sides, with pillars standing proud of it.
        private void Deck(string name, float y0, float y1, float x)
        {
            // The glass ends 0.35 short of the tail. The rear pillar, centred 0.1 further back and
            // 0.22 deep, starts 0.01 before that edge and so covers it.
            float back = _rear - 0.35f;
            var mesh = BothSides(x, new(FrontAt(y0) + 0.03f, y0), new(back, y0), new(back, y1), new(FrontAt(y1) + 0.03f, y1), name);
            Add(body, name, mesh, _glass, Vector3.Zero);
            // Measured from the nose at the top of the glass, its furthest point back on a raked
            // bus, so the first pillar clears the slanting edge.
            float first = FrontAt(y1) + 0.9f;
            // PillarSpacing must be above zero, or the loop would not end. Stopping 0.4 before the
            // end of the glass keeps the last pillar away from the rear one.
            for (float z = first; z < back - 0.4f; z += look.PillarSpacing)
                foreach (int side in new[] { -1, 1 })
                {
                    // Doors are on the +X side only, so the left side keeps its full row of
                    // pillars.
                    if (side > 0 && InDoor(z, 0.1f)) continue;
                    Box(body, "Pillar", _roofPaint, new(side * (x + 0.004f), (y0 + y1) / 2, z), new(0.012f, y1 - y0, 0.11f));
                }
            foreach (int side in new[] { -1, 1 })
                Box(body, "Rear Pillar", _roofPaint, new(side * (x + 0.004f), (y0 + y1) / 2, back + 0.1f), new(0.012f, y1 - y0, 0.22f));
        }

        /// <summary>
        /// True if z is nearer to a door's centre than half its width plus the margin. For a 1.2 m
        /// door at z = 0 and a margin of 0.1 the limit is 0.7: a pillar at 0.65 is dropped, one at
        /// 0.75 stays. A bus with no doors gives false everywhere.
        /// </summary>
        private bool InDoor(float z, float margin)
        {
            foreach (float d in look.Doors)
                if (MathF.Abs(z - d) < look.DoorWidth / 2 + margin) return true;
            return false;
        }

        private void Doors()
        {
            // The door parts are layered outwards from here: the frame's outer face is at _hw +
            // 0.021, the door's at 0.027, the split's at 0.033 and the rail's at 0.035. The
            // pillars reach 0.018, so the door covers whatever runs behind it; a new layer needs
            // its own step.
            float x = _hw + 0.016f, top = look.UpperDeck ? look.WindowTop + 0.05f : look.WindowTop;
            float bottom = _floor + 0.05f, w = look.DoorWidth;
            foreach (float z in look.Doors)
            {
                Box(body, "Door Frame", _trim, new(x, (bottom + top) / 2, z), new(0.01f, top - bottom + 0.08f, w + 0.08f));
                Box(body, "Door", _glass, new(x + 0.006f, (bottom + top) / 2, z), new(0.01f, top - bottom, w));
                Box(body, "Door Split", _trim, new(x + 0.012f, (bottom + top) / 2, z), new(0.01f, top - bottom, 0.05f));
                Box(body, "Door Rail", _chrome, new(x + 0.014f, bottom + 0.95f, z), new(0.01f, 0.04f, w * 0.9f));
                Box(body, "Door Step", _rubber, new(_hw - 0.1f, _floor - 0.02f, z), new(0.25f, 0.04f, w));
            }
        }

        private void Front()
        {
            // On a bonneted bus the glass starts at 1.55, just over the bonnet's top at 1.45.
            // WindscreenFrame works out glassBottom and glassTop with the same expressions, so
            // change both together or the inner pillars no longer fit the glass.
            float glassBottom = look.Bonnet > 0 ? 1.55f : look.WindowBottom - 0.25f;
            float glassTop = look.UpperDeck ? look.WindowTop + 0.05f : (look.Rake > 0 ? _roof - 0.3f : look.WindowTop + 0.12f);
            // The foot and the head of the glass each take the nose's position at their own
            // height, so the pane leans with a raked front and stays 0.006 ahead of it.
            float zb = FrontAt(glassBottom) - 0.006f, zt = FrontAt(glassTop) - 0.006f;
            Add(body, "Windscreen", EndPanel(_hw - 0.06f, zb, glassBottom, zt, glassTop, true, "windscreen"), _glass, Vector3.Zero);
            Box(body, "Wiper L", _rubber, new(-_hw * 0.45f, glassBottom + 0.18f, zb - 0.012f), new(0.7f, 0.03f, 0.01f));
            Box(body, "Wiper R", _rubber, new(_hw * 0.2f, glassBottom + 0.18f, zb - 0.012f), new(0.7f, 0.03f, 0.01f));

            // the destination display: above the windscreen, or inside its top on a coach
            float signBottom, signTop;
            // On a double-decker the sign fills the gap between the decks, below the upper
            // windscreen at 2.66, so the lower glass has to end under about 2.13.
            if (look.UpperDeck) { signBottom = 2.16f; signTop = 2.56f; }
            else if (look.Rake > 0) { signBottom = glassTop - 0.32f; signTop = glassTop - 0.04f; }
            else { signBottom = glassTop + 0.05f; signTop = _roof - 0.08f; }
            var sign = BusSignTexture.Make(look.Route, out int dots);
            // The width follows the number of dots in the route text, so the picture keeps its
            // proportions: 0.3 high with 66 dots gives 1.8 m. On a 2.5 m bus the cap is 2.1 m; a
            // text of 88 dots would want 2.4 and is squeezed to fit.
            float signHeight = signTop - signBottom, signWidth = Math.Min(p.Width - 0.4f, signHeight * dots / 11f);
            var signMat = new Material(Colour.White, "destination display") { Texture = sign, Unlit = true };
            float zs = FrontAt((signBottom + signTop) / 2) - 0.012f;
            // on a raked nose the sign leans back with the glass
            float lean = look.Rake > 0 ? MathF.Atan(look.Rake / (_roof - (look.WindowBottom - 0.3f))) : 0;
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean);
            BusShapes.Add(body, "Sign Case", UnitBox, _rubber, new(0, (signBottom + signTop) / 2, zs + 0.004f), new(p.Width - 0.3f, signHeight + 0.06f, 0.01f), tilt);
            // Set 0.004 ahead of zs while the case's front face is 0.001 ahead, so the picture is
            // not hidden in its case.
            BusShapes.Add(body, "Destination Display", SignFace, signMat, new(0, (signBottom + signTop) / 2, zs - 0.004f), new Vector3(signWidth, signHeight, 1), tilt);

            if (look.UpperDeck)
            {
                Add(body, "Upper Windscreen", EndPanel(_hw - 0.08f, _front - 0.006f, 2.66f, _front - 0.006f, 3.7f, true, "upper windscreen"), _glass, Vector3.Zero);
            }

            // Bonnet() has already put the grille and headlamps on the bonnet's tip, so only the
            // bumper and mirrors remain; going on would place a second set on the shell behind it.
            if (look.Bonnet > 0) { FrontBumper(_front); return; }
            float zf = NoseStart - 0.01f;
            foreach (int side in new[] { -1, 1 })
            {
                Box(body, "Headlamp", _head, new(side * (_hw - 0.32f), _floor + 0.48f, zf), new(0.42f, 0.2f, 0.03f));
                Box(body, "Indicator", _amber, new(side * (_hw - 0.08f), _floor + 0.48f, zf), new(0.1f, 0.2f, 0.03f));
            }
            Box(body, "Grille", _trim, new(0, _floor + 0.5f, zf), new(p.Width * 0.35f, 0.22f, 0.02f));
            // The bumper's face reaches 0.15 ahead of the nose; the plate's back is at 0.16 ahead,
            // so it hangs just in front instead of being buried.
            Box(body, "Number Plate", new Material(Colour.FromHex("#F4F2E8"), "plate"), new(0, _floor + 0.22f, zf - 0.16f), new(0.52f, 0.12f, 0.02f));
            FrontBumper(NoseStart);
        }

        // A unit square facing forwards whose picture reads the right way round from in front of the bus.
        private static readonly Mesh SignFace = MakeSignFace();

        private static Mesh MakeSignFace()
        {
            var b = new MeshBuilder();
            // Seen from in front of the bus, looking towards +Z, +X is on the left, so the corners
            // start there. Listed from -X they would face the other way.
            b.AddQuad(new(0.5f, -0.5f, 0), new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0));
            return b.Build("sign face");
        }

        private void FrontBumper(float z)
        {
            // The bumper goes where the caller says, the bonnet's tip or the nose, but the mirrors
            // below use FrontAt and so stay by the cab on a bonneted bus.
            Box(body, "Front Bumper", _trim, new(0, _floor + 0.12f, z - 0.07f), new(p.Width - 0.02f, 0.3f, 0.16f));
            foreach (int side in new[] { -1, 1 })
            {
                // mirrors on arms reaching forward of the cab
                float y = (look.UpperDeck ? look.WindowTop : look.WindowTop) + 0.05f, zc = FrontAt(y);
                Box(body, "Mirror Arm", _rubber, new(side * (_hw + 0.12f), y, zc - 0.12f), new(0.3f, 0.04f, 0.04f));
                Box(body, "Mirror Arm Fore", _rubber, new(side * (_hw + 0.26f), y, zc - 0.24f), new(0.04f, 0.04f, 0.26f));
                Box(body, "Mirror", _rubber, new(side * (_hw + 0.26f), y - 0.25f, zc - 0.37f), new(0.1f, 0.45f, 0.24f));
                // The offset of 0.125 puts the thin pane on the rear face of the housing, which is
                // 0.24 deep, so it looks back towards the driver.
                Box(body, "Mirror Glass", _chrome, new(side * (_hw + 0.26f), y - 0.25f, zc - 0.37f + 0.125f), new(0.07f, 0.4f, 0.01f));
            }
        }

        private void Rear()
        {
            float zr = _rear + 0.008f;
            // A raked nose is what marks a coach here. Its rear window starts near the bottom of
            // the side windows; other buses get a pane 0.7 high at the top, which leaves room for
            // the engine grille.
            bool coach = look.Rake > 0;
            float glassBottom = coach ? look.WindowBottom + 0.1f : look.WindowTop - 0.75f;
            Add(body, "Rear Window", EndPanel(_hw - 0.18f, zr, glassBottom, zr, look.WindowTop - 0.05f, false, "rear window"), _glass, Vector3.Zero);
            if (look.UpperDeck)
                Add(body, "Upper Rear Window", EndPanel(_hw - 0.2f, zr, 2.8f, zr, 3.6f, false, "upper rear window"), _glass, Vector3.Zero);
            if (!coach && !look.UpperDeck)
                Box(body, "Engine Grille", _trim, new(0, _floor + 0.75f, zr + 0.004f), new(p.Width * 0.6f, 0.45f, 0.01f));
            Box(body, "Rear Bumper", _trim, new(0, _floor + 0.12f, _rear + 0.06f), new(p.Width - 0.02f, 0.3f, 0.14f));
            Box(body, "Rear Plate", new Material(Colour.FromHex("#F2C94C"), "rear plate"), new(0, _floor + 0.42f, zr + 0.004f), new(0.52f, 0.12f, 0.01f));
            foreach (int side in new[] { -1, 1 })
            {
                // The three lamps share a column without overlapping, in heights above the floor:
                // reversing lamp 0.32 to 0.44, tail lamp 0.475 to 1.225, indicator 1.24 to 1.36.
                // Lamps() repeats the tail lamp's centre for its flares, so move them together.
                Box(body, "Tail Lamp", _brake, new(side * (_hw - 0.13f), _floor + 0.85f, zr + 0.006f), new(0.2f, 0.75f, 0.02f));
                Box(body, "Reverse Lamp", _reverse, new(side * (_hw - 0.13f), _floor + 0.38f, zr + 0.006f), new(0.18f, 0.12f, 0.02f));
                Box(body, "Rear Indicator", _amber, new(side * (_hw - 0.13f), _floor + 1.3f, zr + 0.006f), new(0.18f, 0.12f, 0.02f));
            }
        }

        private void Roof()
        {
            float start = FrontAt(_roof) + 0.3f, end = _rear - 0.3f;
            Box(body, "Roof Panel", _roofPaint, new(0, _roof + 0.01f, (start + end) / 2), new(p.Width - 0.4f, 0.02f, end - start));
            if (look.RoofPod)
                Box(body, "Roof Pod", _roofPaint, new(0, _roof + 0.16f, _rear - p.Length * 0.3f), new(p.Width * 0.62f, 0.3f, 2.6f));
            else if (look.Rake > 0)
                Box(body, "Roof Hatch", _trim, new(0, _roof + 0.04f, 0), new(0.7f, 0.05f, 0.9f));
        }

        private Transform[] Wheels()
        {
            // The tag axle is optional and comes last, so the result has four or six pivots and
            // the first four mean the same on either kind of bus.
            var axles = p.TagAxleZ is float tag ? new[] { p.FrontAxleZ, p.RearAxleZ, tag } : new[] { p.FrontAxleZ, p.RearAxleZ };
            float r = p.WheelRadius, tyreWidth = 0.34f;
            // Puts the tyre's outer face 0.04 outside the body whatever the track width is.
            float tyreX = _hw + 0.04f - tyreWidth / 2;
            var hub = new Material(Chrome, "hub") { Gloss = 0.85f };
            var list = new List<Transform>();
            foreach (float z in axles)
                foreach (int side in new[] { -1, 1 })
                {
                    // Attached to the body and not to the pivot, so the dark arch stays still
                    // while the wheel turns in front of it.
                    Add(body, "Wheel Arch", Disc, _rubber, new(side * (_hw + 0.004f), r, z), new(2 * r + 0.22f, 0.012f, 2 * r + 0.22f), AxleAlongX);
                    var pivot = new SceneObject(side < 0 ? "Wheel L" : "Wheel R");
                    pivot.Transform.SetParent(body.Transform, keepWorldPose: false);
                    // The pivot stands where the handling data has the wheel, at half the track
                    // and one radius up, so the tyre touches the ground at y = 0.
                    pivot.Transform.LocalPosition = new Vector3(side * p.TrackWidth / 2, r, z);
                    // Shifts the visible wheel from the pivot out to tyreX. With a 2.5 m body and
                    // a 2.1 m track, tyreX is 1.12 and the pivot is at 1.05, so the meshes move
                    // 0.07 outwards.
                    float outward = side * (tyreX - p.TrackWidth / 2);
                    Add(pivot, "Tyre", Tyre, _rubber, new(outward, 0, 0), new(2 * r, tyreWidth, 2 * r), AxleAlongX);
                    // As wide as the tyre but moved 0.01 out, so its outer face shows; the hub cap
                    // goes 0.02 out. The spokes end between them at 0.018, over the rim and under
                    // the cap.
                    Add(pivot, "Rim", Disc, hub, new(outward + side * 0.01f, 0, 0), new(1.2f * r, tyreWidth, 1.2f * r), AxleAlongX);
                    Add(pivot, "Hub Cap", Disc, _trim, new(outward + side * 0.02f, 0, 0), new(0.45f * r, tyreWidth, 0.45f * r), AxleAlongX);
                    // bars across the rim show the wheel turning
                    Box(pivot, "Spoke", _trim, new(outward + side * (tyreWidth / 2 + 0.012f), 0, 0), new(0.012f, 1.1f * r, 0.08f));
                    Box(pivot, "Spoke", _trim, new(outward + side * (tyreWidth / 2 + 0.012f), 0, 0), new(0.012f, 0.08f, 1.1f * r));
                    list.Add(pivot.Transform);
                }
            return list.ToArray();
        }

        // The cab seen from the driver's view: the windscreen's frame from inside, a moulded dashboard with its
        // dials and switches, the big flat steering wheel, and the driver's shoulders for the other views.
        // The shell is one-sided, so from inside only what is built here stands between the driver and the road.
        private Transform Cab()
        {
            // Height of the lower edge of the view, which the whole cab is measured from.
            // Anchors() uses the same rule.
            float belt = look.Bonnet > 0 ? 1.5f : look.WindowBottom;
            float zf = FrontAt(belt), zDash = zf + 0.35f, driverX = -_hw + 0.62f;
            // The driver's eye point. Anchors() repeats these sums with plain numbers (0.52 up,
            // 0.35 + 0.92 back, 0.62 in from the side) for the driver's camera, so change them in
            // both places or the view leaves the seat.
            float eyeY = belt + 0.52f, eyeZ = zDash + 0.92f;
            var plastic = new Material(Colour.FromHex("#3E4550"), "cab plastic") { Gloss = 0.18f };
            var panel = new Material(Colour.FromHex("#59616D"), "cab panel") { Gloss = 0.12f };

            // A moulded top: high at the glass, sloping down towards the driver, with a rounded lip.
            var dash = new List<Vector2>
            {
                new(zf + 0.03f, belt - 0.7f), new(zf + 0.6f, belt - 0.7f), new(zf + 0.6f, belt - 0.24f),
                new(zf + 0.56f, belt - 0.15f), new(zf + 0.46f, belt - 0.11f), new(zf + 0.03f, belt - 0.04f),
            };
            Add(body, "Dashboard", Extrude(dash, _hw - 0.05f, "dashboard"), plastic, Vector3.Zero);
            Box(body, "Dash Top", _rubber, new(0, belt - 0.05f, zf + 0.16f), new(p.Width - 0.16f, 0.02f, 0.22f));
            // the instrument hood in front of the driver, two dials lit under it
            Box(body, "Instrument Hood", _trim, new(driverX, belt - 0.02f, zf + 0.44f), new(0.66f, 0.1f, 0.26f));
            var dialFace = new Material(Colour.FromHex("#10161E"), "dial face") { Emission = Colour.FromHex("#0B2530") };
            var dialRing = new Material(Colour.FromHex("#9FE3FF"), "dial ring") { Emission = Colour.FromHex("#3C8CA8") };
            // About 38 degrees: tips the discs' upper faces back towards the driver, who sits
            // above and behind them.
            var towardsEye = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2 - 0.9f);
            foreach (float dx in new[] { -0.15f, 0.15f })
            {
                Add(body, "Dial Ring", Disc, dialRing, new(driverX + dx, belt - 0.1f, zf + 0.565f), new(0.22f, 0.01f, 0.22f), towardsEye);
                Add(body, "Dial", Disc, dialFace, new(driverX + dx, belt - 0.1f, zf + 0.57f), new(0.19f, 0.012f, 0.19f), towardsEye);
            }
            // switches along the console beside the driver, a few lit
            string[] lit = { "#35D07F", "#FFB020", "#2A2D33", "#4FA8FF", "#2A2D33", "#FF4A3D" };
            // Six switches in two rows of three: i % 3 is the column and i / 3 the row. The fifth,
            // i = 4, is in column 1 of row 1: 0.59 to the right of the driver's middle line, 0.155
            // under the belt. The row behind sits lower, following the slope of the dash.
            for (int i = 0; i < lit.Length; i++)
            {
                var c = Colour.FromHex(lit[i]);
                // The dark grey entry marks a switch that is off and gets no glow. The test
                // compares text, so it must be spelt exactly as in the list.
                var m = new Material(c, "cab switch " + lit[i]) { Emission = lit[i] == "#2A2D33" ? Colour.Black : c * 0.55f };
                Box(body, "Switch", m, new(driverX + 0.5f + (i % 3) * 0.09f, belt - 0.12f - (i / 3) * 0.035f, zf + 0.52f + (i / 3) * 0.03f), new(0.06f, 0.025f, 0.04f));
            }
            // the ticket machine on the kerb side of the dash
            Box(body, "Ticket Machine", panel, new(driverX + 0.78f, belt + 0.06f, zf + 0.52f), new(0.3f, 0.3f, 0.22f));
            Box(body, "Ticket Screen", new Material(Colour.FromHex("#7FD7A8"), "ticket screen") { Emission = Colour.FromHex("#2E6B4C") },
                new(driverX + 0.78f, belt + 0.12f, zf + 0.632f), new(0.22f, 0.12f, 0.01f));

            WindscreenFrame(belt, eyeY, panel);

            // The wheel lies almost flat, as a bus's does: its top arc is seen over the dashboard.
            var mount = new SceneObject("Cab Wheel Mount");
            mount.Transform.SetParent(body.Transform, keepWorldPose: false);
            mount.Transform.LocalPosition = new Vector3(driverX, belt + 0.04f, eyeZ - 0.56f);
            // The tilt lives on the mount, so the wheel below it starts unrotated and turning it
            // does not disturb the slope. The negative angle faces the wheel up and back to the
            // driver.
            mount.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.95f);
            Box(body, "Steering Column", _trim, new(driverX, belt - 0.2f, eyeZ - 0.72f), new(0.09f, 0.09f, 0.42f));
            var wheel = new SceneObject("Cab Wheel");
            wheel.Transform.SetParent(mount.Transform, keepWorldPose: false);
            // a ring of short segments: a cylinder would read as a plate
            const int segments = 20;
            float radius = 0.25f;
            for (int i = 0; i < segments; i++)
            {
                // The angle starts at the top and goes round towards +X, hence sine for x and
                // cosine for y; segment 0 is the coloured grip.
                float a = i * MathF.Tau / segments;
                var at = new Vector3(MathF.Sin(a) * radius, MathF.Cos(a) * radius, 0);
                // Turning by -a lays the long side of each segment along the ring at its place.
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a);
                // the grip at the top shows the wheel turning
                var m = i is 0 ? _stripe : _rubber;
                // A twentieth of the ring is 0.0785 long; the extra 0.012 makes neighbours
                // overlap, so no gaps open at the joints.
                BusShapes.Add(wheel, "Rim", UnitBox, m, at, new(radius * MathF.Tau / segments + 0.012f, 0.034f, 0.034f), turn);
            }
            var face = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            Add(wheel, "Hub", Disc, _trim, new(0, 0, 0.01f), new(0.11f, 0.05f, 0.11f), face);
            // Spokes to the right, the left and the bottom. Each is one radius long and centred
            // halfway out, so it runs from hub to rim.
            foreach (float a in new[] { MathF.PI / 2, -MathF.PI / 2, MathF.PI })
                BusShapes.Add(wheel, "Spoke", UnitBox, _chrome, new(MathF.Sin(a) * radius / 2, MathF.Cos(a) * radius / 2, 0.005f),
                    new(0.03f, radius, 0.012f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -a));

            var jacket = new Material(Colour.FromHex("#2D4A7A"), "driver jacket");
            Box(body, "Driver", jacket, new(driverX, belt + 0.05f, zDash + 0.95f), new(0.5f, 0.6f, 0.3f));
            Add(body, "Driver Head", Ball, new Material(Colour.FromHex("#D8A47F"), "skin"), new(driverX, belt + 0.52f, zDash + 0.95f), new(0.24f, 0.27f, 0.24f));
            return wheel.Transform;
        }

        // The windscreen seen from inside: corner pillars leaning with the glass, the rail under it, a sun visor
        // hanging in front of the driver, and the sills of the first side windows.
        private void WindscreenFrame(float belt, float eyeY, Material panel)
        {
            float glassBottom = look.Bonnet > 0 ? 1.55f : look.WindowBottom - 0.25f;
            float glassTop = look.UpperDeck ? look.WindowTop + 0.05f : (look.Rake > 0 ? _roof - 0.3f : look.WindowTop + 0.12f);
            float zb = FrontAt(glassBottom), zt = FrontAt(glassTop);
            // Angle and length of the slanting edge between the foot and the head of the glass.
            // For 0.6 back over a height of 1.6 they are 0.36 rad and 1.71 m; an upright front
            // gives 0 and the plain height.
            float lean = MathF.Atan2(zt - zb, glassTop - glassBottom);
            var leanBack = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean);
            float length = MathF.Sqrt((zt - zb) * (zt - zb) + (glassTop - glassBottom) * (glassTop - glassBottom));
            // The pillars are centred 0.07 behind the nose, on the cab side of the glass.
            var mid = new Vector3(0, (glassBottom + glassTop) / 2, (zb + zt) / 2 + 0.07f);
            foreach (int side in new[] { -1, 1 })
                BusShapes.Add(body, "Windscreen Pillar", UnitBox, panel, mid with { X = side * (_hw - 0.07f) }, new(0.11f, length, 0.09f), leanBack);
            Box(body, "Windscreen Header", panel, new(0, glassTop + 0.04f, zt + 0.1f), new(p.Width - 0.1f, 0.18f, 0.16f));
            // Hangs 0.42 above the eyes, but is held 0.1 under the top of the glass where the
            // windscreen is low.
            float visorY = MathF.Min(glassTop - 0.1f, eyeY + 0.42f);
            BusShapes.Add(body, "Sun Visor", UnitBox, _trim, new(-_hw + 0.62f, visorY, FrontAt(visorY) + 0.28f), new(0.72f, 0.22f, 0.02f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f));
            float sillZ = FrontAt(belt) + 1.1f;
            foreach (int side in new[] { -1, 1 })
            {
                Box(body, "Cab Side Panel", panel, new(side * (_hw - 0.03f), (belt + _floor) / 2 + 0.05f, sillZ), new(0.04f, belt - _floor - 0.1f, 2.2f));
                Box(body, "Cab Window Sill", _trim, new(side * (_hw - 0.06f), belt + 0.02f, sillZ), new(0.08f, 0.05f, 2.2f));
            }
        }

        private void Lamps()
        {
            // the two brake-light flares: the left one named for the driver input, the right one its first child
            float y = _floor + 0.85f, z = _rear + 0.06f;
            var left = new SceneObject(BusPartNames.BackLightFlare);
            left.Transform.SetParent(body.Transform, keepWorldPose: false);
            // The middle of the left tail lamp, at the height Rear() gives it.
            left.Transform.LocalPosition = new Vector3(-(_hw - 0.13f), y, z);
            Flare(left);
            var right = new SceneObject(BusPartNames.BackLightFlare + " Right");
            right.Transform.SetParent(left.Transform, keepWorldPose: false);
            // Measured from the left flare, its parent: with a half width of 1.25 the left is at
            // -1.12, and 2.24 further lands on +1.12. Moving or deactivating the left one takes
            // this one along.
            right.Transform.LocalPosition = new Vector3(2 * (_hw - 0.13f), 0, 0);
            Flare(right);
        }

        private static void Flare(SceneObject o)
        {
            var f = o.AddComponent<LensFlare>();
            f.Colour = Colour.FromHex("#FF2A1A");
            f.Size = 1.3f;
            f.Streaks = false;
            // Starts switched off, so a new bus does not show its brake flares until they are
            // enabled.
            f.Enabled = false;
        }

        private void Flames()
        {
            foreach (var (name, side) in new[] { (BusPartNames.Afterburner1, -1), (BusPartNames.Afterburner2, 1) })
            {
                var flame = new SceneObject(name);
                flame.Transform.SetParent(body.Transform, keepWorldPose: false);
                flame.Transform.LocalPosition = new Vector3(side * (_hw - 0.55f), _floor + 0.2f, _rear + 0.12f);
                // the exhaust blows backwards: the flame's forward is the bus's rear
                flame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                // The flame is turned half round, so its local +Z points back at the bus: 0.05
                // here puts the nozzle at _rear + 0.07, against the tail.
                Add(flame, "Nozzle", Disc, _chrome, new(0, 0, 0.05f), new(0.2f, 0.14f, 0.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
                EffectsPieces.Afterburner(flame); // the flame's frames, animated while the boost runs
                var fx = flame.AddComponent<ParticleEffect>();
                fx.Shape = ParticleShape.Forward;
                fx.ConeAngle = 8f;
                fx.Looping = true;
                fx.Duration = 1f;
                fx.Burst = 6;
                fx.Rate = 90f;
                // Room to spare: 90 a second living at most 0.28 s make about 25 at once, and the
                // burst adds 6.
                fx.MaxParticles = 60;
                fx.LifetimeMin = 0.15f; fx.LifetimeMax = 0.28f;
                fx.SpeedMin = 7f; fx.SpeedMax = 11f;
                fx.SizeMin = 0.3f; fx.SizeMax = 0.45f;
                fx.EndSizeFactor = 0.25f;
                fx.StartColour = Colour.FromHex("#FFD27A");
                fx.EndColour = new Colour(1f, 0.3f, 0.05f, 0f);
                fx.Gravity = Vector3.Zero;
                fx.Radius = 0.06f;
                // Left inactive once it is set up, so neither the flame nor its particles show
                // until the object is activated.
                flame.SetActive(false);
            }
        }

        private (Transform Driver, Transform Front, Transform LookAt) Anchors()
        {
            // Has to stay equal to the belt in Cab(), since the driver's view is measured from it.
            float belt = look.Bonnet > 0 ? 1.5f : look.WindowBottom;
            // the driver's eyes (inside the head, which the view then does not see) over the dashboard
            var driver = Anchor(BusPartNames.DriverView, new(-_hw + 0.62f, belt + 0.52f, FrontAt(belt) + 0.35f + 0.92f), -8f);
            // over the nose: the front of the roof at the foot of the view, the road ahead above it
            var front = Anchor(BusPartNames.FrontView, new(0, _roof + 0.5f, FrontAt(_roof) + 0.7f), -14f);
            // Level and at the bus's own middle, 1.5 m up, so its place does not depend on the
            // model's size.
            var lookAt = Anchor(BusPartNames.LookAtPoint, new(0, 1.5f, 0), 0);
            return (driver, front, lookAt);
        }

        /// <summary>
        /// The pitch turns about X, and as the bus faces -Z a negative angle looks down: -8 degrees
        /// drops the line of sight by about 0.14 m for each metre ahead.
        /// </summary>
        private Transform Anchor(string name, Vector3 at, float pitchDegrees)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(body.Transform, keepWorldPose: false);
            o.Transform.LocalPosition = at;
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathF.PI / 180f);
            return o.Transform;
        }
    }
}
