/*
 * Tests how settings are kept, saved and recovered, then where the data folder comes from, which
 * game names are accepted, and how noise and random numbers behave. A store holds changes in
 * memory and writes them on Flush, from Tick, on a scene change or when its host is disposed.
 * Tests set the time by the seconds they pass to Tick, and call WaitForWrites before counting
 * because those writes run in the background. Failures are staged by overriding ReplaceFile, the
 * step that puts a finished temporary file in the save's place.
 */
using Terminus.Platform.Diagnostics;
using Terminus.Platform.Host;
using Terminus.Platform.Scenes;
using Terminus.Platform.Store;

namespace Terminus.Tests.Core;

public class SettingsStoreTests : SceneTestBase
{
    private static SceneCatalogue Catalogue() => new SceneCatalogue().Add("Menu", _ => { }).Add("Level1", _ => { });

    [Fact]
    public void FirstLaunch_ReadsGiveTheirDefaults()
    {
        // The variable looks idle, but SavedSettings is static and works on the store of the
        // running host, so the host must stay alive while values are read.
        using var host = new HeadlessHost(Catalogue(), NewDataFolder());
        Assert.Equal(1, SavedSettings.GetInt("totalLevels", 1));
        Assert.Equal(0, SavedSettings.GetInt("UserCash"));
        Assert.Equal(0f, SavedSettings.GetFloat("BusSpeed"));
        Assert.Equal(2, SavedSettings.GetInt("Controls", 2));
    }

    [Fact]
    public void Values_AreBackAfterTheHostIsTornDownAndStartedAgain()
    {
        string folder = NewDataFolder();
        using (var host = new HeadlessHost(Catalogue(), folder))
        {
            SavedSettings.SetInt("UserCash", 2500);
            SavedSettings.SetInt("Bus3Status", 1);
            SavedSettings.SetFloat("BusSpeed", -3.25f);
            SavedSettings.SetFloat("Odd", float.NaN);
            host.RunFrames(2);
        }
        // The first host and its store are gone, so these values can only come from the folder,
        // without any flush having been asked for.
        using (var again = new HeadlessHost(Catalogue(), folder))
        {
            Assert.Equal(2500, SavedSettings.GetInt("UserCash"));
            Assert.Equal(1, SavedSettings.GetInt("Bus3Status"));
            Assert.Equal(-3.25f, SavedSettings.GetFloat("BusSpeed"));
            Assert.True(float.IsNaN(SavedSettings.GetFloat("Odd")));
        }
    }

    [Fact]
    public void AKeyOfTheOtherType_ReadsAsTheDefault()
    {
        // Made without a folder, since only the rules for values in memory are tested.
        var store = new SettingsStore();
        store.SetInt("CurrentLevel", 3);
        store.SetFloat("JoyStickValX", 0.5f);
        Assert.Equal(-1f, store.GetFloat("CurrentLevel", -1f));
        Assert.Equal(-1, store.GetInt("JoyStickValX", -1));
        store.SetFloat("CurrentLevel", 2f); // a key holds one value: the last write decides its type
        // Writing the float removed the int 3 stored under this key, so the default comes back
        // rather than the older value.
        Assert.Equal(7, store.GetInt("CurrentLevel", 7));
        Assert.Equal(2f, store.GetFloat("CurrentLevel"));
    }

