using Terminus.Platform.Audio;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Window;

namespace Terminus.Menus;

/// <summary>
/// Puts the player's settings into effect in every scene: the saved display choices once per run,
/// and the master, music and effects volumes on every sound source. A source's own volume (an engine
/// hum that follows the speed, say) is kept as its base and the mix is applied on top of it.
/// </summary>
public sealed class SettingsApplier : Component
{
    public const string ObjectName = "Settings";
    /// <summary>Frames between passes over the scene's sound sources.</summary>
    public const int FramesBetweenPasses = 5;

    private static bool _displayApplied;
    [NotCopied] private readonly Dictionary<SoundSource, (float Base, float Applied)> _mixed = new();
    [NotCopied] private readonly List<SoundSource> _found = new();
    [NotCopied] private int _frame;

    /// <summary>Raised when a volume changes, so every scene mixes again at once.</summary>
    public static event Action? VolumesChanged;

    public static void NotifyVolumesChanged() => VolumesChanged?.Invoke();

    protected override void OnEnable() => VolumesChanged += Mix;
    protected override void OnDisable() => VolumesChanged -= Mix;

    protected override void OnLoad()
    {
        if (_displayApplied) return;
        _displayApplied = true;
        ApplyDisplay();
    }

    /// <summary>The saved full-screen and vsync choices, unless the command line asked for its own, and the graphics.</summary>
    public static void ApplyDisplay()
    {
        var options = WindowHost.Options;
        int fullscreen = Platform.Store.SavedSettings.GetInt(SettingsKeys.Fullscreen, SettingsKeys.NotChosen);
        if (fullscreen != SettingsKeys.NotChosen && options?.Fullscreen != true) DisplaySettings.SetFullscreen(fullscreen == 1);
        int vsync = Platform.Store.SavedSettings.GetInt(SettingsKeys.VSync, SettingsKeys.NotChosen);
        if (vsync != SettingsKeys.NotChosen && options?.VSync != false) DisplaySettings.SetVSync(vsync == 1);
        GraphicsSettings.Shadows = SettingsKeys.IsOn(SettingsKeys.Shadows);
        GraphicsSettings.AntiAliasing = SettingsKeys.IsOn(SettingsKeys.AntiAliasing);
    }

    protected override void OnStart() => Mix();

    protected override void OnFrame()
    {
        if (++_frame % FramesBetweenPasses == 0) Mix();
    }

    /// <summary>Music is a looping background track; everything else is an effect.</summary>
    public static bool IsMusic(SoundSource s) =>
        s.Loop && s.Clip != null && (s.Clip.Name.EndsWith(" loop", StringComparison.Ordinal) || s.Name is "GPSound" or "Music");

    public void Mix()
    {
        float master = SettingsKeys.Volume(SettingsKeys.MasterVolume);
        float music = master * SettingsKeys.Volume(SettingsKeys.MusicVolume);
        float effects = master * SettingsKeys.Volume(SettingsKeys.EffectsVolume);
        _found.Clear();
        if (Scene is { } scene)
            for (int i = 0; i < scene.Roots.Count; i++) Collect(scene.Roots[i]);
        for (int i = 0; i < _found.Count; i++)
        {
            var s = _found[i];
            float gain = IsMusic(s) ? music : effects;
            float current = s.Volume;
            float baseVolume = _mixed.TryGetValue(s, out var known) && known.Applied == current ? known.Base : current;
            s.Volume = baseVolume * gain;
            _mixed[s] = (baseVolume, s.Volume);
        }
        if (_mixed.Count > _found.Count * 2 + 16)
            foreach (var gone in _mixed.Keys.Where(k => k.IsDestroyed).ToList()) _mixed.Remove(gone);
    }

    private void Collect(SceneObject o)
    {
        if (o.GetComponent<SoundSource>() is { } s) _found.Add(s);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject);
    }

    /// <summary>Lets a new run apply the saved display choices again.</summary>
    internal static void ResetShared() => _displayApplied = false;
}
