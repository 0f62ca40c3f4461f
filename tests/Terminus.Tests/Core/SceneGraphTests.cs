/*
 * Checks the scene hierarchy: look-ups by name, path, tag and component type, parenting and poses,
 * rotations, copies of templates, resources and calls by operation name. Tests that need a scene
 * build it in the callback given to Run, carry objects out through locals, and then inspect them
 * directly or through Scenes.Active and the static look-ups. The rotation and LookAt tests
 * construct their objects directly instead. Poses are compared within a tolerance, since the
 * arithmetic behind them is not exact.
 */
using System.Numerics;
using Terminus.Platform.Scenes;

namespace Terminus.Tests.Core;

public class SceneGraphTests : SceneTestBase
{
    [Fact]
    public void Find_SeesOnlyActiveObjects_ByNameAndTag()
    {
        SceneObject? parent = null;
        Run(scene =>
        {
            parent = scene.Create("Parent");
            var child = scene.Create("Child", parent.Transform);
            child.Tag = "coin";
            var hidden = scene.Create("Hidden");
            hidden.Tag = "coin";
            hidden.SetActive(false);
        });
        Assert.NotNull(SceneObject.Find("Child"));
        Assert.NotNull(SceneObject.Find("Parent/Child"));
        Assert.Null(SceneObject.Find("Hidden"));
        // Two objects carry the tag, but Hidden is inactive, so Child is the single match.
        Assert.Single(SceneObject.FindAllWithTag("coin"));

        // Child's own state is untouched: switching off its parent is enough to take it out of the
        // scene-wide look-ups.
        parent!.SetActive(false);
        Assert.Null(SceneObject.Find("Child"));
        Assert.Null(SceneObject.FindWithTag("coin"));
        Assert.NotNull(parent.Transform.Find("Child")); // a child look-up sees inactive children
    }

    [Theory]
    [InlineData("Bus", "Bus")]
    [InlineData("Wheel", "Wheel")]              // a name alone is found anywhere, depth first
    [InlineData("Bus/Body/Wheel", "Wheel")]
    [InlineData("/Bus//Body/Wheel/", "Wheel")]  // empty parts are skipped
    [InlineData("Body/Wheel", null)]            // a path starts at the top
    [InlineData("Bus/Wheel", null)]             // and names every level
    [InlineData("Bus/Body/Whee", null)]
    [InlineData("Bus/Body/Wheel/Nut", null)]
    [InlineData("Bus/Spare", null)]             // hidden
    [InlineData("", null)]
    [InlineData("//", null)]
    public void Find_TakesANameOrAPath(string path, string? expected)
    {
        Run(scene =>
        {
            var bus = scene.Create("Bus");
            var body = scene.Create("Body", bus.Transform);
            scene.Create("Wheel", body.Transform);
            scene.Create("Spare", bus.Transform).SetActive(false);
        });
        // A miss becomes a null name through the ?. operator, so one assertion serves both the
        // rows that match and those that don't.
        Assert.Equal(expected, SceneObject.Find(path)?.Name);
        var bus = SceneObject.Find("Bus")!;
        // Transform.Find starts below its own transform, so Body//Wheel matches here although the
        // scene-wide search refuses Body/Wheel. It also reaches the hidden Spare, and an empty
        // path gives the transform itself rather than null.
        Assert.Equal("Wheel", bus.Transform.Find("Body//Wheel")?.SceneObject.Name);
        Assert.Equal("Spare", bus.Transform.Find("Spare")?.SceneObject.Name);
        Assert.Same(bus.Transform, bus.Transform.Find(""));
        // Spare hangs under Bus, not under Body, and a match on another level must not satisfy the
        // path.
        Assert.Null(bus.Transform.Find("Body/Spare"));
    }