    /// <summary>
    /// None of these files yields a single usable key: cut-off JSON, no JSON, no content, an array
    /// at the top, and one entry of the wrong type. With nothing kept there is nothing to write
    /// again, so the save itself is gone afterwards and only the copy set aside remains.
    /// </summary>
    [Theory]
    [InlineData("truncated", "{\"format\":1,\"ints\":{\"UserCash\":25")]
    [InlineData("garbage", "\u0001\u0002not json at all\u00ff")]
    [InlineData("empty", "")]
    [InlineData("wrong shape", "[1,2,3]")]
    [InlineData("wrong value type", "{\"ints\":{\"UserCash\":\"lots\"}}")]
    public void DamagedFile_GivesDefaults_KeepsTheFileAside_AndLogsOneLine(string what, string content)
    {
        string folder = NewDataFolder();
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), content);
        using (var log = new LogCapture())
        {
            var store = new SettingsStore(folder);
            Assert.Equal(0, store.GetInt("UserCash"));
            Assert.Equal(0, store.Count);
            Assert.True(log.Lines.Count(l => l.Contains("saved settings")) == 1, what);
        }
        var aside = Directory.GetFiles(folder, SettingsStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.False(File.Exists(Path.Combine(folder, SettingsStore.FileName)));
    }

    [Fact]
    public void AMillionSets_DoNotTouchTheDisk_UntilAFlush()
    {
        string folder = NewDataFolder();
        var store = new SettingsStore(folder);
        // Write-behind is driven by Tick, which is never called here, so however long the loop
        // takes only the flush may write.
        for (int i = 0; i < 1_000_000; i++)
        {
            store.SetFloat("BusSpeed", i * 0.01f);
            store.SetFloat("JoyStickValX", i % 3);
        }
        Assert.Equal(0, store.WriteCount);
        Assert.False(File.Exists(store.FilePath));
        store.Flush();
        Assert.Equal(1, store.WriteCount);
        store.Flush();
        Assert.Equal(1, store.WriteCount); // nothing new to write
    }

    [Fact]
    public void EveryWrite_IsTheWholeSaveInTheSameLayout_WhateverTheWritesBeforeItHeld()
    {
        string folder = NewDataFolder();
        string path = Path.Combine(folder, SettingsStore.FileName);
        var store = new SettingsStore(folder);
        store.SetInt("UserCash", 1_234_567_890);
        store.SetFloat("Volume", 0.75f);
        store.SetFloat("Broken", float.NaN);
        store.SetInt("Bus10Status", 1);
        store.SetInt("Bus2Status", 1);
        store.Flush();
        // Keys come out in character order, not in the order they were set: Bus10Status precedes
        // Bus2Status because 1 sorts before 2, and below, Bus1Status falls between them because 0
        // sorts before S. Line endings are evened out on both sides, since the literal takes those
        // of the source file.
        Assert.Equal("""
            {
              "format": 1,
              "ints": {
                "Bus10Status": 1,
                "Bus2Status": 1,
                "UserCash": 1234567890
              },
              "floats": {
                "Broken": "NaN",
                "Volume": 0.75
              }
            }
            """.ReplaceLineEndings("\n"), File.ReadAllText(path).ReplaceLineEndings("\n"));

        // Shorter values, keys new between others and the infinities, written in the background this time: nothing
        // of the longer save before is left at the end of the file.
        store.Tick(0);
        store.SetInt("UserCash", 5);
        store.SetInt("Bus1Status", 0);
        store.SetFloat("Broken", float.NegativeInfinity);
        store.SetFloat("Speed", float.PositiveInfinity);
        store.SetFloat("Volume", 1f);
        // The changes were made at time 0, so this is just past the quiet spell and starts the
        // background write that WaitForWrites then sits out.
        store.Tick(SettingsStore.QuietSeconds + 0.1);
        store.WaitForWrites();
        Assert.Equal(2, store.WriteCount);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        Assert.Equal("""
            {
              "format": 1,
              "ints": {
                "Bus10Status": 1,
                "Bus1Status": 0,
                "Bus2Status": 1,
                "UserCash": 5
              },
              "floats": {
                "Broken": "-Infinity",
                "Speed": "Infinity",
                "Volume": 1
              }
            }
            """.ReplaceLineEndings("\n"), File.ReadAllText(path).ReplaceLineEndings("\n"));

        var read = new SettingsStore(folder);
        // The default of -1 shows that the 0 of Bus1Status was really stored, as a missing key
        // would otherwise read the same.
        Assert.Equal((5, 0, 1, 1), (read.GetInt("UserCash"), read.GetInt("Bus1Status", -1), read.GetInt("Bus2Status"), read.GetInt("Bus10Status")));
        Assert.Equal((float.NegativeInfinity, float.PositiveInfinity, 1f), (read.GetFloat("Broken"), read.GetFloat("Speed"), read.GetFloat("Volume")));
        Assert.Equal(7, read.Count);
    }

    [Fact]
    public void WriteBehind_HappensAfterAQuietSpell_OrAtTheLatestAfterTheMaximumDelay()
    {
        var store = new SettingsStore(NewDataFolder());
        // Tells the store the present time before the change, so the quiet spell is measured from
        // 0.
        store.Tick(0);
        store.SetInt("UserCash", 500);
        store.Tick(SettingsStore.QuietSeconds - 0.1);
        // Waiting before the count makes sure that a 0 means no write was begun, not that one is
        // still under way.
        store.WaitForWrites();
        Assert.Equal(0, store.WriteCount);
        store.Tick(SettingsStore.QuietSeconds + 0.1);
        store.WaitForWrites();
        Assert.Equal(1, store.WriteCount);
        Assert.False(store.HasUnsavedChanges);

        // A value that changes every step still gets written within the maximum delay.
        double t = 10;
        // 600 steps of 0.02 s cover 12 s. A change in every step leaves no quiet spell, so the one
        // write added here is due to the maximum delay, and there is no time for a second.
        for (int i = 0; i < 600; i++, t += 0.02)
        {
            store.Tick(t);
            store.SetFloat("BusSpeed", i);
            // Finishing any write within its own step keeps the result independent of how fast the
            // disk is.
            store.WaitForWrites();
        }
        Assert.Equal(2, store.WriteCount);
        // Each step ticks before it sets, so the 500 set in step 500 is first seen by the Tick of
        // step 501, about 10.02 s into the loop.
        Assert.Equal(500f, new SettingsStore(store.Folder!).GetFloat("BusSpeed")); // the snapshot taken 10 s after the first change
    }

    [Fact]
    public void FailedBackgroundWrite_IsRetried_AndNothingIsLost()
    {
        string folder = NewDataFolder();
        var store = new FailsTwice(folder);
        store.Tick(0);
        store.SetInt("UserCash", 500);
        // The first of three attempts, failing in the background. Flush makes the second, which
        // fails too, and the Tick at 10 makes the third, which succeeds.
        store.Tick(3);
        store.WaitForWrites();
        Assert.Equal(0, store.WriteCount);
        // Too soon for a retry: an attempt here would use up the second failure, Flush would then
        // succeed, and the check after it would not hold.
        store.Tick(3.1);
        Assert.True(store.HasUnsavedChanges);
        store.Flush(); // fails again: still kept
        Assert.True(store.HasUnsavedChanges);
        store.Tick(10);
        store.WaitForWrites();
        Assert.Equal(1, store.WriteCount);
        Assert.Equal(500, new SettingsStore(folder).GetInt("UserCash"));
    }

    private sealed class FailsTwice(string folder) : SettingsStore(folder)
    {
        private int _failures;
        protected override void ReplaceFile(string temporary, string target)
        {
            // The counter is compared before it is raised, so the calls that find 0 and 1 throw
            // and the third reaches the real replacement.
            if (_failures++ < 2) throw new IOException("disk full");
            base.ReplaceFile(temporary, target);
        }
    }

    [Fact]
    public void SceneChange_WritesTheStore()
    {
        string folder = NewDataFolder();
        using var host = new HeadlessHost(Catalogue(), folder);
        SavedSettings.SetInt("totalLevels", 2);
        // Rules out an earlier write, so that the count of 1 below belongs to the scene change.
        Assert.Equal(0, host.Engine.Store.WriteCount);
        Scenes.Load("Level1");
        host.RunFrames(1);
        Assert.Equal(1, host.Engine.Store.WriteCount);
        // Read while the host is still running, so its disposal can't be what saved the value.
        Assert.Equal(2, new SettingsStore(folder).GetInt("totalLevels"));
    }

    [Fact]
    public void WriteInterruptedBeforeTheRename_LeavesThePreviousSaveIntact()
    {
        string folder = NewDataFolder();
        var first = new SettingsStore(folder);
        first.SetInt("UserCash", 1000);
        first.Flush();

        var crashing = new CrashBeforeRename(folder);
        crashing.SetInt("UserCash", 99999);
        // Flush does not pass the exception on; a caller learns of the failure from WriteCount and
        // HasUnsavedChanges.
        crashing.Flush();
        Assert.Equal(0, crashing.WriteCount);
        Assert.True(crashing.HasUnsavedChanges); // kept in memory for the next attempt

        var reloaded = new SettingsStore(folder);
        Assert.Equal(1000, reloaded.GetInt("UserCash"));
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
    }

    private sealed class CrashBeforeRename(string folder) : SettingsStore(folder)
    {
        /// <summary>
        /// Stops the write at its last step: the new content exists only under the temporary name,
        /// and the previous save still has its own.
        /// </summary>
        protected override void ReplaceFile(string temporary, string target) => throw new IOException("power cut");
    }
}

