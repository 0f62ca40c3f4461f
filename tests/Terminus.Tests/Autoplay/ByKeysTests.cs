/*
 * Tests a driver that plays with key presses and clicks, first over whole levels and then by its
 * fingers alone. The level tests play through AutoplayRun with byKeys set; one reloads the kept
 * win from its folder and replays it, the other looks at the controls during play. The finger
 * tests set wishes on a KeyHands, then let Run move a clock on in frames of 1/60 s. Each line the
 * hands send lands in _sent with that clock's time, and the assertions read the list.
 */
using Terminus.Autoplay;
using Terminus.Ghosts;
using Terminus.Levels;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;
using Terminus.State;
using Terminus.Vehicle;
using Xunit.Abstractions;

namespace Terminus.Tests.Autoplay;

/// <summary>
/// The driver playing by keys, as a player's fingers would: keys only down or up, a reaction late. Headless the
/// keys go to the simulated keyboard and pointer, which the game reads as it reads the real ones.
/// </summary>
public class ByKeysTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> EveryLevelWithTheFirstAndTheSlowestTurningBus()
    {
        // The level count comes from LevelDefinitions, so a level added there is played here too,
        // with both buses.
        var data = new TheoryData<int, int>();
        foreach (int bus in new[] { 1, 5 })
            for (int level = 1; level <= LevelDefinitions.Count; level++)
                data.Add(level, bus);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevelWithTheFirstAndTheSlowestTurningBus))]
    public void ByKeys_TheLevelIsWon_AndTheKeptRunReplaysToItsFrame(int level, int bus)
    {
        // A folder of its own means the run loaded below can only be the one just played.
        string folder = Path.Combine(Path.GetTempPath(), "terminus-bykeys-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = AutoplayRun.Play(LevelDefinitions.Get(level), bus, dataFolder: folder, byKeys: true);
            output.WriteLine($"level {level,2}, bus {bus}: {run.Outcome} in {run.LevelSeconds:0.0} s. {run.Result.Reason}");
            Assert.True(run.Outcome == AutoplayOutcome.Won, $"level {level} with bus {bus}: {run.Result.Reason}");
            // the win is kept as the player's would be, and plays back to the same frame and time
            var kept = KeptRun.Load(LevelDefinitions.Get(level), out _, out string? why, folder);
            Assert.True(kept is not null, why ?? "the win was not kept");
            // The engine's state is process-wide, so what the live run left behind is reset before
            // the replay starts.
            GameStatics.Reset();
            var replay = RunReplay.Headless(kept!);
            output.WriteLine(replay.Verdict);
            Assert.True(replay.Matched, replay.Verdict);
        }
        finally
        {
            // A run that fails before saving may leave no folder; an exception here would hide the
            // real failure.
            try { Directory.Delete(folder, recursive: true); } catch (DirectoryNotFoundException) { }
        }
    }

    [Fact]
    public void ByKeys_TheOnScreenControlsAreNeverTouched_TheKeysDriveWalkAndPress()
    {
        // level 6: driving, leaving the bus, walking to the fine spot and answering two dialogs
        bool droveByKeys = false, walked = false;
        var run = AutoplayRun.Play(LevelDefinitions.Get(6), 1, byKeys: true, watch: () =>
        {
            if (Scenes.FindComponent<VehicleStandardInput>() is { } input)
            {
                Assert.Equal(0f, input.MySteerInput);
                Assert.Equal(0f, input.MyRaceInput);
                // One frame with the pedal down is enough, as |= keeps the flag once it is set.
                droveByKeys |= input.desktopPedal is > 0;
            }
            if (Scenes.FindComponent<WalkingJoystickInput>() is { } stick)
                Assert.Equal(System.Numerics.Vector2.Zero, stick.stick.Value); // the on-screen stick stays at rest
            walked |= Scenes.FindComponent<WalkingDriverControl>() is { IsActiveAndEnabled: true } walker && walker.WantedVelocity != System.Numerics.Vector3.Zero;
        });
        Assert.True(run.Outcome == AutoplayOutcome.Won, run.Result.Reason);
        // The flag is set only where the vehicle input was found, so this also proves that the
        // checks on its on-screen values ran.
        Assert.True(droveByKeys);
        Assert.True(walked);
    }
}

/// <summary>The fingers alone, fed wishes frame by frame: what they send and when.</summary>
public class KeyHandsTests
{
    private const float Dt = 1f / 60f;
    private readonly List<(float At, string Line)> _sent = [];
    private float _now;
    private readonly KeyHands _hands;

    /// <summary>
    /// Run moves _now on before it calls Frame, so a line carries the time at the end of the frame
    /// that sent it.
    /// </summary>
    public KeyHandsTests() => _hands = new KeyHands(line => _sent.Add((_now, line)));

    /// <summary>
    /// Calls each before the clock and the hands move, so it sees the state the previous frame
    /// left. The 1e-4 margin keeps rounding in the summed steps from adding a frame: 0.5 s is 30
    /// frames.
    /// </summary>
    private void Run(float seconds, float speed = 0, Action? each = null)
    {
        for (float end = _now + seconds; _now < end - 1e-4f;)
        {
            each?.Invoke();
            _now += Dt;
            _hands.Frame(Dt, speed);
        }
    }

