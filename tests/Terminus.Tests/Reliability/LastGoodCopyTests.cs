using System.Text;
using Terminus.Platform.Store;
using Terminus.Tests.Core;

namespace Terminus.Tests.Reliability;

/// <summary>
/// Every write keeps the save it replaces beside it; a save that cannot be read whole is put back from what can be
/// read of it and from that copy, each value from the newer of the two, and written again at once.
/// </summary>
public class LastGoodCopyTests : SceneTestBase
{
    private static readonly (string Key, int Value)[] Older =
        [("Bus2Status", 1), ("CurrentLevel", 3), ("UserCash", 1500), ("totalLevels", 3)];

    private static readonly (string Key, int Value)[] Newer =
        [("Bus2Status", 1), ("Bus3Status", 1), ("CurrentLevel", 4), ("Stars3", 2), ("UserCash", 2500), ("totalLevels", 4)];

    private static string SaveIn(string folder) => Path.Combine(folder, SettingsStore.FileName);

    /// <summary>The older save written, then the newer: the newer is the save, the older its last good copy.</summary>
    private string TwoSaves()
    {
        string folder = NewDataFolder();
        var store = new SettingsStore(folder);
        foreach (var (k, v) in Older) store.SetInt(k, v);
        store.SetFloat("BestTime3", 40f);
        store.Flush();
        foreach (var (k, v) in Newer) store.SetInt(k, v);
        store.SetFloat("BestTime3", 31.5f);
        store.Flush();
        return folder;
    }

    [Fact]
    public void EveryWrite_KeepsTheSaveItReplaces()
    {
        string folder = TwoSaves();
        // read as a save of its own
        string look = Directory.CreateDirectory(Path.Combine(folder, "look")).FullName;
        File.Copy(Path.Combine(folder, SettingsStore.LastGoodFileName), SaveIn(look));
        var lastGood = new SettingsStore(look, readOnly: true);
        foreach (var (k, v) in Older) Assert.Equal(v, lastGood.GetInt(k));
        Assert.Equal(40f, lastGood.GetFloat("BestTime3"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)]
    public void ASaveCutShort_IsPutBackValueByValue_FromTheCutFileWhereItIsWhole_ElseTheLastGoodCopy(int tenths)
    {
        string folder = TwoSaves();
        byte[] whole = File.ReadAllBytes(SaveIn(folder));
        int cut = whole.Length * tenths / 10;
        File.WriteAllBytes(SaveIn(folder), whole[..cut]);
        string kept = Encoding.UTF8.GetString(whole, 0, cut);

        SettingsStore store;
        using (var log = new LogCapture())
        {
            store = new SettingsStore(folder);
            Assert.Single(log.Lines, l => l.Contains("saved settings") && l.Contains("last good copy"));
        }
        Assert.Equal(LoadOutcome.Restored, store.Outcome);
        foreach (var (key, newer) in Newer)
        {
            // whole in the cut file: the number and the character after it made it in
            string line = $"\"{key}\": {newer}";
            int at = kept.IndexOf(line, StringComparison.Ordinal);
            bool wholeThere = at >= 0 && at + line.Length < cut;
            int expected = wholeThere ? newer : Older.Where(o => o.Key == key).Select(o => o.Value).DefaultIfEmpty(-1).First();
            Assert.True(expected == store.GetInt(key, -1), $"cut at {tenths}/10: {key} is {store.GetInt(key, -1)}, not {expected}");
        }
        Assert.Equal(40f, store.GetFloat("BestTime3")); // the floats come last: always past the cut here

        // written again at once: the next start reads it whole, with nothing to say
        Assert.False(store.HasUnsavedChanges);
        using (var log = new LogCapture())
        {
            var again = new SettingsStore(folder);
            Assert.Empty(log.Lines);
            Assert.Equal(LoadOutcome.Read, again.Outcome);
            foreach (var (key, _) in Newer) Assert.Equal(store.GetInt(key, -1), again.GetInt(key, -1));
        }
        Assert.Equal(whole[..cut], File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder, "*.damaged-*"))));
    }

    [Fact]
    public void ADamagedSaveWithNoLastGoodCopy_IsReset_AndSaysSo()
    {
        string folder = NewDataFolder();
        File.WriteAllText(SaveIn(folder), "{\"ints\":{\"UserCa");
        var store = new SettingsStore(folder);
        Assert.Equal(LoadOutcome.Reset, store.Outcome);
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void AWriteThatFailsBeforeTheSaveIsReplaced_LeavesBothFilesWhole()
    {
        string folder = TwoSaves();
        byte[] save = File.ReadAllBytes(SaveIn(folder)), lastGood = File.ReadAllBytes(Path.Combine(folder, SettingsStore.LastGoodFileName));
        var failing = new FailsOnSecondRename(folder);
        failing.SetInt("UserCash", 9000);
        failing.Flush();
        Assert.True(failing.HasUnsavedChanges);
        Assert.Equal(SaveProblem.CannotWrite, failing.Problem);
        Assert.Equal(save, File.ReadAllBytes(SaveIn(folder)));
        // the last good copy was replaced by the save (the step before), which is as whole as the one it replaced
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(folder, SettingsStore.LastGoodFileName)));
        Assert.NotEqual(lastGood, save);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    private sealed class FailsOnSecondRename(string folder) : SettingsStore(folder)
    {
        private int _renames;
        protected override void ReplaceFile(string temporary, string target)
        {
            if (++_renames == 2) throw new IOException("disk full");
            base.ReplaceFile(temporary, target);
        }
    }
}
