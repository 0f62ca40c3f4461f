namespace Terminus.Platform.Rendering.Backend;

/// <summary>
/// What each part of a drawn frame allocates on the main thread: the 3D view, the interface, and presenting the
/// picture (the last flush, captures, the buffer swap, the GPU caches' upkeep). Off, it costs a flag test a phase.
/// </summary>
internal sealed class DrawAllocation
{
    public enum Phase { Scene3D, Interface, Present }

    public const int PhaseCount = 3;

    private readonly long[] _bytes = new long[PhaseCount];
    private readonly int[] _frames = new int[PhaseCount];
    private readonly long[] _largest = new long[PhaseCount];
    private long _mark;
    private bool _frameAllocated;

    /// <summary>While true, each phase adds what it allocated to its count.</summary>
    public bool Enabled { get; set; }

    /// <summary>Frames counted since the last clear, and of them those in which any phase allocated.</summary>
    public int Frames { get; private set; }
    public int AllocatingFrames { get; private set; }

    public long BytesOf(Phase p) => _bytes[(int)p];
    public int FramesOf(Phase p) => _frames[(int)p];
    public long LargestOf(Phase p) => _largest[(int)p];

    /// <summary>What the latest counted frame's drawing allocated, all phases together.</summary>
    public long LastFrameBytes { get; private set; }

    public void Clear()
    {
        Array.Clear(_bytes);
        Array.Clear(_frames);
        Array.Clear(_largest);
        Frames = AllocatingFrames = 0;
    }

    /// <summary>Starts a frame's count.</summary>
    public void BeginFrame()
    {
        if (!Enabled) return;
        _frameAllocated = false;
        LastFrameBytes = 0;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Closes <paramref name="phase"/>: what was allocated since the last phase ended is its own.</summary>
    public void End(Phase phase)
    {
        if (!Enabled) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long bytes = now - _mark;
        _mark = now;
        if (bytes <= 0) return;
        int i = (int)phase;
        LastFrameBytes += bytes;
        _bytes[i] += bytes;
        _frames[i]++;
        if (bytes > _largest[i]) _largest[i] = bytes;
        _frameAllocated = true;
    }

    public void EndFrame()
    {
        if (!Enabled) return;
        Frames++;
        if (_frameAllocated) AllocatingFrames++;
    }
}
