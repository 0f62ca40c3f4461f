/*
 * Tests recorded input at two levels: FrameCodec frame by frame, and RunTape as a whole tape.
 * Recorded makes the tapes by running an empty scene in a catalogue with RecordsRuns set, with
 * Marker at 7 in the store, and copying the engine's recorder. The tests then cut the tape's bytes
 * or play it in a second host. Input and settings are reached through statics, so Recorded resets
 * GameInput on both sides and its host is disposed before the next is made.
 */
using System.Numerics;
using Terminus.Platform.Host;
using Terminus.Platform.Input;
using Terminus.Platform.Replay;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.Platform.Time;

namespace Terminus.Tests.Core;

/// <summary>A scene's run on tape: every device reading comes back as it went in, and a damaged tape is refused whole.</summary>
public class RunTapeTests
{
    [Fact]
    public void EveryDeviceReading_ComesBackFromTheTape_FrameByFrame()
    {
        // Each step changes the same snapshot, so readings carry over: W goes down in the second
        // frame and stays down until the seventh. The first step changes nothing, which covers a
        // frame without input.
        var frames = new List<Action<InputSnapshot>>
        {
            s => { },
            s => { s[Key.W] = true; s[Key.Period] = true; },
            s => { s[PointerButton.Right] = true; s.Pointer = new Vector2(10.5f, 700f); },
            s => { s.GamepadConnected = true; s[GamepadButton.DPadRight] = true; s.LeftStick = new Vector2(-0.3f, 1f); s.RightStick = new Vector2(0.25f, -1f); },
            s => { s.LeftTrigger = 0.75f; s.RightTrigger = 1f; s.Wheel = -2f; },
            s => { s.Acceleration = new Vector3(0.5f, -0.8f, 0.1f); s.PointerInWindow = false; },
            s => { s.Acceleration = null; s[Key.W] = false; s[GamepadButton.DPadRight] = false; },
            s => { s.Clear(); },
        };
        var written = new List<InputSnapshot>();
        // Goes into every Write, as state goes into every Read below; both start empty and neither
        // is replaced between frames.
        var last = new InputSnapshot();
        var bytes = new MemoryStream();
        // Disposing the writer flushes it; leaveOpen keeps the stream usable for the reading half.
        using (var w = new BinaryWriter(bytes, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            var now = new InputSnapshot();
            for (int i = 0; i < frames.Count; i++)
            {
                frames[i](now);
                // A copy is needed because now goes on changing; storing it directly would make
                // every entry show the last frame.
                var copy = new InputSnapshot();
                copy.CopyFrom(now);
                written.Add(copy);
                FrameCodec.Write(w, 0.01f * (i + 1), now, last);
            }
        }
        bytes.Position = 0;
        using var r = new BinaryReader(bytes);
        var state = new InputSnapshot();
        for (int i = 0; i < frames.Count; i++)
        {
            Assert.Equal(0.01f * (i + 1), FrameCodec.Read(r, state, InputSnapshot.KeyCount, InputSnapshot.GamepadButtonCount));
            Assert.Equal(Describe(written[i]), Describe(state));
        }
        // The reader must use up exactly the bytes written, so nothing is left over or skipped.
        Assert.Equal(bytes.Length, bytes.Position);
    }

    [Fact]
    public void ATapeCutAnywhere_IsRefusedWithAReason_NeverHalfPlayed()
    {
        var tape = Recorded(frames: 40, press: Key.D);
        var whole = Bytes(tape);
        // The uncut tape must load first, so that the refusals below come from the cuts.
        Assert.Equal(40, RunTape.ReadFrom(new BinaryReader(new MemoryStream(whole))).FrameCount);
        // The cuts run from one byte kept to one byte missing. Assert.Throws wants the exact type,
        // so an EndOfStreamException escaping from the reader would fail the test.
        foreach (int cut in new[] { 1, 4, 13, whole.Length / 3, whole.Length / 2, whole.Length - 6, whole.Length - 1 })
            Assert.Throws<InvalidDataException>(() => RunTape.ReadFrom(new BinaryReader(new MemoryStream(whole[..cut]))));
        var other = (byte[])whole.Clone();
        other[0] = 2; // another format
        Assert.Contains("format 2", Assert.Throws<InvalidDataException>(() => RunTape.ReadFrom(new BinaryReader(new MemoryStream(other)))).Message);
    }

    [Fact]
    public void AReplay_PutsBackTheStartAndFeedsTheRecordedFramesAndKeys()
    {
        var tape = Recorded(frames: 40, press: Key.D);
        var catalogue = new SceneCatalogue().Add("Start", _ => { }).Add("Empty", _ => { });
        using var host = new HeadlessHost(catalogue, new EngineOptions { StartScene = "Start" });
        host.RunFrames(3, 0.05f);
        var player = host.Engine.PlayRun(tape);
        Assert.Equal(7, SavedSettings.GetInt("Marker")); // the store takes the recorded values at once
        Scenes.Load("Empty");
        // Recorded also runs one frame after Load before it counts, and that frame is not among
        // the tape's 40. Without this one the indices below would be off by one.
        host.Frame(0.05f);
        Assert.True(player.Playing);
        var times = new List<float>();
        var held = new List<bool>();
        // Forty recorded frames and five beyond them, to see the time go back to the host's.
        for (int i = 0; i < 45; i++)
        {
            host.Frame(0.05f); // the measured time gives way to the recorded one
            times.Add(GameTime.UnscaledDeltaTime);
            held.Add(GameInput.GetKey(Key.D));
        }
        Assert.All(times.Take(40), t => Assert.Equal(1f / 60f, t));
        Assert.All(times.Skip(40), t => Assert.Equal(0.05f, t)); // past the tape the host's own again
        Assert.Equal(Enumerable.Range(0, 40).Select(i => i >= 10 && i < 30), held.Take(40));
        Assert.True(player.Finished);
    }

    [Fact]
    public void ARun_NeverPlaysIntoASaveOnDisk()
    {
        var tape = Recorded(frames: 5, press: Key.D);
        string folder = Path.Combine(Path.GetTempPath(), "terminus-tape-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new SceneCatalogue().Add("Empty", _ => { }), folder);
            SavedSettings.SetInt("Marker", 1);
            Assert.Throws<InvalidOperationException>(() => host.Engine.PlayRun(tape));
            // The tape carries 7, so a 1 here shows that the refusal came before the store was
            // touched.
            Assert.Equal(1, SavedSettings.GetInt("Marker"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    // 40 frames of an empty scene at 60 a second, D held from the 10th to the 29th.
    private static RunTape Recorded(int frames, Key press)
    {
        GameInput.Reset();
        var catalogue = new SceneCatalogue { RecordsRuns = true }.Add("Empty", _ => { });
        using var host = new HeadlessHost(catalogue);
        SavedSettings.SetInt("Marker", 7);
        Scenes.Load("Empty");
        host.Frame(1f / 60f);
        for (int i = 0; i < frames; i++)
        {
            // Keys change before the frame runs, so frame i already sees them: pressed at 10 and
            // released at 30 gives 20 held frames, 10 to 29. A run of 10 frames or fewer presses
            // nothing.
            if (i == 10) GameInput.Simulated.Press(press);
            if (i == 30) GameInput.Simulated.Release(press);
            host.Frame(1f / 60f);
        }
        var tape = host.Engine.Recorder!.Copy()!;
        // A run of 11 to 30 frames ends with the key still down; the reset keeps it out of the
        // next host.
        GameInput.Reset();
        return tape;
    }

    private static byte[] Bytes(RunTape tape)
    {
        var m = new MemoryStream();
        // Disposing the writer flushes it and closes the stream, but ToArray still works on a
        // closed MemoryStream.
        using (var w = new BinaryWriter(m)) tape.WriteTo(w);
        return m.ToArray();
    }

    /// <summary>
    /// Puts the readings into one text, so a failed comparison shows which differs. A reading added
    /// to InputSnapshot must be added here too, or the round trip will not check it.
    /// </summary>
    private static string Describe(InputSnapshot s) =>
        string.Join(",", s.Keys.Select(k => k ? 1 : 0)) + "|" + string.Join(",", s.PointerButtons.Select(k => k ? 1 : 0)) + "|"
        + string.Join(",", s.GamepadButtons.Select(k => k ? 1 : 0)) + $"|{s.Pointer}|{s.PointerInWindow}|{s.Wheel}|{s.GamepadConnected}|{s.LeftStick}|{s.RightStick}|{s.LeftTrigger}|{s.RightTrigger}|{s.Acceleration}";
}
