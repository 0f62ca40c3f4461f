using System.Numerics;
using Terminus.Platform.Scenes;
using Terminus.Platform.UI;

namespace Terminus.Platform.Services;

public enum ToastLength { Short, Long }

/// <summary>
/// Short messages near the bottom of the window, one at a time in the order asked, each for the phone's
/// usual time (2 s short, 3.5 s long) in real time, fading in and out.
/// </summary>
public static class Toasts
{
    public const float ShortSeconds = 2f, LongSeconds = 3.5f, FadeSeconds = 0.2f;

    private static readonly Queue<(string Message, float Seconds)> Waiting = new();
    private static readonly List<string> Shown = new();
    private static SceneObject? _current;
    private static CanvasGroup? _group;
    private static float _left, _length;

    /// <summary>Every toast shown so far in this run, oldest first.</summary>
    public static IReadOnlyList<string> History => Shown;

    /// <summary>The message on screen now, or null.</summary>
    public static string? Current { get; private set; }

    public static int WaitingCount => Waiting.Count;

    public static void Show(string message, ToastLength length)
    {
        ServiceOverlay.Ensure();
        Waiting.Enqueue((message ?? "", length == ToastLength.Long ? LongSeconds : ShortSeconds));
        if (Current == null) Next();
    }

    internal static void Advance(float dt)
    {
        if (Current == null) return;
        _left -= dt;
        if (_group != null)
        {
            float shown = _length - _left;
            _group.Alpha = Math.Clamp(Math.Min(shown, _left) / FadeSeconds, 0f, 1f);
        }
        if (_left <= 0) Next();
    }

    private static void Next()
    {
        if (_current is { IsDestroyed: false }) SceneObject.Destroy(_current);
        _current = null;
        _group = null;
        Current = null;
        if (!Waiting.TryDequeue(out var t)) return;
        Current = t.Message;
        Shown.Add(t.Message);
        _left = _length = t.Seconds;
        _current = Build(t.Message);
    }

    private static SceneObject Build(string message)
    {
        float size = OverlayStyle.BodySize;
        // A single line as long as the text, wrapped past three quarters of the reference width.
        float width = Math.Clamp(message.Length * size * 0.56f + 64, 200, 900);
        int lines = (int)MathF.Ceiling((message.Length * size * 0.56f) / (width - 64));
        float height = Math.Max(1, lines) * size * 1.3f + 28;
        var panel = UIBuild.Panel(ServiceOverlay.ToastLayer, "Toast", UIBuild.Bottom, new Vector2(0, 96), new Vector2(width, height),
            OverlayStyle.PanelRaised with { A = 0.96f }, Math.Min(height / 2, 28));
        panel.RaycastTarget = false; // a toast never takes a press
        panel.SceneObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0);
        var label = UIBuild.Label(panel.SceneObject, "Text", message, UIBuild.Centre, Vector2.Zero, new Vector2(width - 48, height), size, TextAlignment.MiddleCenter,
            OverlayStyle.Text);
        label.RaycastTarget = false;
        _group = panel.SceneObject.AddComponent<CanvasGroup>();
        _group.Alpha = 0;
        _group.BlocksRaycasts = false;
        return panel.SceneObject;
    }

    internal static void ResetState()
    {
        Waiting.Clear();
        Shown.Clear();
        _current = null;
        _group = null;
        Current = null;
    }
}
