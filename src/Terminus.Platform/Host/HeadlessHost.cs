using Terminus.Platform.Scenes;

namespace Terminus.Platform.Host;

/// <summary>Runs the engine without a window, with a chosen frame time: the tests and the benchmark drive the game through it.</summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(SceneCatalogue catalogue, string? dataFolder = null, string? startScene = null, int? randomSeed = 1)
    {
        Engine = new Engine(catalogue, new EngineOptions { DataFolder = dataFolder, StartScene = startScene, RandomSeed = randomSeed });
        Engine.Start();
    }

    public HeadlessHost(SceneCatalogue catalogue, EngineOptions options)
    {
        Engine = new Engine(catalogue, options);
        Engine.Start();
    }

    public Engine Engine { get; }

    public int FramesRun { get; private set; }

    public void RunFrames(int frames, float frameTime = DefaultFrameTime)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) Frame(frameTime);
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false when it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float frameTime = DefaultFrameTime, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Engine.QuitRequested) return false;
            Frame(frameTime);
        }
        return condition();
    }

    /// <summary>Runs frames for the given span of real (unscaled) time.</summary>
    public void RunSeconds(float seconds, float frameTime = DefaultFrameTime) =>
        RunFrames((int)MathF.Ceiling(seconds / frameTime - 1e-4f), frameTime);

    public void Frame(float frameTime = DefaultFrameTime)
    {
        Engine.Frame(frameTime);
        FramesRun++;
    }

    public void Dispose() => Engine.Shutdown();
}
