using System.Numerics;
using Terminus.Platform.Host;
using Terminus.Platform.Input;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;
using Terminus.Platform.Window;
using Terminus.Tests.Core;

namespace Terminus.Tests.Presentation;

/// <summary>A scene test with the pointer and screen size reset around each case (both are process-wide).</summary>
public abstract class PresentationTestBase : SceneTestBase
{
    protected PresentationTestBase()
    {
        GameInput.Reset();
        Screen.SetSize(1280, 720);
    }

    protected static SimulatedInput Pointer => GameInput.Simulated;

    /// <summary>Moves the pointer, presses, and releases at <paramref name="releaseAt"/> (default: the same place), a frame each.</summary>
    protected static void Click(HeadlessHost host, Vector2 at, Vector2? releaseAt = null)
    {
        Pointer.MovePointer(at);
        host.RunFrames(1);
        Pointer.PointerDown();
        host.RunFrames(1);
        if (releaseAt is { } r) { Pointer.MovePointer(r); host.RunFrames(1); }
        Pointer.PointerUp();
        host.RunFrames(1);
    }

    protected static SceneObject CanvasIn(Scene scene) => UIBuild.Canvas(scene).SceneObject;

    public override void Dispose()
    {
        base.Dispose();
        GameInput.Reset();
        Screen.SetSize(1280, 720);
    }
}
