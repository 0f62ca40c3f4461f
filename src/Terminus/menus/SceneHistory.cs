using Terminus.Platform.Host;
using Terminus.Platform.Scenes;

namespace Terminus.Menus;

/// <summary>The scene that ran before the current one, so a screen can tell a return from elsewhere from its own reload.</summary>
public static class SceneHistory
{
    private static Engine? _engine;
    private static string? _current, _previous;

    /// <summary>
    /// The name of the scene before <paramref name="running"/>, or null when it is the first this run; the scene's
    /// engine is followed from the first time it asks (a new engine starts afresh).
    /// </summary>
    public static string? PreviousBefore(Scene? running)
    {
        Follow(running?.Engine);
        return _previous;
    }

    private static void Follow(Engine? engine)
    {
        if (engine == null || engine == _engine) return;
        if (_engine is not null) _engine.SceneActivated -= Activated;
        _engine = engine;
        _previous = null;
        _current = engine.ActiveScene.Name;
        engine.SceneActivated += Activated;
    }

    internal static void ResetShared()
    {
        if (_engine is not null) _engine.SceneActivated -= Activated;
        _engine = null;
        _current = _previous = null;
    }

    private static void Activated(Scene scene)
    {
        _previous = _current;
        _current = scene.Name;
    }
}