public class DataFolderTests
{
    // A game the platform has never heard of: everything the platform names comes from it.
    private static readonly GameIdentity NightBus = new("Night Bus", "NightBus", "NIGHT_BUS");

    [Fact]
    public void CommandLine_BeatsEnvironment_BeatsPlatformDefault_AllNamedByTheGame()
    {
        Assert.Equal("NIGHT_BUS_DATA_DIR", NightBus.DataFolderVariable);
        // Environment variables are shared by the whole process, so the value found here is put
        // back in the finally block even when an assertion fails.
        string? saved = Environment.GetEnvironmentVariable(NightBus.DataFolderVariable);
        try
        {
            Environment.SetEnvironmentVariable(NightBus.DataFolderVariable, "/tmp/from-env");
            Assert.Equal("/tmp/from-option", DataFolder.Resolve(NightBus, "/tmp/from-option"));
            Assert.Equal("/tmp/from-env", DataFolder.Resolve(NightBus, null));
            Assert.Equal(DataFolder.PlatformDefault(GameIdentity.Unnamed), DataFolder.Resolve(GameIdentity.Unnamed, null)); // another game's variable is not its
            // Setting null removes the variable, which leaves the platform default as the last
            // resort.
            Environment.SetEnvironmentVariable(NightBus.DataFolderVariable, null);
            Assert.Equal(DataFolder.PlatformDefault(NightBus), DataFolder.Resolve(NightBus, null));
            Assert.EndsWith("NightBus", DataFolder.PlatformDefault(NightBus));
        }
        finally
        {
            Environment.SetEnvironmentVariable(NightBus.DataFolderVariable, saved);
        }
    }

