namespace Terminus.Platform.Host;

public sealed class EngineOptions
{
    /// <summary>Folder for the saved settings and the log file; null keeps the settings in memory only.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Name of the scene to open first; null opens build position 0.</summary>
    public string? StartScene { get; init; }

    public float FixedDeltaTime { get; init; } = Time.GameTime.DefaultFixedDeltaTime;

    public float MaxFrameTime { get; init; } = Time.GameTime.DefaultMaxFrameTime;

    /// <summary>Seed for the random source, so a run can be repeated; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }
}

/// <summary>Draws a frame; the window host implements it. Called after the late-frame callbacks.</summary>
public interface IFrameRenderer
{
    void Render(Engine engine);
}