    [Fact]
    public void FindComponents_SeeOnlyRunningComponents_InHierarchyOrder()
    {
        Probe? first = null, nested = null, disabled = null;
        Run(scene =>
        {
            var a = scene.Create("A");
            first = a.AddComponent(new Probe { Label = "first" });
            nested = scene.Create("A1", a.Transform).AddComponent(new Probe { Label = "nested" });
            var hidden = scene.Create("Hidden", a.Transform);
            hidden.AddComponent<Probe>();
            hidden.SetActive(false);
            disabled = scene.Create("B").AddComponent<Probe>();
            disabled.Enabled = false;
            // while the scene is being built, components on active objects already count
            Assert.Same(first, scene.FindComponent<Probe>());
            // The three are first, nested and the probe on B, which is already disabled: during
            // building the object's active state decides, not Enabled.
            Assert.Equal(3, scene.FindComponents<Probe>().Count);
        });
        var scene = Scenes.Active;
        // With the scene running, the disabled probe on B no longer counts, and A's probe comes
        // before that of its child A1.
        Assert.Equal(new[] { first, nested }, scene.FindComponents<Probe>());
        first!.Enabled = false;
        Assert.Same(nested, scene.FindComponent<Probe>());
        Assert.Same(nested, Scenes.FindComponent<Probe>());
        // The first probe dropped out through its Enabled flag, this one through its object's
        // active state; either alone is enough.
        nested!.SceneObject.SetActive(false);
        Assert.Null(scene.FindComponent<Probe>());
        Assert.Empty(scene.FindComponents<Probe>());
    }