    private float FirstAt(string line) => _sent.First(s => s.Line == line).At;

    [Fact]
    public void AWish_IsActedOn_AReactionLater_AndEveryKeyGoesOnlyDownOrUp()
    {
        Run(0.5f);
        float wished = _now;
        _hands.Steer(1);
        _hands.Pedal(1, 0);
        Run(1);
        // The hands act only on frames, so a key may come up to one frame after the reaction time;
        // 1e-3 allows for rounding.
        Assert.InRange(FirstAt("keydown d") - wished, KeyHands.Reaction - 1e-3f, KeyHands.Reaction + Dt + 1e-3f);
        Assert.InRange(FirstAt("keydown w") - wished, KeyHands.Reaction - 1e-3f, KeyHands.Reaction + Dt + 1e-3f);
        // Checked before the click, whose mouse lines would not fit this pattern.
        Assert.All(_sent, s => Assert.Matches("^(keydown|keyup) [a-z]$", s.Line));

        float clicked = _now;
        _hands.Click(new System.Numerics.Vector2(640.4f, 515.6f));
        Run(0.5f);
        // The point (640.4, 515.6) goes out as whole pixels, 640 516. The 0.02 s tolerance is just
        // over one frame.
        Assert.Equal(KeyHands.Reaction, FirstAt("mousemove 640 516") - clicked, 0.02f);
        Assert.Equal(KeyHands.Reaction + KeyHands.TapLength, FirstAt("mouseup 1") - clicked, 0.02f);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(-0.4f)]
    public void APartPedal_IsTapped_DownForItsShareOfTheTime_NoFasterThanAFinger(float pedal)
    {
        string key = pedal > 0 ? "w" : "s";
        int down = 0, frames = 0;
        _hands.Pedal(pedal, pedal > 0 ? 5 : -5); // rolling the way the pedal pushes: no stop to let go at
        // The first second lets the reaction pass and the tapping settle, and is not counted. Of
        // the roughly 360 frames that follow, a pedal of 0.25 should be down for about 90, give or
        // take 22.
        Run(1);
        Run(6, pedal > 0 ? 5 : -5, () => { frames++; if (_hands.IsDown(key)) down++; });
        Assert.Equal(MathF.Abs(pedal), down / (float)frames, 0.06f);
        AssertNoTapShorterThanAFinger();
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(-0.6f)]
    [InlineData(1f)]
    public void APartLock_IsHeldByFeathering_TheWheelAveragesTheWish(float steer)
    {
        float sum = 0;
        int frames = 0;
        _hands.Steer(steer);
        Run(1);
        Run(5, 0, () => { sum += _hands.Wheel; frames++; });
        Assert.Equal(steer, sum / frames, 0.08f);
        AssertNoTapShorterThanAFinger();
    }

    [Fact]
    public void ABrakeWishedOnARollingBus_IsLetGoOnceItHasStopped_SoItDoesNotReverse()
    {
        _hands.Pedal(-0.6f, 6); // seen rolling at 6 m/s
        Run(0.5f, 4);
        // The pedal is tapped, so the key may be up at this very frame; having gone down once also
        // counts.
        Assert.True(_hands.IsDown("s") || _sent.Any(s => s.Line == "keydown s"));
        Run(0.5f, 0.2f); // stopped now, the wish not yet changed
        Assert.False(_hands.IsDown("s"));
        Assert.False(_hands.IsDown("w"));
    }

    [Fact]
    public void ReleaseAll_LetsGoOfEveryHeldKeyAndPendingButton()
    {
        _hands.Steer(-1);
        _hands.Nitro(true);
        Run(0.5f);
        _hands.Click(new System.Numerics.Vector2(10, 10));
        // This wait must end after the reaction but before the tap is over, or there would be no
        // held button to release.
        Run(0.25f); // pressed, not yet let go
        _sent.Clear();
        _hands.ReleaseAll();
        // The clock has not moved since ReleaseAll, so matching on _now demands that the releases
        // go out at once, not a reaction later.
        Assert.Contains((_now, "keyup a"), _sent);
        Assert.Contains((_now, "keyup n"), _sent);
        Assert.Contains((_now, "mouseup 1"), _sent);
        // A further second shows that the old steering and nitro wishes do not press their keys
        // again.
        Run(1);
        Assert.DoesNotContain(_sent, s => s.Line.StartsWith("keydown", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("keydown F11")]
    [InlineData("type rm -rf")]
    public void TheSimulatedSink_RefusesWhatTheFingersNeverSend(string line) =>
        Assert.Throws<ArgumentException>(() => KeyHands.ToSimulated(line));

    /// <summary>
    /// Groups lines by their second word, so a key's downs and ups fall together and both the
    /// presses and the pauses between them must last at least ShortestTap.
    /// </summary>
    private void AssertNoTapShorterThanAFinger()
    {
        foreach (var group in _sent.GroupBy(s => s.Line.Split(' ')[1]))
        {
            var times = group.Select(s => s.At).ToList();
            for (int i = 1; i < times.Count; i++)
                Assert.True(times[i] - times[i - 1] >= KeyHands.ShortestTap - 1e-3f, $"{group.Key} changed after {times[i] - times[i - 1]:0.000} s");
        }
    }
}
