using Terminus.Platform.Diagnostics;
using Terminus.Platform.Host;
using Terminus.Platform.Input;
using Terminus.Platform.Services;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.Window;

namespace Terminus.Platform.Replay;

/// <summary>
/// Everything a scene's run leans on from before it began: the clocks, the physics step's phase, the devices'
/// last reading and eased axes, a fresh random seed, the screen and every saved value. Taken as the scene takes
/// over, before its objects wake; put back at the same moment, a replay's frames meet the same state.
/// </summary>
internal sealed class RunStart
{
    public required string SceneName { get; init; }
    public required GameTime.Readings Clocks { get; init; }
    public required double StepPhase { get; init; }
    public required GameInput.Carried Input { get; init; }
    public required int RandomSeed { get; init; }
    public required int ScreenWidth { get; init; }
    public required int ScreenHeight { get; init; }
    public required (string Key, SavedValue Value)[] Saved { get; init; }

    public static RunStart Take(Engine engine, string sceneName)
    {
        // The run's random numbers start from a seed of its own, so a replay draws the same ones.
        int seed = RandomSource.Range(int.MinValue, int.MaxValue);
        RandomSource.Seed(seed);
        return new RunStart
        {
            SceneName = sceneName,
            Clocks = GameTime.Read(),
            StepPhase = engine.StepPhase,
            Input = GameInput.Carry(),
            RandomSeed = seed,
            ScreenWidth = Screen.Width,
            ScreenHeight = Screen.Height,
            Saved = engine.Store.AllValues(),
        };
    }

    public void PutBack(Engine engine)
    {
        GameTime.Restore(Clocks);
        engine.StepPhase = StepPhase;
        GameInput.Restore(Input);
        RandomSource.Seed(RandomSeed);
        // A window keeps the size the viewer gave it (the pointer is scaled to it); without one the screen is the recorded one.
        if (!ScreenSleep.WindowOpen) Screen.SetSize(ScreenWidth, ScreenHeight);
        engine.Store.ReplaceAllValues(Saved);
    }

    public void Write(BinaryWriter w)
    {
        w.Write(SceneName);
        var c = Clocks;
        w.Write(c.Time); w.Write(c.UnscaledTime); w.Write(c.FixedTime); w.Write(c.FrameDelta); w.Write(c.UnscaledDelta);
        w.Write(c.FrameCount); w.Write(c.TimeScale); w.Write(c.Interpolation);
        w.Write(StepPhase);
        FrameCodec.WriteSnapshot(w, Input.Now);
        w.Write(Input.Horizontal); w.Write(Input.Vertical);
        w.Write(RandomSeed);
        w.Write(ScreenWidth); w.Write(ScreenHeight);
        w.Write(Saved.Length);
        foreach (var (key, value) in Saved)
        {
            w.Write(key);
            w.Write(value.IsFloat);
            if (value.IsFloat) w.Write(value.Float); else w.Write(value.Int);
        }
    }

    public static RunStart Read(BinaryReader r, int keyCount, int padCount)
    {
        string scene = r.ReadString();
        var clocks = new GameTime.Readings(r.ReadDouble(), r.ReadDouble(), r.ReadDouble(), r.ReadSingle(), r.ReadSingle(), r.ReadInt32(), r.ReadSingle(), r.ReadSingle());
        double phase = r.ReadDouble();
        var now = FrameCodec.ReadSnapshot(r, keyCount, padCount);
        var input = new GameInput.Carried(now, r.ReadSingle(), r.ReadSingle());
        int seed = r.ReadInt32();
        int width = r.ReadInt32(), height = r.ReadInt32();
        int count = r.ReadInt32();
        if (count < 0 || count > 100_000) throw new InvalidDataException($"it claims {count} saved values");
        var saved = new (string, SavedValue)[count];
        for (int i = 0; i < count; i++)
        {
            string key = r.ReadString();
            saved[i] = (key, r.ReadBoolean() ? SavedValue.Of(r.ReadSingle()) : SavedValue.Of(r.ReadInt32()));
        }
        if (width < 1 || height < 1 || clocks.FrameCount < 0 || !double.IsFinite(phase)) throw new InvalidDataException("its starting state is not one a run can have");
        return new RunStart
        {
            SceneName = scene, Clocks = clocks, StepPhase = phase, Input = input, RandomSeed = seed,
            ScreenWidth = width, ScreenHeight = height, Saved = saved,
        };
    }
}
