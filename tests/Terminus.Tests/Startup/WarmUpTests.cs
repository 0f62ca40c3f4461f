/*
 * Starts the start-up warm-up, which builds levels on a worker thread, and checks that nothing of
 * it stays behind. Most tests queue work with SceneWarmUp.Start, wait for it either with Wait or
 * by constructing a HeadlessHost, and then compare the game with what it was before or with a run
 * that had no warm-up. Two tests call the builders directly, because a failure inside Start's
 * worker is dropped and would not show. SceneWarmUp, the active scene and the game's statics are
 * shared by the whole process, so the constructor and Dispose both wait for the worker and reset
 * the statics around each test.
 */
using System.Globalization;
using System.Text;
using Terminus.Content;
using Terminus.Menus;
using Terminus.State;
using Terminus.Platform.Host;
using Terminus.Platform.Physics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Tests.Core;
using Terminus.Tests.Level;

namespace Terminus.Tests.Startup;

/// <summary>The start-up warm-up: a level built unseen on a worker thread, which must change nothing a player could see or keep.</summary>
public class WarmUpTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps the saved files of different tests apart. Within one
    /// test every host given this folder gets the same one, including the two builds that a
    /// BuiltLevel comparison makes.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "terminus-tests", Guid.NewGuid().ToString("N"));
    private HeadlessHost? _host;

    public WarmUpTests()
    {
        LevelTestBase.ResetStatics();
        SceneWarmUp.Wait(); // another test's warm-up, if any, is over
    }

    /// <summary>
    /// The worker is waited for first, so that it is not still building while the host is disposed
    /// and the statics are reset. A folder that was never created raises
    /// DirectoryNotFoundException, which is an IOException, so tests that save nothing also end
    /// quietly here.
    /// </summary>
    public void Dispose()
    {
        SceneWarmUp.Wait();
        _host?.Dispose();
        LevelTestBase.ResetStatics();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void TheLevelWarmUp_LeavesNoSceneObjectPhysicsWorldSavedKeyOrLogLine()
    {
        _host = new HeadlessHost(MenuCatalogue.Build(), _folder, startScene: SceneNames.MainMenu);
        _host.RunFrames(3);
        var engine = _host.Engine;
        // The flush comes before the counts and the file text are taken, so the menu's own first
        // writes are part of the baseline and cannot be mistaken for writes of the warm-up.
        engine.Store.Flush();
        var roots = RootNames(engine.ActiveScene);
        var kept = RootNames(engine.PersistentScene);
        var systems = engine.ActiveScene.Systems.Select(s => s.GetType().Name).ToList();
        int keys = engine.Store.Count, writes = engine.Store.WriteCount;
        string saved = File.ReadAllText(engine.Store.FilePath!);

        // Wait stays inside the capture. Were the block left while the worker still ran, a line it
        // logged late would go unseen.
        using (var log = new LogCapture())
        {
            SceneWarmUp.Start(GameStartup.WarmUpLevelBuilder);
            SceneWarmUp.Wait();
            Assert.Empty(log.Lines);
        }

        // the throwaway scene was emptied and its systems released, and it never ran
        Assert.True(SceneWarmUp.LastBuilt!.TryGetTarget(out var thrown));
        Assert.Equal(SaveKeys.LevelScene(GameStartup.WarmUpLevel), thrown.Name);
        Assert.Empty(thrown.Roots);
        Assert.Empty(thrown.Systems);
        Assert.False(thrown.IsRunning);
        // This local is a strong reference, and a debug build may keep it alive to the end of the
        // method. Without clearing it the reachability check at the end could fail because of the
        // test itself.
        thrown = null;

        // the running menu is as it was: no object, system, physics world or bus added to it or kept across scenes
        Assert.Same(engine.ActiveScene, Scenes.Active);
        Assert.Equal(roots, RootNames(engine.ActiveScene));
        Assert.Equal(systems, engine.ActiveScene.Systems.Select(s => s.GetType().Name));
        Assert.Equal(kept, RootNames(engine.PersistentScene));
        // The main menu has no physics world or gameplay script of its own, so finding either one
        // here would mean the level's had ended up in the running scene.
        Assert.Null(engine.ActiveScene.GetSystem<PhysicsWorld>());
        Assert.Null(Scenes.FindComponent<Terminus.Level.GameplayScript>());
        Assert.Null(Terminus.Level.GameplayScript.instance);

        // nothing saved or waiting to be saved
        Assert.Equal(keys, engine.Store.Count);
        Assert.False(engine.Store.HasUnsavedChanges);
        // An empty queue only shows that nothing waits at this moment. Three more frames and a
        // flush give a delayed save the chance to happen, and the write count then catches it even
        // if the text written is the same.
        _host.RunFrames(3);
        engine.Store.Flush();
        Assert.Equal(writes, engine.Store.WriteCount);
        Assert.Equal(saved, File.ReadAllText(engine.Store.FilePath!));

        // and nothing anywhere keeps the thrown-away level alive
        Assert.False(IsStillReachable(), "something keeps the warm-up's scene alive");
    }

    [Fact]
    public void ALevelBuiltAfterTheWarmUp_IsTheLevelBuiltWithoutIt()
    {
        // The build without a warm-up has to come first, since nothing here could undo a warm-up.
        // BuiltLevel also resets the statics before each build, so what the comparison catches is
        // an effect that outlives that reset.
        string without = BuiltLevel();
        SceneWarmUp.Start(GameStartup.WarmUpLevelBuilder);
        SceneWarmUp.Wait();
        string after = BuiltLevel();
        Assert.Equal(without, after);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(15)]
    public void ALevelBuiltAfterEveryLevelTheWarmUpBuilds_IsTheLevelBuiltWithoutThem(int level)
    {
        string without = BuiltLevel(level);
        var catalogue = MenuCatalogue.Build();
        // All the chosen levels are built one after another in a single job, from a catalogue made
        // beforehand on the test's own thread. One Wait therefore covers the whole list.
        SceneWarmUp.Start(() => { foreach (int warmed in GameStartup.WarmUpLevels()) SceneWarmUp.Build(catalogue, SaveKeys.LevelScene(warmed)); });
        SceneWarmUp.Wait();
        Assert.Equal(without, BuiltLevel(level));
    }

    [Fact]
    public void TheThrowawayScene_GetsNoCallbacks_AndItsSystemsAreReleased()
    {
        var journal = new List<string>();
        PhysicsWorld? world = null;
        var catalogue = new SceneCatalogue().Add("Yard", scene =>
        {
            var parent = scene.Create("Parent");
            parent.AddComponent(new Probe { Journal = journal, Label = "parent" });
            scene.Create("Child", parent.Transform).AddComponent(new Probe { Journal = journal, Label = "child" });
            parent.AddComponent(new BoxCollider());
            // The builder hands its world out through the captured variable. A non-null world
            // later proves that the builder really ran, so the empty journal means no callbacks
            // rather than no scene.
            world = scene.GetOrAddSystem<PhysicsWorld>();
        });

        // Called without Start, so the scene is built before the call returns and an exception
        // reaches the caller. The unknown scene name at the end of the test relies on that.
        SceneWarmUp.Build(catalogue, "Yard");

        Assert.Empty(journal); // never loaded, enabled, started or destroyed: nothing of it ever ran
        Assert.NotNull(world);
        Assert.True(SceneWarmUp.LastBuilt!.TryGetTarget(out var scene));
        Assert.Empty(scene.Roots);
        Assert.Empty(scene.Systems);
        Assert.Throws<ArgumentException>(() => SceneWarmUp.Build(catalogue, "No Such Scene"));
    }

    [Fact]
    public void AnEngineBuildsNoScene_UntilTheWarmUpIsDone_AndAFailingWarmUpIsDropped()
    {
        // The worker and the host's scene builder both append to this list, hence the lock around
        // each Add. The order of the two entries shows whether the engine held its build back.
        var order = new List<string>();
        SceneWarmUp.Start(() =>
        {
            Thread.Sleep(150); // long enough for the engine below to try to build first
            lock (order) order.Add("warm-up");
        });
        using (var host = new HeadlessHost(new SceneCatalogue().Add("Main", _ => { lock (order) order.Add("scene"); })))
            Assert.Equal(["warm-up", "scene"], order);
        Assert.False(SceneWarmUp.IsRunning);

        using var log = new LogCapture();
        SceneWarmUp.Start(() => throw new InvalidOperationException("a broken builder"));
        SceneWarmUp.Wait();
        Assert.False(SceneWarmUp.IsRunning);
        Assert.Empty(log.Lines); // the real build of a broken scene reports it; the warm-up only lost its head start
        // A second engine is built after the failure to show that a warm-up which threw does not
        // block or spoil the next real scene.
        using var next = new HeadlessHost(new SceneCatalogue().Add("Main", scene => scene.Create("Marker")));
        Assert.Equal("Marker", Scenes.Active.Roots.Single().Name);
    }

    [Fact]
    public void TheLevelsWarmedUp_StartWithTheFirst_AndBetweenThemHoldEveryKindOfPieceTheLevelsUse()
    {
        var chosen = GameStartup.WarmUpLevels();
        Assert.Equal(GameStartup.WarmUpLevel, chosen[0]);
        Assert.Equal(chosen.Count, chosen.Distinct().Count());
        // Kinds are the runtime types of the pieces, put into sets, so how often a kind occurs
        // does not matter. Ordering both sets by type name makes the sequence comparison
        // independent of set order.
        var kinds = new HashSet<Type>(Terminus.Levels.LevelDefinitions.All.SelectMany(l => l.Pieces).Select(p => p.GetType()));
        var warmed = new HashSet<Type>(chosen.SelectMany(n => Terminus.Levels.LevelDefinitions.Get(n).Pieces).Select(p => p.GetType()));
        Assert.Equal(kinds.OrderBy(t => t.Name), warmed.OrderBy(t => t.Name));
        Assert.True(chosen.Count < Terminus.Levels.LevelDefinitions.All.Count, "a level adding no new kind of piece is not built");
    }

    [Fact]
    public void TheOtherPiecesWarmUp_HoldsOneOfEachKindTheFirstLevelLacks_AndBuildsWithoutFailing()
    {
        var first = Terminus.Levels.LevelDefinitions.Get(GameStartup.WarmUpLevel);
        // Except yields each remaining type once, while the list from OtherPieces is not made
        // distinct. If the levels used kinds A, B and C and the first level had A, then B and C
        // would pass, but B, B and C would fail.
        var kinds = Terminus.Levels.LevelDefinitions.All.SelectMany(l => l.Pieces).Select(p => p.GetType())
            .Except(first.Pieces.Select(p => p.GetType())).OrderBy(t => t.Name).ToList();
        var pieces = GameStartup.OtherPieces().Pieces.Select(p => p.GetType()).ToList();
        Assert.Equal(kinds, pieces.OrderBy(t => t.Name));
        // its failure would be dropped silently by the warm-up, so it is built here where one shows
        GameStartup.WarmUpOtherPieces();
        // The builder ran on this thread, and a level controller found now would mean that it had
        // left its objects in the active scene.
        Assert.Null(SceneObject.Find(LevelSceneBuilder.ControllerName));
    }

    [Fact]
    public void AnEngineWaitingForTheWarmUp_IsSeenByIt_SoWorkThatIsOnlyAHeadStartCanStop()
    {
        bool sawTheWait = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The ten-second limit only keeps the worker from spinning for ever if IsAwaited never
        // turns true. In that case sawTheWait stays false and the elapsed time exceeds the five
        // seconds allowed below, so the test fails instead of hanging.
        SceneWarmUp.Start(() =>
        {
            while (!SceneWarmUp.IsAwaited && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(1);
            sawTheWait = SceneWarmUp.IsAwaited;
        });
        Assert.False(SceneWarmUp.IsAwaited); // a fresh start is not awaited until something waits
        using (var host = new HeadlessHost(new SceneCatalogue().Add("Main", scene => scene.Create("Marker"))))
            Assert.Equal("Marker", Scenes.Active.Roots.Single().Name);
        Assert.True(sawTheWait, "the work never learnt that the engine was waiting for it");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5));
    }

    private static List<string> RootNames(Scene scene) => scene.Roots.Select(r => r.Name).ToList();

    /// <summary>
    /// Not inlined, so that the target fetched by TryGetTarget lives in this method's frame and
    /// never in the caller's. The collection is repeated because objects with finalizers are only
    /// freed by a collection after their finalizers have run.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool IsStillReachable()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return SceneWarmUp.LastBuilt!.TryGetTarget(out _);
    }

    // Level 1 as the game opens it, written out object by object: names, activity, tags, components, poses, meshes.
    private string BuiltLevel(int level = GameStartup.WarmUpLevel)
    {
        // The reset before the build gives each call the same starting point, whatever ran earlier
        // in the test. The text is complete before the host is disposed on return, so no scene
        // object is read after that.
        LevelTestBase.ResetStatics();
        using var host = new HeadlessHost(MenuCatalogue.Build(), _folder, startScene: SaveKeys.LevelScene(level));
        host.RunFrames(2);
        var text = new StringBuilder();
        foreach (var root in Scenes.Active.Roots) Write(root, "", text);
        LevelTestBase.ResetStatics();
        return text.ToString();
    }

    private static void Write(SceneObject o, string path, StringBuilder text)
    {
        // Each call extends its own copy of the path, so siblings do not see each other's names. A
        // root A with a child B gives the lines /A and /A/B, parents before children.
        path += "/" + o.Name;
        var p = o.Transform.LocalPosition;
        // Positions are rounded to three decimals and written in the invariant culture, so a
        // difference below about half a thousandth does not count and the machine's language does
        // not matter.
        text.Append(CultureInfo.InvariantCulture, $"{path} {o.ActiveSelf} {o.Tag} {o.Layer} ({p.X:0.###}, {p.Y:0.###}, {p.Z:0.###}):");
        foreach (var c in o.Components)
        {
            text.Append(' ').Append(c.GetType().Name);
            // Vertex and triangle counts stand for the mesh, and a renderer without a mesh is
            // listed by its type name alone.
            if (c is MeshRenderer { Mesh: { } mesh }) text.Append(CultureInfo.InvariantCulture, $"[{mesh.Vertices.Length}v {mesh.TriangleCount}t]");
        }
        text.AppendLine();
        foreach (var child in o.Transform.Children) Write(child.SceneObject, path, text);
    }
}
