/*
 * Turns the lifecycle callbacks of a component into "label:event" lines in a list that tests read
 * back. The per-frame callbacks count each run but write a line on the first one, so the journal
 * stays short however many frames a test runs. Probes handed the same Journal list write into one
 * sequence, where Label tells them apart.
 */
using Terminus.Platform.Scenes;
using Terminus.Platform.Time;

namespace Terminus.Tests.Core;

/// <summary>Records its callbacks into a shared journal, so tests can assert their order.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "probe";
    public int Frames;
    public int PhysicsSteps;
    public int LateFrames;
    public int Calls;

    private void Note(string what) => Journal.Add($"{Label}:{what}");

    protected internal override void OnLoad() => Note("load");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnFrame() { Frames++; if (Frames == 1) Note("frame"); }
    protected internal override void OnPhysicsStep() { PhysicsSteps++; if (PhysicsSteps == 1) Note("physics"); }
    protected internal override void OnLateFrame() { LateFrames++; if (LateFrames == 1) Note("late"); }
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");

    // Called by name from scheduled calls and messages.
    public void Ping() { Calls++; Note($"ping@{GameTime.Time:0.00}"); }
    /// <summary>
    /// The number goes in with its default format, so 0.5f gives "value=0.5" and 2f gives
    /// "value=2".
    /// </summary>
    public void SetValue(float value) => Note($"value={value}");
}
