/*
 * Checks how InstancePlan turns a near-first list of renderers into draw steps: copies sharing
 * mesh, material and mirroring become one group at the place of the nearest copy, and sets too
 * small stay single. Items makes the renderers and their matrices, and Describe writes a plan as
 * names, with groups in brackets, so that the expected order can be read directly. The later tests
 * build one plan repeatedly, to show that nothing stale survives and that a rebuild allocates
 * nothing.
 */
using System.Numerics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Rendering.Backend;
using Terminus.Platform.Scenes;

namespace Terminus.Tests.Presentation;

public class InstancePlanTests : PresentationTestBase
{
    private readonly Mesh _cone = Mesh.Cylinder(0.3f, 0.8f, 8), _tree = Mesh.Sphere(1f, 6, 8), _box = Mesh.Box();
    private readonly Material _orange = new(Colour.Red, "orange"), _green = new(Colour.Green, "green");

    // Renderers in near-first order, as the opaque pass sorts them; a negative x scale mirrors one.
    private List<(MeshRenderer R, Matrix4x4 M, float D)> Items(params (string Name, Mesh Mesh, Material Material, bool Mirrored)[] specs)
    {
        var items = new List<(MeshRenderer, Matrix4x4, float)>();
        Run(scene =>
        {
            for (int i = 0; i < specs.Length; i++)
            {
                var r = MeshRenderer.Add(scene.Create(specs[i].Name), specs[i].Mesh, specs[i].Material);
                // Scaling comes before the translation, so mirroring flips the mesh but not its
                // place: item 2 stands at x = 8 either way. The negative scale makes the
                // determinant negative, which the Mirrored check relies on.
                var m = Matrix4x4.CreateScale(specs[i].Mirrored ? -1 : 1, 1, 1) * Matrix4x4.CreateTranslation(i * 4, 0, 0);
                items.Add((r, m, i));
            }
        });
        return items;
    }

    /// <summary>
    /// A group's Start and Count mark a run in plan.Members, whose values are indices into items; a
    /// single step's Index points into items directly. The plan holds only indices, so it must be
    /// described with the same list it was last built from.
    /// </summary>
    private static List<string> Describe(InstancePlan plan, List<(MeshRenderer R, Matrix4x4 M, float D)> items) => plan.Steps
        .Select(s => s.IsGroup
            ? "[" + string.Join(" ", Enumerable.Range(s.Start, s.Count).Select(k => items[plan.Members[k]].R.SceneObject.Name)) + "]"
            : items[s.Index].R.SceneObject.Name)
        .ToList();

    [Fact]
    public void RepeatedMeshes_GoOutTogether_WhereTheNearestCopyFalls_AndTheRestOneByOne()
    {
        var items = Items(
            ("bus", _box, _green, false),
            ("cone1", _cone, _orange, false),
            ("tree1", _tree, _green, false),
            ("cone2", _cone, _orange, false),
            ("pinkcone", _cone, _green, false),   // the same mesh in another material is another draw
            ("tree2", _tree, _green, false),      // only two trees: not worth an instanced draw
            ("cone3", _cone, _orange, false),
            ("mirror1", _cone, _orange, true),    // mirrored copies are a group of their own
            ("mirror2", _cone, _orange, true),
            ("cone4", _cone, _orange, false),
            ("mirror3", _cone, _orange, true));
        var plan = new InstancePlan();
        plan.Build(items);

        // The four orange cones sit at 1, 3, 6 and 9 and go out at place 1, ahead of tree1 at 2.
        // The mirrored three start at 7, so they follow tree2 at 5. Three copies are enough for a
        // group; two are not.
        Assert.Equal(new[] { "bus", "[cone1 cone2 cone3 cone4]", "tree1", "pinkcone", "tree2", "[mirror1 mirror2 mirror3]" }, Describe(plan, items));
        Assert.Equal(items.Select(i => i.M.GetDeterminant() < 0), plan.Mirrored);
        // Every renderer is drawn exactly once.
        var drawn = plan.Steps.SelectMany(s => s.IsGroup ? plan.Members.Skip(s.Start).Take(s.Count) : new[] { s.Index }).Order();
        // Sorted, the drawn indices must be exactly 0 to 10, so a renderer left out or drawn twice
        // fails.
        Assert.Equal(Enumerable.Range(0, items.Count), drawn);
    }

    [Fact]
    public void APlanUsedAgain_KeepsNothingOfTheFrameBefore()
    {
        var plan = new InstancePlan();
        var busy = Items(("a", _cone, _orange, false), ("b", _cone, _orange, false), ("c", _cone, _orange, false), ("d", _tree, _green, false));
        plan.Build(busy);
        Assert.Equal(new[] { "[a b c]", "d" }, Describe(plan, busy));

        // Dropping "a" leaves two cones, too few for a group, and shifts the indices so that "b"
        // is now 0. A count or index left from the busy frame would show in the names.
        var quiet = busy.Skip(1).Take(2).Append(busy[3]).ToList();
        plan.Build(quiet);
        Assert.Equal(new[] { "b", "c", "d" }, Describe(plan, quiet));
        plan.Build(new List<(MeshRenderer, Matrix4x4, float)>());
        Assert.Empty(plan.Steps);
        Assert.Empty(plan.Members);
    }

    [Fact]
    public void TheSameRenderersSeenInAnotherOrder_ArePlannedWithoutAllocating()
    {
        // Turning the camera re-orders the same renderers: a group first seen small may now come first and large.
        var cones = Enumerable.Range(0, 9).Select(i => ($"cone{i}", _cone, _orange, false));
        var ahead = Items([.. cones, ("tree", _tree, _green, false)]);
        var turned = ahead.Skip(9).Concat(ahead.Take(9)).ToList();
        var plan = new InstancePlan();
        // This first build is outside the measurement, since the plan may need to grow its storage
        // for these renderers.
        plan.Build(ahead);

        // The counter covers this thread only, so work on other threads does not disturb it. Both
        // lists were made beforehand for the same reason.
        long before = GC.GetAllocatedBytesForCurrentThread();
        plan.Build(turned);
        plan.Build(ahead);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The last build used ahead, so the names are looked up there and not in turned.
        Assert.Equal(new[] { "[cone0 cone1 cone2 cone3 cone4 cone5 cone6 cone7 cone8]", "tree" }, Describe(plan, ahead));
    }
}