    [Fact]
    public void TheEngine_NamesTheLogAndTheLock_AfterTheGame()
    {
        // This class has no base class to supply folders, so it makes its own. The random name
        // keeps runs apart, and the finally block deletes it.
        string folder = Path.Combine(Path.GetTempPath(), "terminus-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The lock file is looked for while the host holds the folder, the log after it has
            // closed. Both names are the game's folder name in lower case: NightBus gives
            // nightbus.
            using (new HeadlessHost(new SceneCatalogue { Identity = NightBus }.Add("Only", _ => { }), folder))
                Assert.True(File.Exists(Path.Combine(folder, "nightbus.lock")));
            Assert.True(File.Exists(Path.Combine(folder, "nightbus.log")));
            Assert.DoesNotContain(Directory.GetFiles(folder), f => Path.GetFileName(f).StartsWith("terminus", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The first three rows fail on the folder name: a step to the parent, a separator and an empty
    /// name. The last two fail on the prefix, for lower-case letters and for a space. The
    /// constructor itself refuses, so code that receives a GameIdentity need not check these cases
    /// again.
    /// </summary>
    [Theory]
    [InlineData("..", "NIGHT")]
    [InlineData("a/b", "NIGHT")]
    [InlineData("", "NIGHT")]
    [InlineData("NightBus", "night")]
    [InlineData("NightBus", "NIGHT BUS")]
    public void AGameName_ThatWouldLeaveTheDataFolderOrNotBeAVariable_IsRefused(string folderName, string prefix) =>
        Assert.Throws<ArgumentException>(() => new GameIdentity("Night Bus", folderName, prefix));
}

public class NoiseAndRandomTests
{
    [Fact]
    public void PerlinNoise_IsSmoothAndSpansAboutZeroToOne()
    {
        // The fractional steps put samples between whole coordinates, where Perlin noise takes one
        // and the same value. The 40,000 samples cover about 34 by 26 units.
        var samples = new List<float>();
        for (int i = 0; i < 200; i++)
            for (int j = 0; j < 200; j++)
                samples.Add(PerlinNoise.Sample(i * 0.173f, j * 0.131f));
        Assert.All(samples, s => Assert.InRange(s, 0f, 1f));
        // A constant 0.5 would pass the range check and the average, so the spread is tested as
        // well.
        Assert.True(samples.Max() - samples.Min() > 0.6f);
        Assert.InRange(samples.Average(), 0.4f, 0.6f);
        // Moving by 0.001 may change the value by less than 0.01, which a jump between
        // neighbouring points would break.
        Assert.True(MathF.Abs(PerlinNoise.Sample(3.3f, 1.2f) - PerlinNoise.Sample(3.301f, 1.2f)) < 0.01f);
    }

    [Fact]
    public void RandomRange_StaysInItsBounds_AndASeedRepeatsTheSequence()
    {
        RandomSource.Seed(5);
        var first = Enumerable.Range(0, 50).Select(_ => RandomSource.Range(-2f, 3f)).ToList();
        // Seeding rewinds a sequence that all callers share, so a draw made elsewhere between the
        // two seeds and their lists would shift the numbers and break the comparison.
        RandomSource.Seed(5);
        var second = Enumerable.Range(0, 50).Select(_ => RandomSource.Range(-2f, 3f)).ToList();
        Assert.Equal(first, second);
        Assert.All(first, v => Assert.InRange(v, -2f, 3f));
        // For integers the upper bound is left out: Range(0, 4) gives 0 to 3. The float check
        // above does let 3 itself through.
        Assert.All(Enumerable.Range(0, 200).Select(_ => RandomSource.Range(0, 4)), v => Assert.InRange(v, 0, 3));
    }
}
