using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Platform.Host;

/// <summary>Objects and components asked to be destroyed, each at its time; they go at the end of the frame that reaches it.</summary>
internal sealed class DestroyQueue
{
    private const double TimeEpsilon = 1e-7;

    private readonly List<(object Target, double DueAt)> _queue = new(64); // room up front: a taken pickup is queued in play

    public void Add(object target, double dueAt) => _queue.Add((target, dueAt));

    public void Run()
    {
        if (_queue.Count == 0) return;
        double now = GameTime.TimeAsDouble;
        for (int i = 0; i < _queue.Count; i++)
        {
            var (target, dueAt) = _queue[i];
            if (dueAt > now + TimeEpsilon) continue;
            _queue[i] = (target, double.NaN);
            if (target is SceneObject o) Lifecycle.DestroyNow(o);
            else if (target is Component c) Lifecycle.DestroyNow(c);
        }
        _queue.RemoveAll(d => double.IsNaN(d.DueAt));
    }

    /// <summary>The scene has gone: nothing of it (or already gone) is left waiting.</summary>
    public void ForgetScene(Scene old) => _queue.RemoveAll(d => d.Target switch
    {
        SceneObject o => o.IsDestroyed || o.Scene == old || o.Scene is null,
        Component c => c.Destroyed || c.Scene == old || c.Scene is null,
        _ => true,
    });
}
