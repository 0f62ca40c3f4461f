using Terminus.Platform.Host;
using Terminus.Platform.Scenes;

namespace Terminus.Menus;

/// <summary>The scene that ran before the current one, so a screen can tell a return from elsewhere from its own reload.</summary>
public static class SceneHistory
{
    private static Engine? _engine;
    private static string? _current, _previous;

    /// <summary>The name of the scene before the running one, or null when the running one is the first this run.</summary>
    public static string? Previous
    {
        get
        {
            Follow();
            return _previous;
        }
    }

    /// <summary>Starts following the scene changes of the running engine (once per engine; a new engine starts afresh).</summary>
    public static void Follow()
    {
        var engine = Engine.Current;
        if (engine == null || engine == _engine) return;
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
        if (Engine.Current != _engine) return;
        _previous = _current;
        _current = scene.Name;
    }
}
