/*
 * Wins levels headlessly or writes fixture runs into a temporary data folder, then checks which
 * run file the folder holds, whether it loads and whether it replays to its winning frame. Real
 * wins come from AutoplayRun with byKeys set, and RunReplay or KeptRun.Load reads their files
 * back. The refusal, replacement and round-trip tests start from KeptRunFixture, which makes a run
 * without driving. xUnit builds a new instance for each test case, so cases share no folder, and
 * Dispose deletes the folder after each.
 */
using System.Numerics;
using Terminus.Autoplay;
using Terminus.Ghosts;
using Terminus.Levels;
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Input;
using Terminus.State;
using Terminus.Platform.Host;
using Terminus.Platform.Replay;
using Terminus.Platform.Scenes;
using Terminus.Tests.Reliability;
using Terminus.Vehicle;

namespace Terminus.Tests.Ghosts;

/// <summary>A level's best run kept in the data folder: made by a win, refused when damaged or made on something else, replayed to the frame.</summary>
public class KeptRunTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases out of each other's saves. Only the path is made here; the folder
    /// appears when something is first written to it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "terminus-kept-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(1)] // driving and parking
    [InlineData(6)] // driving, leaving the bus, walking to the fine spot, two dialogs
    public void AWinByKeys_IsKept_AndReplaysToTheSameFrameAndTime(int level)
    {
        // Driving by keys matters: a driver that sets the controls itself leaves no run to find.
        var won = AutoplayRun.Play(LevelDefinitions.Get(level), 1, dataFolder: _folder, byKeys: true);
        Assert.Equal(AutoplayOutcome.Won, won.Outcome);
        var run = RunReplay.Find(level, _folder, out string? problem);
        Assert.True(run is not null, problem);
        Assert.Equal(won.LevelSeconds, run!.Seconds, 3);
        Assert.True(new FileInfo(KeptRun.PathFor(level, _folder)!).Length < 40_000, "a kept run is a few kilobytes");
        var watch = RunReplay.Headless(run);
        Assert.True(watch.Matched, watch.Verdict);
        Assert.Equal(run.WinFrame, watch.WonOnFrame);
    }

    [Fact]
    public void ARunDrivenWithTheSavesOwnKeys_ReplaysWithThem_WhateverTheKeysAreNow()
    {
        // Opens a host on the test's own folder so that the new keys land in the saves the next
        // drive reads. The host is disposed when the call ends, before another one opens the
        // folder.
        void Bind(params (ControlAction Action, Key Key)[] keys)
        {
            using var store = new HeadlessHost(new SceneCatalogue().Add("Empty", _ => { }), _folder);
            foreach (var (action, key) in keys) ControlBindings.SetKey(action, key);
        }
        Bind((ControlAction.Throttle, Key.I), (ControlAction.SteerLeft, Key.J), (ControlAction.SteerRight, Key.L), (ControlAction.Brake, Key.K));
        Assert.Equal(AutoplayOutcome.Won, AutoplayRun.Play(LevelDefinitions.Get(1), 1, dataFolder: _folder, byKeys: true).Outcome);
        // the player goes back to W A S D: the kept run still drives with the keys it was driven with
        Bind((ControlAction.Throttle, Key.W), (ControlAction.SteerLeft, Key.A), (ControlAction.SteerRight, Key.D), (ControlAction.Brake, Key.S));
        // Headless is handed the run and no folder, so the I, J, L and K bindings have to come
        // with the run itself.
        var watch = RunReplay.Headless(KeptRun.Load(LevelDefinitions.Get(1), out _, out _, _folder)!);
        Assert.True(watch.Matched, watch.Verdict);
    }

    [Fact]
    public void AKeptRun_ReplaysInTheWindowOfAFreshProcess_ToTheSameFinish()
    {
        Assert.Equal(AutoplayOutcome.Won, AutoplayRun.Play(LevelDefinitions.Get(1), 1, dataFolder: _folder, byKeys: true).Outcome);
        // Taken before the game process starts, so the comparison afterwards shows whether the
        // replay rewrote the file.
        var kept = File.ReadAllBytes(KeptRun.PathFor(1, _folder)!);
        var r = GameProcess.Run(GameProcess.GameDll, new Dictionary<string, string?>(), display: true,
            "--replay", "1", "--data-folder", _folder, "--mute", "--no-vsync");
        Assert.True(r.Code == 0, r.Output);
        // Only the last line of output is matched, as others may come before it. The pattern fixes
        // the minutes at 0, so a win of 60 seconds or more would fail here even if the replay
        // matched.
        Assert.Matches(@"^Level 1 replayed: won in 0:\d\d\.\d \([\d.]+ s\) on frame \d+, as recorded\.$", r.Stdout.Trim().Split('\n')[^1].Trim());
        Assert.Equal(kept, File.ReadAllBytes(KeptRun.PathFor(1, _folder)!)); // a replay changes nothing in the folder
        Assert.False(File.Exists(Path.Combine(_folder, KeptRun.FolderName, KeptRun.FileName(2))));

        // Level 2 has no file in this folder, as just checked, so the same command must end with
        // the NoRun code and say so.
        var none = GameProcess.Run(GameProcess.GameDll, new Dictionary<string, string?>(), display: true, "--replay", "2", "--data-folder", _folder, "--mute");
        Assert.Equal(RunReplay.NoRun, none.Code);
        Assert.StartsWith("There is no kept run of level 2 in ", none.GameLines[^1]);
    }

    [Fact]
    public void OnlyAFasterWin_ReplacesTheKeptRun()
    {
        var level = LevelDefinitions.Get(1);
        // One second is less than the driver needs, so the win that follows is slower and the file
        // must stay the same byte for byte.
        KeptRunFixture.Save(_folder, KeptRunFixture.Make(level, seconds: 1f));
        var fast = File.ReadAllBytes(KeptRun.PathFor(1, _folder)!);
        AutoplayRun.Play(level, 1, dataFolder: _folder, byKeys: true);
        Assert.Equal(fast, File.ReadAllBytes(KeptRun.PathFor(1, _folder)!));

        // 170 seconds is longer than the driver takes, so the same drive now replaces the file,
        // and the loaded time must be the win's own.
        KeptRunFixture.Save(_folder, KeptRunFixture.Make(level, seconds: 170f));
        var won = AutoplayRun.Play(level, 1, dataFolder: _folder, byKeys: true);
        var kept = KeptRun.Load(level, out _, out _, _folder)!;
        Assert.Equal(won.LevelSeconds, kept.Seconds, 3);
    }

    [Fact]
    public void TheAutomatedDriverSettingTheControlsItself_KeepsNoRun()
    {
        // The win is asserted first, so the missing file can't be put down to a lost level.
        Assert.Equal(AutoplayOutcome.Won, AutoplayRun.Play(LevelDefinitions.Get(1), 1, dataFolder: _folder).Outcome);
        Assert.False(File.Exists(KeptRun.PathFor(1, _folder)));
    }

    /// <summary>
    /// Pairs a kind of damage with the exact reason expected, which is checked both as Load's
    /// explanation and as the end of the log line.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "cut", "it is cut short or has bytes added" },
        { "flipped", "its contents do not match their checksum" },
        { "text", "it is not a kept run" },
        { "format", "it was kept in format 99 and this version reads format 1" },
        { "level", "level 1 has changed since it was recorded" },
        { "bus", "the City Hopper has changed since it was recorded" },
        { "other level", "it is a run of level 2" },
        { "other scene", "its run was recorded in the scene \"Level2\", not in level 1" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedOrOutdatedRun_IsSetAsideWithOneLine_NeverPlayed(string damage, string reason)
    {
        var level = LevelDefinitions.Get(1);
        var good = KeptRunFixture.Make(level, 20f);
        // These four runs are changed before they are turned into bytes, so the file itself is
        // well formed and is refused for what it says. The remaining kinds start from good bytes
        // and are spoilt below.
        byte[] bytes = damage switch
        {
            "level" => (good with { LevelPrint = "0123456789AB" }).ToBytes(),
            "bus" => (good with { BusPrint = "0123456789AB" }).ToBytes(),
            "other level" => (good with { Level = 2 }).ToBytes(),
            "other scene" => (good with { Tape = KeptRunFixture.Make(LevelDefinitions.Get(2), 20f).Tape }).ToBytes(),
            _ => good.ToBytes(),
        };
        if (damage == "cut") bytes = bytes[..^7];
        // Flips one bit and leaves the length alone, so the checksum has to catch it, not the
        // length check that catches "cut".
        if (damage == "flipped") bytes[^3] ^= 0x10;
        if (damage == "text") bytes = "{\"not\": \"a run\"}"u8.ToArray();
        // The reader takes its format number from this byte: 99 here comes back as "format 99" in
        // the reason.
        if (damage == "format") bytes[13] = 99;
        string path = KeptRun.PathFor(1, _folder)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);

        // Opened just before the load, so the single line expected below is the one that Load
        // writes.
        using var log = new LogCapture();
        Assert.Null(KeptRun.Load(level, out var outcome, out string? why, _folder));
        Assert.Equal(KeptRun.Outcome.SetAside, outcome);
        Assert.Equal(reason, why);
        Assert.False(File.Exists(path));
        Assert.Equal(bytes, File.ReadAllBytes(path + KeptRun.SetAsideSuffix)); // kept as it was, for whoever wants to look
        Assert.Equal($"The kept run level-01.run is set aside as level-01.run.set-aside: {reason}.", Assert.Single(log.Lines));
    }

    [Fact]
    public void AGoodRun_ReadsBackWhole()
    {
        var run = KeptRunFixture.Make(LevelDefinitions.Get(1), 20.5f);
        // FromBytes is given no level, so whether the run fits one is asked separately; null from
        // MismatchWith means that it does.
        var back = KeptRun.FromBytes(run.ToBytes());
        Assert.Null(back.MismatchWith(LevelDefinitions.Get(1)));
        Assert.Equal((run.Level, run.Bus, run.Seconds, run.WinFrame, run.Tape.FrameCount, run.Track.Count),
            (back.Level, back.Bus, back.Seconds, back.WinFrame, back.Tape.FrameCount, back.Track.Count));
        int hint = 0;
        // At 3 m/s the ghost is 30 m north of the start after 10 s. The fixture offers a pose
        // every 0.5 s, so sample 20 falls on that very moment and the positions can be compared
        // exactly.
        Assert.Equal(KeptRunFixture.PoseAt(LevelDefinitions.Get(1), 10f), back.Track.At(10f, ref hint).Position);
    }

    [Fact]
    public void TheFingerprints_FollowWhatTheRunWasDrivenOn_NotTheDriversRoute()
    {
        var level = LevelDefinitions.Get(1);
        string print = RunFingerprint.Of(level);
        Assert.Equal(print, RunFingerprint.Of(LevelDefinitions.Get(1)));
        Assert.Equal(print, RunFingerprint.Of(level with { Route = null }));
        // A thousandth of a second on the clock is enough to change the print, and so is one piece
        // fewer in the line below.
        Assert.NotEqual(print, RunFingerprint.Of(level with { ClockSeconds = level.ClockSeconds + 0.001f }));
        Assert.NotEqual(print, RunFingerprint.Of(level with { Pieces = level.Pieces.Take(level.Pieces.Count - 1).ToList() }));
        Assert.NotEqual(print, RunFingerprint.Of(LevelDefinitions.Get(2)));
        var bus = Buses.Get(1);
        Assert.NotEqual(RunFingerprint.Of(bus), RunFingerprint.Of(bus with { Handling = bus.Handling with { Mass = bus.Handling.Mass + 1 } }));
        // The blurb is only text, so rewording it must leave runs on this bus valid, while one
        // unit of mass must not.
        Assert.Equal(RunFingerprint.Of(bus), RunFingerprint.Of(bus with { Blurb = "another blurb" }));
    }

    public void Dispose()
    {
        // Tests that write no files never create the folder, so its absence is fine. Another
        // failure, such as a file still held open, surfaces and fails the test.
        try { Directory.Delete(_folder, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
