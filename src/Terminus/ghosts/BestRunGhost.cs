using System.Globalization;
using Terminus.Autoplay;
using Terminus.Level;
using Terminus.Levels;
using Terminus.Menus;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Rendering;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;
using Terminus.Platform.Vehicles;
using Terminus.State;

namespace Terminus.Ghosts;

/// <summary>
/// The ghost of a level's best run: on each attempt it races the run kept for the level (when ghosts are on), and
/// it notes where the player's bus goes, so a win faster than the kept run becomes the new one — with the run
/// itself, frame by frame, from the engine's recorder. A replay of a run keeps nothing and shows no ghost.
/// </summary>
public sealed class BestRunGhost : Component
{
    public const string ObjectName = "Best Run Ghost";
    public const string PlayerDriver = "player";

    public LevelDefinition Definition = null!;

    [NotCopied] private GameplayScript? _gameplay;
    [NotCopied] private GhostTrack _track = new();
    [NotCopied] private KeptRun? _kept;
    [NotCopied] private GhostBus? _ghost;
    [NotCopied] private int _hint;
    [NotCopied] private int _frames;

    /// <summary>The run raced on this attempt, or null.</summary>
    public KeptRun? Racing => _kept;

    /// <summary>The ghost's body, while one is shown.</summary>
    public GhostBus? Ghost => _ghost;

    /// <summary>The frame of the level in which the kept run is read and its ghost made: after the first, which a level's load counts.</summary>
    public const int LoadFrame = 2;

    protected override void OnStart()
    {
        _gameplay = Scene?.FindComponent<GameplayScript>();
        if (_gameplay is not null) _gameplay.Won += OnWon;
    }

    // Read while the briefing is up, a frame after the level's first: the level is on screen as soon without a ghost.
    private void LoadKeptRun()
    {
        if (Replaying) return;
        _kept = KeptRun.Load(Definition, out _, out _);
        if (_kept is not null && SettingsKeys.GhostsOn && Scene is { } scene) _ghost = new GhostBus(scene, _kept.Bus);
    }

    protected override void OnDestroy()
    {
        if (_gameplay is not null) _gameplay.Won -= OnWon;
    }

    private bool Replaying => Scene?.Engine?.Player is not null;

    protected override void OnLateFrame() => Step();

    /// <summary>A frame's work: the player's bus noted on the track, the ghost moved along the kept one and faded.</summary>
    internal void Step()
    {
        if (_gameplay is null) return;
        // nothing on the level's first frame, which its load counts: the bus stands at its start until START anyway
        if (_frames < LoadFrame)
        {
            if (++_frames < LoadFrame) return;
            LoadKeptRun();
        }
        float t = _gameplay.SecondsUsed;
        var bus = Scene?.FindComponent<VehicleController>()?.Transform;
        if (bus is not null && !GameplayScript.isGameComplete) _track.Offer(t, bus.Position, bus.Rotation);
        if (_ghost is null || _kept is null) return;
        var (position, rotation) = _kept.Track.At(t, ref _hint);
        _ghost.Show(position, rotation, Camera.Main?.Transform.Position, bus?.Position, GameTime.UnscaledDeltaTime);
    }

    private void OnWon(int level, LevelRecord record)
    {
        if (level != Definition.Number || Replaying || Scene?.Engine is not { } engine || !engine.Store.OwnsFolder) return;
        if (_kept is not null && !(record.Seconds < _kept.Seconds)) return;
        if (engine.Recorder?.Copy() is not { } tape || Scene.FindComponent<VehicleController>() is not { } bus) return;
        _track.Offer(record.Seconds, bus.Transform.Position, bus.Transform.Rotation, force: true);
        int number = SavedSettings.GetInt(SaveKeys.SelectedBus, 1);
        if (!Vehicle.Buses.IsBus(number)) return;
        var run = new KeptRun
        {
            Level = level, LevelPrint = RunFingerprint.Of(Definition), Bus = number, BusPrint = RunFingerprint.Of(Vehicle.Buses.Get(number)),
            Seconds = record.Seconds, WinFrame = tape.FrameCount - 1, Driver = Scene.FindComponent<AutoDriver>() is null ? PlayerDriver : AutoplayRun.DriverName,
            GameVersion = Terminus.GameVersion.Text, Tape = tape, Track = _track,
        };
        if (run.Save())
            Log.Info($"The best run of level {level} is kept: {LevelRecords.Format(record.Seconds)}, {tape.FrameCount.ToString(CultureInfo.InvariantCulture)} frames.");
    }
}