    [Fact]
    public void Children_AreOrdered_AndDetachingShiftsSiblingIndices()
    {
        SceneObject? locks = null;
        Run(scene =>
        {
            locks = scene.Create("Locks");
            for (int i = 0; i < 4; i++) scene.Create($"Lock{i}", locks.Transform);
        });
        var second = locks!.Transform.GetChild(1);
        Assert.Equal("Lock1", second.SceneObject.Name);
        // Taking out Lock0 moves the later siblings down by one. The transform fetched beforehand
        // must report 0 instead of 1, so an index remembered by a caller goes stale here.
        locks.Transform.GetChild(0).SetParent(null);
        Assert.Equal(0, second.SiblingIndex);
        Assert.Equal(new[] { "Lock1", "Lock2", "Lock3" }, locks.Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void AddingAChildToTheTopOfAScene_KeepsItsWorldPoseWithItsScale()
    {
        SceneObject? child = null;
        Run(scene =>
        {
            var parent = scene.Create("Parent");
            parent.Transform.Position = new Vector3(1, 2, 3);
            parent.Transform.EulerAngles = new Vector3(0, 90, 0);
            parent.Transform.LocalScale = new Vector3(2, 2, 2);
            child = scene.Create("Child", parent.Transform);
            child.Transform.LocalPosition = new Vector3(0, 0, -1);
        });
        // Read before the move, which has to change the local values to keep these. The local
        // (0,0,-1) doubles to (0,0,-2), turns to (-2,0,0) under the yaw of 90, and lands at
        // (-1,2,3) once the parent's (1,2,3) is added.
        var (position, rotation, scale) = (child!.Transform.Position, child.Transform.Rotation, child.Transform.LossyScale);

        Scenes.Active.Add(child);

        Assert.Null(child.Transform.Parent);
        Assert.Equal(2, Scenes.Active.Roots.Count);
        AssertNear(position, child.Transform.Position);
        AssertNear(scale, child.Transform.LossyScale);
        // A quaternion and its negation describe the same rotation, so the sign of the dot product
        // is dropped; a value near 1 means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void SetParent_KeepsTheWorldPoseOrTheLocalPose()
    {
        SceneObject? a = null, b = null;
        Run(scene =>
        {
            a = scene.Create("A");
            a.Transform.Position = new Vector3(10, 0, 0);
            a.Transform.EulerAngles = new Vector3(0, 90, 0);
            b = scene.Create("B");
            b.Transform.Position = new Vector3(0, 0, -5);
        });
        b!.Transform.SetParent(a!.Transform, keepWorldPose: true);
        AssertNear(new Vector3(0, 0, -5), b.Transform.Position);
        // The child still faces as before in the world, so under a parent turned by 90 its local
        // yaw is -90, which is read back as 270.
        AssertNear(new Vector3(0, 270, 0), b.Transform.LocalEulerAngles);

        b.Transform.SetParent(null);
        // Set afresh so that the second parenting starts from a known pose. With no parent, world
        // and local position are the same, and that local value is what keepWorldPose: false must
        // preserve.
        b.Transform.Position = new Vector3(0, 0, -5);
        b.Transform.SetParent(a.Transform, keepWorldPose: false);
        AssertNear(new Vector3(0, 0, -5), b.Transform.LocalPosition);
        // Yaw +90 turns -Z (forward) into -X: the child's local (0,0,-5) lands 5 m to the parent's left.
        AssertNear(new Vector3(5, 0, 0), b.Transform.Position);
        // Forward is -X after the turn, so the offset of (-5,0,0) added to (10,0,0) puts the child
        // five units straight ahead of its parent.
        AssertNear(new Vector3(-1, 0, 0), a.Transform.Forward);
    }

    /// <summary>
    /// Rotations are compared, not angles, because different triples can describe the same turn:
    /// (-20, 200, 10) need not come back as written. The pitch of 89.9 sits just short of 90, where
    /// yaw and roll can no longer be told apart.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 200, 10)]
    [InlineData(89.9f, 10, 0)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = Rotations.FromEuler(x, y, z);
        var back = Rotations.FromEuler(Rotations.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Rotations.ToEuler(q)}");
    }

    [Fact]
    public void RotateAround_MovesAlongACircle_AndTurnsTheObject()
    {
        var o = new SceneObject("Orbiter");
        o.Transform.Position = new Vector3(10, 2, 0);
        o.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // A quarter turn about Y carries the offset of 10 on X to -10 on Z; the height of 2 lies
        // along the axis and stays.
        AssertNear(new Vector3(0, 2, -10), o.Transform.Position);
        AssertNear(new Vector3(0, 90, 0), o.Transform.EulerAngles);

        o.Transform.Rotate(new Vector3(0, 0, 1), 90, Space.Self);
        AssertNear(new Vector3(-1, 0, 0), o.Transform.Forward); // rolling does not move the nose
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0, 5, 10);
        camera.Transform.LookAt(Vector3.Zero);
        AssertNear(Vector3.Normalize(new Vector3(0, -5, -10)), camera.Transform.Forward);
        // Forward alone would allow any roll. A level camera on this slope has an Up.Y of 10/√125,
        // about 0.89, so 0.8 leaves a margin but rejects a camera that is tipped over.
        Assert.True(camera.Transform.Up.Y > 0.8f);
    }

    [Fact]
    public void TemplateCopy_PointsInnerReferencesIntoTheCopy_AndKeepsOuterOnes()
    {
        var outside = new SceneObject("Outside");
        var template = new SceneObject("Lifes");
        var label = new SceneObject("Label");
        label.Transform.SetParent(template.Transform);
        var panel = template.AddComponent(new Panel { Outer = outside, Marker = 7 });
        panel.Text = label.AddComponent<Tag>();
        // One entry lies inside the template and one outside, so a single array shows both
        // treatments: the first must be replaced, the second kept.
        panel.Parts = new[] { label.Transform, outside.Transform };
        panel.Children = new List<SceneObject> { label };
        panel.Runtime = 42;
        panel.Seen.Add(1);
        panel.Found = new List<int> { 2 };

        Run(_ => { });
        var copy = SceneObject.Instantiate(template);
        var copied = copy.GetComponent<Panel>()!;
        var copiedLabel = copy.Transform.Find("Label")!.SceneObject;

        Assert.NotSame(panel, copied);
        Assert.Same(copiedLabel.GetComponent<Tag>(), copied.Text);
        Assert.Same(copiedLabel.Transform, copied.Parts[0]);
        Assert.Same(outside.Transform, copied.Parts[1]);
        Assert.Same(copiedLabel, copied.Children[0]);
        // A shared list would let a change to one object's children show up in the other.
        Assert.NotSame(panel.Children, copied.Children);
        Assert.Same(outside, copied.Outer);
        Assert.Equal(7, copied.Marker);
        Assert.Equal(0, copied.Runtime);
        // run-time state starts as a new component's: a list of its own, empty; nothing where a new one has nothing
        Assert.NotNull(copied.Seen);
        Assert.NotSame(panel.Seen, copied.Seen);
        Assert.Empty(copied.Seen);
        Assert.Null(copied.Found);
        Assert.Equal(Scenes.Active, copy.Scene);
        Assert.True(copied.IsActiveAndEnabled);
        Assert.Null(template.Scene); // the template itself stays out of the scene

        // a second copy points into itself, never into the first
        var second = SceneObject.Instantiate(template).GetComponent<Panel>()!;
        var secondLabel = second.SceneObject.Transform.Find("Label")!.SceneObject;
        Assert.Same(secondLabel.GetComponent<Tag>(), second.Text);
        Assert.Same(secondLabel, second.Children[0]);
        Assert.NotSame(copied.Seen, second.Seen);
        Assert.Same(outside, second.Outer);
    }

    [Fact]
    public void Resources_BuildTheirTemplateOnce_AndMissingOnesGiveNull()
    {
        int builds = 0;
        // The factory counts its own runs. Two loads may raise the count only to 1, so the
        // distinct a and b must come from Instantiate, not from a second build.
        Resources.Register("Lifes", () => { builds++; return new SceneObject("Lifes"); });
        Run(_ => { });
        var a = SceneObject.Instantiate(Resources.Load("Lifes")!);
        var b = SceneObject.Instantiate(Resources.Load("Lifes")!);
        Assert.Equal(1, builds);
        Assert.NotSame(a, b);
        Assert.Null(Resources.Load("NoSuchThing"));
    }

    [Fact]
    public void SendMessage_CallsTheNamedOperationWithItsArgument()
    {
        Probe? probe = null;
        Run(scene => probe = scene.Create("Bus").AddComponent<Probe>());
        // The result tells whether the call landed: 1 when the single probe takes it, 0 for an
        // unknown name, which is not treated as an error.
        Assert.Equal(1, SceneObject.Find("Bus")!.CallByName("SetValue", 0.5f));
        Assert.Equal(1, SceneObject.Find("Bus")!.CallByName("SetValue", 2)); // an integer is converted
        Assert.Equal(0, SceneObject.Find("Bus")!.CallByName("NoSuchOperation"));
        Assert.Contains("probe:value=0.5", probe!.Journal);
        Assert.Contains("probe:value=2", probe.Journal);
    }

    /// <summary>
    /// Gives the copying one field of each shape it must handle: object, component, array, list and
    /// plain value. Of the NotCopied fields, Seen has an initialiser and must come back as a new
    /// empty list, while Found has none and must come back null. A field added here is only covered
    /// once the copy test sets and checks it.
    /// </summary>
    private sealed class Panel : Component
    {
        public SceneObject? Outer;
        public Tag? Text;
        public Transform[] Parts = Array.Empty<Transform>();
        public List<SceneObject> Children = new();
        public int Marker;
        [NotCopied] public int Runtime;
        [NotCopied] public readonly List<int> Seen = new();
        [NotCopied] public List<int>? Found;
    }

    /// <summary>
    /// Needs no behaviour; the copy test only compares references to it.
    /// </summary>
    private sealed class Tag : Component { }

    /// <summary>
    /// Angles pass through here as plain numbers, so 359.9999 and 0 count as far apart. Expected
    /// angles must be written the way the code reports them, 270 rather than -90.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
