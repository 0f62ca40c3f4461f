/*
 * Runs hand-made frames through DrawAllocation, with garbage made in the interface phase alone,
 * and checks that the bytes are charged there and that frames run while it is off leave no count.
 */
using Terminus.Platform.Rendering.Backend;
using Phase = Terminus.Platform.Rendering.Backend.DrawAllocation.Phase;

namespace Terminus.Tests.Presentation;

/// <summary>The window's count of what each part of a drawn frame allocates, as the window benchmark reads it.</summary>
public class DrawAllocationTests
{
    /// <summary>
    /// Storing the array in a static field keeps the allocation from being optimised away.
    /// </summary>
    private static object? _kept;

    private static void Frame(DrawAllocation count, int interfaceBytes)
    {
        count.BeginFrame();
        count.End(Phase.Scene3D);
        // Allocated after the scene phase ends and before the interface phase does, so it belongs
        // to the interface.
        if (interfaceBytes > 0) _kept = new byte[interfaceBytes];
        count.End(Phase.Interface);
        count.End(Phase.Present);
        count.EndFrame();
    }

    [Fact]
    public void EachPhaseCountsItsOwnGarbage_AndOnlyWhileOn()
    {
        var count = new DrawAllocation();
        Frame(count, 4096); // off: nothing counted
        Assert.Equal(0, count.Frames);

        count.Enabled = true;
        Frame(count, 0);
        Frame(count, 4096);
        Frame(count, 0);

        Assert.Equal(3, count.Frames);
        Assert.Equal(1, count.AllocatingFrames);
        Assert.Equal(1, count.FramesOf(Phase.Interface));
        // The array's own header comes on top of its 4096 bytes, hence the slack.
        Assert.InRange(count.LargestOf(Phase.Interface), 4096, 4096 + 64);
        Assert.Equal(0, count.FramesOf(Phase.Scene3D));
        Assert.Equal(0, count.FramesOf(Phase.Present));
        Assert.Equal(0, count.LastFrameBytes);
        Assert.NotNull(_kept);
    }
}
